using Pilfer.Engine.Cameras;
using Pilfer.Engine.Core;
using Pilfer.Engine.Tweens;
using Pilfer.Game.Common;
using Pilfer.Game.Infrastructure;

namespace Pilfer.Game.Gameplay.Camera;

/// <summary>
/// Owns the two virtual cameras of the game scene, the one following the player and the one the
/// tutorial points at places, and switches the rendering camera between them by priority. Also
/// shakes the player camera and offers keyboard-selected lens sizes.
/// </summary>
public partial class CameraProvider : Singleton<CameraProvider>
{
    public enum CameraType
    {
        PlayerCamera = 0,
        TargetCamera = 1,
    }

    private Engine.Rendering.Camera? _mainCamera;
    private VirtualCamera? _target;
    private VirtualCamera? _player;
    private CameraBrain? _brain;
    private float _shakeAmplitude = 1f;
    private float _shakeFrequency = 1f;
    private float _shakeDuration = 0.3f;
    private float _fadeDuration = 0.3f;
    private List<CameraVariantOption> _variantOptions = new();
    private CameraNoise? _playerNoise;
    private Tween _shakeTween;
    private Tween _fadeTween;

    private static readonly Action<object?> ShakeDown = StartShakeDown;
    private static readonly Action<object, float> SetAmplitude = static (noise, v) => ((CameraNoise)noise).AmplitudeGain = v;
    private static readonly Func<object, float> GetLensSize = static self => ((CameraProvider)self)._player?.Lens.OrthographicSize ?? 0f;
    private static readonly Action<object, float> SetLensSize = static (self, v) =>
    {
        var player = ((CameraProvider)self)._player;
        if (player != null) player.Lens.OrthographicSize = v;
    };

    public static Engine.Rendering.Camera? MainCamera => Instance?._mainCamera;
    public static VirtualCamera? Target => Instance?._target;
    public static VirtualCamera? Player => Instance?._player;
    public static CameraBrain? Brain => Instance?._brain;

    /// <summary>Scene set-up: the rendering camera with its brain and the two virtual cameras.</summary>
    public void Setup(Engine.Rendering.Camera mainCamera, CameraBrain brain, VirtualCamera player, VirtualCamera? target)
    {
        _mainCamera = mainCamera;
        _brain = brain;
        _player = player;
        _target = target;
    }

    public void SetShakeDefaults(float amplitude, float frequency, float duration)
    {
        _shakeAmplitude = amplitude;
        _shakeFrequency = frequency;
        _shakeDuration = duration;
    }

    public float FadeDuration { get => _fadeDuration; set => _fadeDuration = value; }

    public List<CameraVariantOption> VariantOptions => _variantOptions;

    protected override void OnCreate()
    {
        base.OnCreate();
        UpdatePriority(CameraType.PlayerCamera);
        _playerNoise = _player?.Noise;
    }

    protected override void OnUpdate()
    {
        if (_brain != null) _brain.CutBlends = Settings.ReducedMotion;
        var input = World.Input;
        for (int i = 0; i < _variantOptions.Count; i++)
        {
            if (!input.GetKeyDown(_variantOptions[i].Key)) continue;
            ChangeFOV(_variantOptions[i].FOV);
            break;
        }
    }

    public static void UpdatePriority(CameraType type)
    {
        var instance = Instance;
        if (instance == null) return;
        if (instance._player != null) instance._player.Priority = type == CameraType.PlayerCamera ? 1 : 0;
        if (instance._target != null) instance._target.Priority = type == CameraType.TargetCamera ? 1 : 0;
    }

    public static void ShowPlayer() => UpdatePriority(CameraType.PlayerCamera);

    public static void ShowTarget() => UpdatePriority(CameraType.TargetCamera);

    public static void SetupCamera(VirtualCamera? virtualCamera, Transform? target)
    {
        if (virtualCamera == null) return;
        virtualCamera.Follow = target;
        virtualCamera.LookAt = target;
    }

    public static void SetTarget(Transform? target) => SetupCamera(Target, target);

    public static void SetPlayerTarget(Transform? target) => SetupCamera(Player, target);

    public static void SetBlendTime(float time)
    {
        var brain = Brain;
        if (brain != null) brain.DefaultBlendTime = time;
    }

    /// <summary>Shakes the player camera: the noise rises over half the duration and falls over the other half. Zero arguments mean the defaults.</summary>
    public static void Shake(float amplitude = 0, float frequency = 0, float duration = 0)
    {
        var instance = Instance;
        var noise = instance?._playerNoise;
        if (instance == null || noise == null || Settings.ReducedMotion) return;
        if (amplitude == 0) amplitude = instance._shakeAmplitude;
        if (frequency == 0) frequency = instance._shakeFrequency;
        if (duration == 0) duration = instance._shakeDuration;
        noise.FrequencyGain = frequency;
        // The fall of an earlier shake is stopped too, so two tweens never fight over the gain.
        instance._shakeTween.Kill();
        instance._shakeTween = instance.World.Tweens.Float(noise, 0f, amplitude, duration / 2f, SetAmplitude)
            .OnComplete(ShakeDown, new ShakeFall(instance, noise, amplitude, duration / 2f));
    }

    private sealed record ShakeFall(CameraProvider Provider, CameraNoise Noise, float Amplitude, float Duration);

    private static void StartShakeDown(object? state)
    {
        if (state is not ShakeFall fall || fall.Noise.IsDestroyed) return;
        fall.Provider._shakeTween = fall.Noise.World.Tweens.Float(fall.Noise, fall.Amplitude, 0f, fall.Duration, SetAmplitude);
    }

    /// <summary>Animates the player camera's lens size to <paramref name="fov"/> over the fade duration.</summary>
    public void ChangeFOV(float fov)
    {
        _fadeTween.Kill();
        _fadeTween = World.Tweens.Float(this, GetLensSize, SetLensSize, fov, _fadeDuration).SetLink(GameObject);
    }
}
