using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Rendering;

namespace Pilfer.Engine.Tweens;

// Creating tweens. Each starts from the target's value at the moment it starts (after its delay)
// unless an explicit start value is given, and animates with Easing.Default unless SetEase is called.
public sealed partial class TweenEngine
{
    /// <summary>World position to <paramref name="to"/>.</summary>
    public Tween Move(Transform target, Vector3 to, float duration) => Vector(TweenKind.Position, target, to, duration);

    public Tween MoveLocal(Transform target, Vector3 to, float duration) => Vector(TweenKind.LocalPosition, target, to, duration);

    /// <summary>Only the local Y coordinate; X and Z stay free for others to change meanwhile.</summary>
    public Tween MoveLocalY(Transform target, float y, float duration) => Vector(TweenKind.LocalPositionY, target, new Vector3(0, y, 0), duration);

    /// <summary>World rotation to Euler angles in degrees, the shortest way round.</summary>
    public Tween Rotate(Transform target, Vector3 eulerDegrees, float duration) => Rotation(TweenKind.Rotation, target, Euler.ToQuaternion(eulerDegrees), duration);

    /// <summary>World rotation to <paramref name="to"/>, the shortest way round.</summary>
    public Tween Rotate(Transform target, Quaternion to, float duration) => Rotation(TweenKind.Rotation, target, to, duration);

    public Tween RotateLocal(Transform target, Vector3 eulerDegrees, float duration) => Rotation(TweenKind.LocalRotation, target, Euler.ToQuaternion(eulerDegrees), duration);

    public Tween RotateLocal(Transform target, Quaternion to, float duration) => Rotation(TweenKind.LocalRotation, target, to, duration);

    /// <summary>Local scale to <paramref name="to"/>.</summary>
    public Tween Scale(Transform target, Vector3 to, float duration) => Vector(TweenKind.LocalScale, target, to, duration);

    /// <summary>Local scale to (<paramref name="to"/>, <paramref name="to"/>, <paramref name="to"/>).</summary>
    public Tween Scale(Transform target, float to, float duration) => Vector(TweenKind.LocalScale, target, new Vector3(to), duration);

    /// <summary>Colour (all four channels) to <paramref name="to"/>.</summary>
    public Tween Tint(IColorTarget target, Color to, float duration)
    {
        var node = Create(TweenKind.Tint, target, duration);
        node.To = ToVector(to);
        return HandleOf(node);
    }

    public Tween Fill(IFillTarget target, float to, float duration)
    {
        var node = Create(TweenKind.Fill, target, duration);
        node.To.X = to;
        return HandleOf(node);
    }

    /// <summary>Opacity of a group to <paramref name="to"/>.</summary>
    public Tween Fade(IAlphaTarget target, float to, float duration)
    {
        var node = Create(TweenKind.Fade, target, duration);
        node.To.X = to;
        return HandleOf(node);
    }

    /// <summary>A colour property (id from <see cref="Material.PropertyToId"/>) to <paramref name="to"/>.</summary>
    public Tween TintProperty(IColorPropertyTarget target, int propertyId, Color to, float duration)
    {
        var node = Create(TweenKind.PropertyTint, target, duration);
        node.PropertyId = propertyId;
        node.To = ToVector(to);
        return HandleOf(node);
    }

    /// <summary>A colour property by name; the name is turned into an id once, here.</summary>
    public Tween TintProperty(IColorPropertyTarget target, string propertyName, Color to, float duration) =>
        TintProperty(target, Material.PropertyToId(propertyName), to, duration);

    /// <summary>A free value from <paramref name="getter"/>'s reading at the start to <paramref name="to"/>.</summary>
    public Tween Float(Func<float> getter, Action<float> setter, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var node = Allocate(TweenKind.Float, duration);
        node.Getter = getter;
        node.Setter = setter;
        node.To.X = to;
        return HandleOf(node);
    }

    /// <summary>A free value from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public Tween Float(float from, float to, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var node = Allocate(TweenKind.Float, duration);
        node.Setter = setter;
        node.HasFrom = true;
        node.From.X = from;
        node.To.X = to;
        return HandleOf(node);
    }

    /// <summary>
    /// A free value read and written through <paramref name="state"/>, so static lambdas serve and
    /// nothing is captured. <paramref name="state"/> is also the tween's target: it dies with it when
    /// it is a component, and <see cref="KillTweensOf"/> finds it by it.
    /// </summary>
    public Tween Float(object state, Func<object, float> getter, Action<object, float> setter, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        var node = StateFloat(state, setter, duration);
        node.StateGetter = getter;
        node.To.X = to;
        return HandleOf(node);
    }

    public Tween Float(object state, float from, float to, float duration, Action<object, float> setter)
    {
        var node = StateFloat(state, setter, duration);
        node.HasFrom = true;
        node.From.X = from;
        node.To.X = to;
        return HandleOf(node);
    }

    /// <summary>
    /// Jumps to the world position <paramref name="to"/>: the straight path from start to end, plus
    /// <paramref name="count"/> arcs rising <paramref name="height"/> above it; lands exactly on <paramref name="to"/>.
    /// The ease shapes the progress along the path.
    /// </summary>
    public Tween Jump(Transform target, Vector3 to, float height, int count, float duration)
    {
        var node = Vector(TweenKind.Jump, target, to, duration);
        var n = Resolve(node)!;
        n.Extra = new Vector4(height, count < 1 ? 1 : count, 0, 0);
        return node;
    }

    /// <summary>Shakes the local position; see <see cref="ShakeRotation"/> for the parameters.</summary>
    public Tween ShakePosition(Transform target, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(TweenKind.ShakePosition, target, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>
    /// Shakes the local rotation around its start: <paramref name="vibrato"/> swings over the whole shake,
    /// each up to <paramref name="strength"/> degrees per axis (an axis of strength 0 stays still),
    /// each turned from the opposite of the previous swing by up to <paramref name="randomness"/> degrees;
    /// with <paramref name="fadeOut"/> the swings shrink towards the end. It always ends back at its start.
    /// The ease shapes each swing; the random walk comes from the world's effects random source.
    /// </summary>
    public Tween ShakeRotation(Transform target, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(TweenKind.ShakeRotation, target, duration, strength, vibrato, randomness, fadeOut);

    private Tween Shake(TweenKind kind, Transform target, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        var node = Create(kind, target, duration);
        node.Extra = new Vector4(strength, MathX.Clamp(randomness, 0f, 180f));
        node.Vibrato = vibrato;
        node.FadeOut = fadeOut;
        node.Shake = new ShakePath { Seed = _world.EffectsRandom.NextULong(), Segments = vibrato < 2 ? 2 : vibrato };
        return HandleOf(node);
    }

    private Tween Vector(TweenKind kind, Transform target, Vector3 to, float duration)
    {
        var node = Create(kind, target, duration);
        node.To = new Vector4(to, 0);
        return HandleOf(node);
    }

    private Tween Rotation(TweenKind kind, Transform target, Quaternion to, float duration)
    {
        var node = Create(kind, target, duration);
        node.ToRotation = Quaternion.Normalize(to);
        return HandleOf(node);
    }

    private TweenNode StateFloat(object state, Action<object, float> setter, float duration)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(setter);
        var node = Create(TweenKind.Float, state, duration);
        node.ValueState = state;
        node.StateSetter = setter;
        return node;
    }

    private TweenNode Create(TweenKind kind, object target, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var node = Allocate(kind, duration);
        node.Target = target;
        node.TargetComponent = target as Component;
        return node;
    }
}
