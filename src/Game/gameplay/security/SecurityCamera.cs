using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Tweens;
using Pilfer.Game.Audio;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Gameplay.Theft;

namespace Pilfer.Game.Gameplay.Security;

/// <summary>
/// A ceiling camera that sweeps its head back and forth. It notices a theft completed while its
/// sensor sees the thief; its warning light flashes whenever the sensor sees anything it watches.
/// </summary>
public sealed partial class SecurityCamera : Guard
{
    public override Location.AlarmCause AlarmCause => Location.AlarmCause.Camera;

    private Transform _turnTransform = null!;
    private AISensor _sensor = null!;
    private Flasher? _flasher;
    private float _turnTime = 1f;
    private float _turnDelay = 1f;
    private float _turnAngle = 45f;
    private Player? _player;
    private Sequence _turningSequence;
    private bool _indicatorEnabled;

    public AISensor Sensor => _sensor;
    public Transform TurnTransform => _turnTransform;
    public bool IndicatorEnabled => _indicatorEnabled;

    public void Setup(Transform turnTransform, AISensor sensor, Flasher? flasher, float turnTime, float turnDelay, float turnAngle)
    {
        _turnTransform = turnTransform;
        _sensor = sensor;
        _flasher = flasher;
        _turnTime = turnTime;
        _turnDelay = turnDelay;
        _turnAngle = turnAngle;
    }

    /// <summary>Sets the sweep (before the camera starts).</summary>
    public void SetSweep(float turnTime, float turnDelay, float turnAngle)
    {
        _turnTime = turnTime;
        _turnDelay = turnDelay;
        _turnAngle = turnAngle;
    }

    public float TurnAngle => _turnAngle;

    /// <summary>The heading (degrees) the sweep turns about: the camera's facing when placed.</summary>
    public float SweepCentre { get; private set; }
    public float TurnTime => _turnTime;
    public float TurnDelay => _turnDelay;

    protected override void OnCreate()
    {
        base.OnCreate();
        Heist.OnStole += HandleStolenItem;
        StartSweep();
    }

    protected override void OnDestroy()
    {
        Heist.OnStole -= HandleStolenItem;
        _turningSequence.Kill();
        base.OnDestroy();
    }

    private void StartSweep()
    {
        Vector3 e = _turnTransform.EulerAngles;
        Vector3 u = _turnTransform.Up;
        SweepCentre = Engine.Mathematics.MathX.Heading(_turnTransform.Forward);
        float h = _turnAngle / 2f;
        Vector3 oneEnd = e + u * h;
        Vector3 otherEnd = e - u * h;
        _turnTransform.EulerAngles = oneEnd;
        var tweens = World.Tweens;
        _turningSequence = tweens.Sequence()
            .Append(tweens.Rotate(_turnTransform, otherEnd, _turnTime))
            .AppendInterval(_turnDelay)
            .Append(tweens.Rotate(_turnTransform, oneEnd, _turnTime))
            .AppendInterval(_turnDelay)
            .SetLoops(-1)
            .SetLink(GameObject);
    }

    private void HandleStolenItem()
    {
        // The heist's thief, read when first needed: it may be placed after the camera.
        var thief = _player ??= Heist.Thief;
        if (thief == null || !_sensor.IsInSight(thief.GameObject)) return;
        if (!_triggered) GameAudio.Play(SoundEffect.ScannerAlarm, Transform.Position);
        HandleTheftDetection();
    }

    public override void HandleTheftDetection() => base.HandleTheftDetection();

    protected override void OnUpdate()
    {
        // The cone shows what the decision is about: the thief's body, nothing else on its layers.
        if (_sensor.Target == null && (_player ??= Heist.Thief) != null) _sensor.Target = _player!.GameObject;
        var state = _sensor.CurrentState;
        if (_indicatorEnabled && state == AISensorState.Default)
        {
            _flasher?.Stop();
            _indicatorEnabled = false;
        }
        if (!_indicatorEnabled && state == AISensorState.Warning)
        {
            _flasher?.Flash(true);
            _indicatorEnabled = true;
            GameAudio.Play(SoundEffect.CameraWarning, Transform.Position, 0.7f);
        }
    }
}
