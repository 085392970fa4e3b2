using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Physics;
using Pilfer.Engine.Rendering;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Theft;
using static Pilfer.Game.Gameplay.Location.Templates.TemplateParts;

namespace Pilfer.Game.Gameplay.Location.Devices.Items;

/// <summary>
/// An item on display: a solid stand (a pedestal, or a counter for a till) with the item on top. The
/// item is a separate child with its own trigger shape, so it can fly into the bag and leave the stand.
/// </summary>
internal static class ItemTemplate
{
    public const float ItemShapeRadius = 0.45f;

    /// <summary>Items are modelled life-size; shown a little larger they read better from the camera's height.</summary>
    public const float DisplayScale = 1.4f;

    private static Material? _standMaterial, _itemMaterial;

    public static GameObject Build(StealableItemData data)
    {
        bool till = data.IsCashRegister;
        var root = GameObject.CreateTemplate(data.Name + " Stand");
        var stand = Child(root.Transform, "Stand", Vector3.Zero);
        stand.Layer = GameLayers.Walls;
        var standSize = till ? new Vector3(1.5f, ItemModels.StandHeight, 0.8f) : new Vector3(0.75f, ItemModels.StandHeight, 0.75f);
        var standShape = stand.AddComponent<BoxShape>();
        standShape.Size = standSize;
        standShape.Center = new Vector3(0, standSize.Y / 2, 0);
        var standRenderer = Mesh(stand, till ? ItemModels.Counter() : ItemModels.Stand(), _standMaterial ??= Lit("Display stand", Color.White));
        standRenderer.IsStatic = true;

        var itemObject = Child(root.Transform, data.Name, new Vector3(0, ItemModels.StandHeight, 0));
        itemObject.Layer = GameLayers.Items;
        itemObject.Transform.LocalScale = new Vector3(DisplayScale);
        var shape = itemObject.AddComponent<SphereShape>();
        shape.IsTrigger = true;
        shape.Radius = ItemShapeRadius / DisplayScale;
        shape.Center = new Vector3(0, 0.1f, 0);
        Mesh(itemObject, ItemModels.Item(data.Model), _itemMaterial ??= Lit("Item", Color.White));
        var item = till ? itemObject.AddComponent<CashRegister>() : itemObject.AddComponent<StealableItem>();
        item.SetData(data);
        item.Collider = shape;
        return root;
    }
}
