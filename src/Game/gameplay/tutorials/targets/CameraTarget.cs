using Pilfer.Engine.Routines;
using Pilfer.Game.Gameplay.Camera;
using Pilfer.Game.Gameplay.Characters;

namespace Pilfer.Game.Gameplay.Tutorials;

/// <summary>
/// A camera fly-over: after a delay the target camera blends to the target transform, holds it, and
/// blends back to the player; optionally the stick is off meanwhile. Completes when the camera is back
/// (or at once on an inactive object). Disabled mid-show, it gives the player camera and the stick back.
/// </summary>
public sealed partial class CameraTarget : TargetBase
{
    private float _delay;
    private float _blendTime = 1f;
    private float _showDuration = 0.5f;
    private bool _blockControl;
    private RoutineHandle _cameraCor;
    private bool _blocked;
    private bool _showing;

    public float Delay { get => _delay; set => _delay = value; }
    public float BlendTime { get => _blendTime; set => _blendTime = value; }
    public float ShowDuration { get => _showDuration; set => _showDuration = value; }
    public bool BlockControl { get => _blockControl; set => _blockControl = value; }

    /// <summary>The show routine is running.</summary>
    public bool IsShowing => _showing;

    public void Init(Engine.Core.Transform target, float delay, float blendTime, float showDuration)
    {
        TargetTransform = target;
        _delay = delay;
        _blendTime = blendTime;
        _showDuration = showDuration;
    }

    public void SetShowDuration(float duration) => _showDuration = duration;

    public override void StartTarget()
    {
        base.StartTarget();
        if (!GameObject.ActiveInHierarchy)
        {
            Complete();
            return;
        }
        StopRoutine(_cameraCor);
        _showing = true;
        _cameraCor = StartRoutine(CameraCor());
    }

    private IEnumerator<Wait> CameraCor()
    {
        yield return Wait.Seconds(_delay);
        if (_blockControl)
        {
            TouchInput.Active = false;
            _blocked = true;
        }
        CameraProvider.SetTarget(TargetTransform);
        CameraProvider.SetBlendTime(_blendTime);
        CameraProvider.ShowTarget();
        yield return Wait.Seconds(_blendTime);
        yield return Wait.Seconds(_showDuration);
        CameraProvider.ShowPlayer();
        yield return Wait.Seconds(_blendTime);
        _cameraCor = default;
        _showing = false;
        GiveControlBack();
        Complete();
    }

    // The engine stops the routine with its object; the flag tells a show was still under way.
    protected override void OnDisable()
    {
        if (!_showing) return;
        _showing = false;
        StopRoutine(_cameraCor);
        _cameraCor = default;
        CameraProvider.ShowPlayer();
        GiveControlBack();
        Complete();
    }

    private void GiveControlBack()
    {
        if (!_blocked) return;
        _blocked = false;
        TouchInput.Active = true;
    }
}
