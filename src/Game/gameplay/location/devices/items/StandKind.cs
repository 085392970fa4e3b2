/*
 * Handles display stands, whose platform and items are made in separate steps. Read validates the
 * record, works out a floor position for each item and reserves the stand's footprint.
 * BuildScenery then makes the platform as a static mesh, while Place spawns the items and widens
 * their reach on shared stands.
 */
using System.Numerics;
using Pilfer.Engine.Content;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Rendering;
using Pilfer.Game.Infrastructure.Levels;

namespace Pilfer.Game.Gameplay.Location.Devices.Items;

/// <summary>"stands": a platform (static scenery) with a row of items spread across its width.</summary>
public sealed class StandKind : ItemKind<StandDescription>
{
    public static readonly Color DefaultColor = Color.FromBytes(250, 250, 246);
    public const float PlinthHeight = 0.06f;

    public override string Member => "stands";

    public override StandDescription Read(JsonRecord r, LevelReading reading)
    {
        r.RequireKnownMembers("position", "size", "rotation", "color", "items");
        var position = reading.OnFloor(r, "position");
        var size = LevelReading.Size(r, "size", null);
        float rotation = LevelReading.Angle(r, "rotation");
        var kinds = LevelReading.Entries(r.Get("items"), LevelReading.MaxInnerListLength);
        if (kinds.Count == 0) throw r.Get("items").Error("a stand needs at least one item kind");
        var items = new ItemDescription[kinds.Count];
        float yaw = rotation * MathX.Deg2Rad;
        var across = new Vector2(MathF.Cos(yaw), -MathF.Sin(yaw)); // the stand's own x axis on the floor
        for (int i = 0; i < kinds.Count; i++)
        {
            // Spread along the stand's width.
            float local = -size.X / 2 + size.X * (i + 0.5f) / kinds.Count;
            // Each item takes the middle of an equal slice of the width: three items on a width of
            // 3 get local values -1, 0 and 1. At a rotation of 90 degrees, across is (0, -1), so
            // the row turns with the stand.
            items[i] = new ItemDescription(Kind(kinds[i], reading, register: false), position + across * local, rotation, false);
        }
        // One footprint covers the whole stand; its items add none of their own.
        reading.Obstacle(r.Path, new Footprint(position, size, rotation));
        return new StandDescription(position, size, rotation, r.GetColor("color", DefaultColor), items);
    }

    /// <summary>The stand's platform: a low, lighter-edged slab under its row of pedestals.</summary>
    public override void BuildScenery(StandDescription s, LevelScenery scenery)
    {
        var group = scenery.Group("Stands");
        var go = scenery.Place("Stand " + (group.Transform.ChildCount + 1), group, s.Position, s.Rotation);
        // Centred at half its height, the slab rests on the floor and its top is at 0.06. Size.Y
        // is the depth, so it goes to z.
        var mesh = new MeshBuilder()
            .Box(new Vector3(0, PlinthHeight / 2, 0), new Vector3(s.Size.X, PlinthHeight, s.Size.Y), LevelBuilder.Shade(s.Color, 0.8f), s.Color)
            .Build(go.Name);
        LevelBuilder.AddStaticMesh(go, mesh, LevelBuilder.Unlit(false));
    }

    public override void Place(StandDescription s, LevelPlacement placement)
    {
        var centre = placement.At(s.Position);
        // An item without a record comes back null and is skipped. A stand listing a single item
        // keeps that item's normal reach.
        for (int i = 0; i < s.Items.Count; i++)
            if (PlaceItem(s.Items[i], placement) is { } item && s.Items.Count > 1) StandReach.Cover(item, centre, s.Size);
    }
}
