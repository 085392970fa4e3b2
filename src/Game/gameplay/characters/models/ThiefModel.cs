/*
 * Assembles the thief: the common figure in the thief's look, plus a sack that can swell and a
 * left hand that holds it. Build parents the sack to the body bone and the opening and grip to the
 * sack, so all three follow the torso as it moves. The arm constraint then targets the grip, which
 * keeps the hand on the sack through the body's motions.
 */
using System.Numerics;
using Pilfer.Engine.Animation;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Rendering;

namespace Pilfer.Game.Gameplay.Characters.Models;

/// <summary>The thief's figure: mask, beanie, striped jumper and a sack slung over the left shoulder.</summary>
public sealed class ThiefFigure
{
    public Figure Figure { get; init; } = null!;

    /// <summary>The sack: blend shape 0 is its fullness (0..100); material 1 is its flash layer (starts clear).</summary>
    public SkinnedMeshRenderer Bag { get; init; } = null!;

    /// <summary>The sack's opening, where stolen items fly in.</summary>
    public Transform BagOpening { get; init; } = null!;

    /// <summary>Keeps the left hand on the sack while its weight is 1.</summary>
    public TwoBoneIKConstraint HandOnBag { get; init; } = null!;
}

public static class ThiefModel
{
    /// <summary>
    /// Hair is left at its default because the beanie keeps it from being drawn.
    /// </summary>
    public static readonly FigureLook Look = new()
    {
        Skin = new Color(1f, 0.8f, 0.66f),
        Shirt = new Color(0.16f, 0.18f, 0.24f),
        ShirtStripe = new Color(0.96f, 0.96f, 0.96f),
        Pants = new Color(0.13f, 0.14f, 0.2f),
        Shoes = new Color(0.09f, 0.09f, 0.11f),
        Headwear = Headwear.Beanie,
        HeadwearColor = new Color(0.12f, 0.13f, 0.18f),
        EyeMask = true,
    };

    private static Mesh? _bagMesh;

    public static ThiefFigure Build(Transform parent)
    {
        var figure = FigureBuilder.Build(parent, Look, CharacterStateMachines.Thief, "Thief Model");
        var body = figure.Bone(HumanoidBone.Body);

        var bagObject = FigureBuilder.Create("Bag", body);
        bagObject.Transform.LocalPosition = new Vector3(-0.1f, 0.3f, -0.3f);
        bagObject.Transform.LocalEulerAngles = new Vector3(-12f, 0f, 10f);
        var bag = bagObject.AddComponent<SkinnedMeshRenderer>();
        // The mesh is built once and shared by later thieves, while the materials are created for
        // each figure, so flashing one sack does not colour another.
        bag.SharedMesh = _bagMesh ??= BuildBagMesh();
        var flash = new Material("bag flash", Color.Clear) { Unlit = true, Transparent = true };
        bag.SharedMaterials = new[] { new Material("sack", Color.White), flash };

        var opening = FigureBuilder.Create("Bag Opening", bagObject.Transform);
        opening.Transform.LocalPosition = new Vector3(0, 0.34f, 0);
        var grip = FigureBuilder.Create("Bag Grip", bagObject.Transform);
        // Opening and grip sit at the neck, at 0.34 and 0.36. The fullness shape moves only what
        // lies below 0.215, so both stay in place however full the sack is.
        grip.Transform.LocalPosition = new Vector3(0, 0.36f, 0.05f);

        var ik = figure.Model.AddComponent<TwoBoneIKConstraint>();
        ik.Root = figure.Bone(HumanoidBone.UpperArmL);
        ik.Mid = figure.Bone(HumanoidBone.ForearmL);
        ik.Tip = figure.LeftHand;
        ik.Target = grip.Transform;
        ik.PoleDirection = new Vector3(-1f, -0.4f, 0.3f);
        ik.Weight = 1f;

        return new ThiefFigure { Figure = figure, Bag = bag, BagOpening = opening.Transform, HandOnBag = ik };
    }

    private static Mesh BuildBagMesh()
    {
        var burlap = new Color(0.8f, 0.62f, 0.4f);
        var tie = new Color(0.55f, 0.38f, 0.22f);
        var mesh = new MeshBuilder()
            .Ellipsoid(new Vector3(0, 0.06f, 0), new Vector3(0.2f, 0.2f, 0.16f), burlap, 9, 6)
            .Frustum(new Vector3(0, 0.22f, 0), 0.09f, 0.05f, 0.08f, 7, tie)
            .Frustum(new Vector3(0, 0.3f, 0), 0.05f, 0.09f, 0.06f, 7, burlap)
            .Build("sack");
        // Full: the belly grows round and heavy below the tie; the neck stays put.
        var full = new Vector3[mesh.VertexCount];
        var anchor = new Vector3(0, 0.22f, 0);
        for (int i = 0; i < full.Length; i++)
        {
            var p = mesh.Positions[i];
            // Targets are whole positions, so vertices that stay put are copied unchanged. The
            // others are stretched away from the base of the tie: (0.2, 0.06, 0) lies (0.2, -0.16,
            // 0) from the anchor, is scaled to (0.35, -0.256, 0) and ends at (0.35, -0.036, 0).
            // The limit just under 0.22 leaves tie and neck out.
            full[i] = p.Y < 0.215f ? anchor + (p - anchor) * new Vector3(1.75f, 1.6f, 1.75f) : p;
        }
        mesh.AddBlendShapeTarget("Fullness", full);
        return mesh;
    }
}
