using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Routines;
using Pilfer.Engine.Tweens;
using Pilfer.Game.Infrastructure;

namespace Pilfer.Game.Gameplay.Tutorials;

/// <summary>
/// Presents an object once per installation: the camera flies to it while it pops in from (almost) nothing, then
/// returns to the player. The "seen" flag ("SHOW " + the identity) is saved as soon as the object has
/// popped in, so a show cut short after that is not repeated. Its routine runs when the object starts.
/// </summary>
public sealed partial class CameraShow : Component
{
    /// <summary>One world's listeners to camera shows starting and ending.</summary>
    public sealed class Channel
    {
        internal Action? OnStartShow;
        internal Action? OnEndShow;
    }

    private static Channel Own => global::Pilfer.Engine.Core.World.Current.Service<Channel>();
    private Channel Mine => World.Service<Channel>();
    private static Channel? Held => global::Pilfer.Engine.Core.World.CurrentOrNull?.PeekService<Channel>();

    public const string SaveKeyPrefix = "SHOW ";

    // Not quite nothing: a part that places itself in the world (a floor cone) under a zero scale
    // would get a position without a value, and keep it after the object is back to its size.
    private const float PopInFrom = 0.01f;

    public static event Action? OnStartShow { add => Own.OnStartShow += value; remove { if (Held is { } s) s.OnStartShow -= value; } }
    public static event Action? OnEndShow { add => Own.OnEndShow += value; remove { if (Held is { } s) s.OnEndShow -= value; } }

    private CameraTarget? _cameraTarget;
    private UniqueID? _objectID;
    private Func<bool>? _targetInactive;

    public CameraTarget? CameraTarget { get => _cameraTarget; set => _cameraTarget = value; }
    public UniqueID? ObjectID { get => _objectID; set => _objectID = value; }

    /// <summary>The show routine ran to its end, or found the object shown before.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>The object of this identity has been presented on this installation.</summary>
    public static bool WasShown(string id) => new BoolDataValueSavable(SaveKeyPrefix + id).Value;

    protected override void OnStart() => StartRoutine(ShowCor());

    private IEnumerator<Wait> ShowCor()
    {
        var seen = new BoolDataValueSavable(SaveKeyPrefix + (_objectID?.ID ?? ""));
        var camera = _cameraTarget;
        var shown = camera?.TargetTransform;
        if (seen.Value || camera == null || shown == null)
        {
            IsFinished = true;
            yield break;
        }
        yield return Wait.While(_targetInactive ??= () => shown.GameObject is { IsDestroyed: false, ActiveInHierarchy: false });
        if (shown.GameObject.IsDestroyed)
        {
            IsFinished = true;
            yield break;
        }
        var scale = shown.LocalScale;
        shown.LocalScale = scale * PopInFrom;
        camera.StartTarget();
        yield return Wait.Seconds(camera.Delay);
        Mine.OnStartShow?.Invoke();
        yield return Wait.Seconds(camera.BlendTime);
        World.Tweens.Scale(shown, scale, camera.ShowDuration / 2f).SetEase(Ease.OutBack);
        seen.Value = true;
        seen.Save();
        yield return Wait.Seconds(camera.ShowDuration);
        yield return Wait.Seconds(camera.BlendTime);
        IsFinished = true;
        Mine.OnEndShow?.Invoke();
    }
}
