/*
 * Assembles a jointed figure from separate rigid meshes and hands back the parts that callers
 * need. Build creates a scaled model object, hangs a tree of bone objects under it, attaches a
 * mesh to most of them, and then binds the nine animated bones to a PoseRig fed by the Animator.
 * The body's renderer must be made before the others, because they take it as their material
 * source. Figure is only the resulting set of references, filled once through its init properties.
 */
using System.Numerics;
using Pilfer.Engine.Animation;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Rendering;

namespace Pilfer.Game.Gameplay.Characters.Models;

/// <summary>
/// A built humanoid figure: the model object (carrying the <see cref="Animator"/>, its
/// <see cref="PoseRig"/> and the <see cref="AnimatorEventsNotifier"/>), its bones and handy points.
/// All parts draw with the body renderer's materials, so flashing <see cref="Body"/>'s material lights
/// up the whole figure.
/// </summary>
public sealed class Figure
{
    public GameObject Model { get; init; } = null!;
    public Animator Animator { get; init; } = null!;
    public AnimatorEventsNotifier Notifier { get; init; } = null!;
    public PoseRig Rig { get; init; } = null!;
    public MeshRenderer Body { get; init; } = null!;
    public Transform[] Bones { get; init; } = Array.Empty<Transform>();
    public Transform LeftHand { get; init; } = null!;
    public Transform RightHand { get; init; } = null!;
    public BlobShadow Shadow { get; init; } = null!;

    /// <summary>
    /// Takes a HumanoidBone index. Build stores no hands in the array; they are reached through
    /// LeftHand and RightHand.
    /// </summary>
    public Transform Bone(int humanoidBone) => Bones[humanoidBone];
}

/// <summary>Builds humanoid figures from primitives (game content: the thief, guards and visitors use it).</summary>
public static class FigureBuilder
{
    /// <summary>
    /// Builds a figure for <paramref name="look"/> under <paramref name="parent"/> (its feet at the
    /// parent's origin, facing the parent's +z), driven by <paramref name="controller"/>. Works for live
    /// objects and for templates (give a template parent).
    /// </summary>
    public static Figure Build(Transform parent, FigureLook look, AnimatorController controller, string name = "Model")
    {
        var meshes = FigureMeshes.For(look);
        // Created anew on each call, so tinting one figure's material leaves other figures
        // unchanged.
        var material = new Material(name + " skin", Color.White);
        var model = Create(name, parent);
        // Scaling the model's root resizes all bones and meshes below it, which is why the joint
        // offsets that follow are unscaled.
        model.Transform.LocalScale = new Vector3(look.Scale);

        var hips = Bone("Hips", model.Transform, new Vector3(0, FigureProportions.HipHeight, 0));
        // Body sits exactly on the hips but is a separate bone: turning it carries the head and
        // arms along, while the legs, being children of the hips, stay put.
        var body = Bone("Body", hips, Vector3.Zero);
        var bodyRenderer = Attach(body, meshes.Body, null, material);
        var head = Bone("Head", body, new Vector3(0, FigureProportions.Neck, 0));
        Attach(head, meshes.Head, bodyRenderer, null);

        // The figure faces +z, and its left side is at negative x. Each offset is measured from
        // the parent joint, so the forearm starts one upper-arm length below the shoulder.
        var upperL = Bone("UpperArm.L", body, new Vector3(-FigureProportions.ShoulderSpread, FigureProportions.Shoulder, 0));
        var foreL = Bone("Forearm.L", upperL, new Vector3(0, -FigureProportions.UpperArm, 0));
        var upperR = Bone("UpperArm.R", body, new Vector3(FigureProportions.ShoulderSpread, FigureProportions.Shoulder, 0));
        var foreR = Bone("Forearm.R", upperR, new Vector3(0, -FigureProportions.UpperArm, 0));
        Attach(upperL, meshes.UpperArm, bodyRenderer, null);
        Attach(upperR, meshes.UpperArm, bodyRenderer, null);
        Attach(foreL, meshes.ForearmL, bodyRenderer, null);
        Attach(foreR, meshes.ForearmR, bodyRenderer, null);
        // The hands are bare attachment points without a mesh, 0.04 units beyond the end of the
        // forearm before scaling.
        var handL = Bone("Hand.L", foreL, new Vector3(0, -FigureProportions.Forearm - 0.04f, 0));
        var handR = Bone("Hand.R", foreR, new Vector3(0, -FigureProportions.Forearm - 0.04f, 0));

        var legL = Bone("Leg.L", hips, new Vector3(-FigureProportions.LegSpread, 0.02f, 0));
        var legR = Bone("Leg.R", hips, new Vector3(FigureProportions.LegSpread, 0.02f, 0));
        Attach(legL, meshes.Leg, bodyRenderer, null);
        Attach(legR, meshes.Leg, bodyRenderer, null);

        // Slots are filled by HumanoidBone index, not by creation order, so a new animated bone
        // needs its own assignment here before Bind is called.
        var bones = new Transform[HumanoidBone.Count];
        bones[HumanoidBone.Hips] = hips;
        bones[HumanoidBone.Body] = body;
        bones[HumanoidBone.Head] = head;
        bones[HumanoidBone.UpperArmL] = upperL;
        bones[HumanoidBone.ForearmL] = foreL;
        bones[HumanoidBone.UpperArmR] = upperR;
        bones[HumanoidBone.ForearmR] = foreR;
        bones[HumanoidBone.LegL] = legL;
        bones[HumanoidBone.LegR] = legR;

        var animator = model.AddComponent<Animator>();
        animator.Controller = controller;
        var rig = model.AddComponent<PoseRig>();
        rig.Animator = animator;
        rig.Bind(bones);
        var notifier = model.AddComponent<AnimatorEventsNotifier>();
        var shadow = model.AddComponent<BlobShadow>();
        // The radius follows the look's scale: a scale of 1.5 gives 0.63.
        shadow.Radius = 0.42f * look.Scale;

        return new Figure
        {
            Model = model, Animator = animator, Notifier = notifier, Rig = rig, Body = bodyRenderer,
            Bones = bones, LeftHand = handL, RightHand = handR, Shadow = shadow,
        };
    }

    /// <summary>
    /// Children take the parent's kind, so a template parent yields a figure made wholly of
    /// template objects and a live parent a live one.
    /// </summary>
    internal static GameObject Create(string name, Transform parent) =>
        parent.GameObject.IsTemplate ? GameObject.CreateTemplate(name, parent) : new GameObject(name, parent);

    private static Transform Bone(string name, Transform parent, Vector3 localPosition)
    {
        var go = Create(name, parent);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }

    /// <summary>
    /// A material source takes precedence over a material; with neither, the renderer's material is
    /// left unset. Build passes a material only for the body.
    /// </summary>
    private static MeshRenderer Attach(Transform bone, Mesh mesh, MeshRenderer? materialSource, Material? material)
    {
        var r = bone.GameObject.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        if (materialSource != null) r.MaterialSource = materialSource;
        else if (material != null) r.SharedMaterial = material;
        return r;
    }
}
