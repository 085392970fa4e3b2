using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;

namespace Pilfer.Engine.Animation;

/// <summary>
/// Keeps the tip of a two-segment limb (upper bone <see cref="Root"/>, lower bone <see cref="Mid"/>,
/// end point <see cref="Tip"/>) on <see cref="Target"/>, after the pose was applied. <see cref="Weight"/>
/// blends between the animated pose (0) and the solved one (1). The elbow bends away from
/// <see cref="PoleDirection"/>'s opposite: it points along the pole, given in the root's parent space.
/// </summary>
public sealed partial class TwoBoneIKConstraint : Component
{
    private float _weight = 1f;

    public Transform? Root { get; set; }
    public Transform? Mid { get; set; }
    public Transform? Tip { get; set; }
    public Transform? Target { get; set; }
    public Vector3 PoleDirection { get; set; } = -Vector3.UnitZ;

    public float Weight { get => _weight; set => _weight = MathX.Clamp01(value); }

    protected internal override void OnEnable() => AnimationRunner.Of(World).Add(this);
    protected internal override void OnDisable() => World.TryGetService<AnimationRunner>()?.Remove(this);

    internal void Solve()
    {
        if (_weight <= 0f || Root == null || Mid == null || Tip == null || Target == null) return;
        var rootAnimated = Root.LocalRotation;
        var midAnimated = Mid.LocalRotation;

        var a = Root.Position;
        var b = Mid.Position;
        var c = Tip.Position;
        var t = Target.Position;
        float lab = Vector3.Distance(a, b), lcb = Vector3.Distance(b, c);
        if (lab < 1e-5f || lcb < 1e-5f) return;
        float lat = Math.Clamp(Vector3.Distance(a, t), 1e-4f, (lab + lcb) * 0.999f);

        // Bend the elbow so the limb spans exactly the distance to the target.
        var bendAxis = Vector3.Cross(b - a, c - b);
        if (bendAxis.LengthSquared() < 1e-8f)
        {
            var pole = Root.Parent != null ? Root.Parent.TransformDirection(PoleDirection) : PoleDirection;
            bendAxis = Vector3.Cross(pole, b - a);
        }
        if (bendAxis.LengthSquared() < 1e-10f) return;
        bendAxis = Vector3.Normalize(bendAxis);
        float interiorNow = MathX.Angle(a - b, c - b) * MathX.Deg2Rad;
        float cosWanted = Math.Clamp((lab * lab + lcb * lcb - lat * lat) / (2 * lab * lcb), -1f, 1f);
        float interiorWanted = MathF.Acos(cosWanted);
        var bend = Quaternion.CreateFromAxisAngle(bendAxis, interiorNow - interiorWanted);
        Mid.Rotation = Quaternion.Normalize(bend * Mid.Rotation);

        // Then swing the whole limb so the tip lands on the target.
        c = Tip.Position;
        var swing = FromTo(c - a, t - a);
        Root.Rotation = Quaternion.Normalize(swing * Root.Rotation);

        if (_weight < 1f)
        {
            Root.LocalRotation = Quaternion.Slerp(rootAnimated, Root.LocalRotation, _weight);
            Mid.LocalRotation = Quaternion.Slerp(midAnimated, Mid.LocalRotation, _weight);
        }
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        from = MathX.Normalized(from);
        to = MathX.Normalized(to);
        float d = Vector3.Dot(from, to);
        if (d > 0.99999f) return Quaternion.Identity;
        var axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < 1e-10f) axis = Vector3.Cross(MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY, from);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(d, -1f, 1f)));
    }
}
