using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Rendering;

namespace Pilfer.Engine.Cameras;

/// <summary>
/// Sits on the rendering <see cref="Camera"/> and each frame (late) places it as the live virtual
/// camera. When the live camera changes, it blends from what was shown to the new camera over
/// <see cref="DefaultBlendTime"/> seconds with an ease-in-out; a change during a blend starts a new
/// blend from the current mid-blend view.
/// </summary>
public sealed partial class CameraBrain : Component
{
    private VirtualCamera? _live;
    private CameraState _blendFrom;
    private float _blendElapsed;
    private float _blendDuration;
    private CameraState _shown;
    private bool _hasShown;

    public float DefaultBlendTime { get; set; } = 1f;

    /// <summary>Switch cameras at once instead of gliding (a player who asked for less motion).</summary>
    public bool CutBlends { get; set; }

    public VirtualCamera? ActiveVirtualCamera => _live;
    public bool IsBlending => _blendDuration > 0 && _blendElapsed < _blendDuration;

    /// <summary>0..1 progress of the running blend (1 when not blending).</summary>
    public float BlendProgress => IsBlending ? _blendElapsed / _blendDuration : 1f;

    /// <summary>What the rendering camera shows this frame.</summary>
    public CameraState ShownState => _shown;

    protected internal override void OnEnable() => CameraRig.Of(World).Add(this);
    protected internal override void OnDisable() => World.TryGetService<CameraRig>()?.Remove(this);

    protected internal override void OnCloned(Component source)
    {
        _live = null;
        _hasShown = false;
    }

    internal void UpdateShown(VirtualCamera? best, float dt)
    {
        if (best != _live)
        {
            if (_hasShown && _live != null && DefaultBlendTime > 0f && !CutBlends)
            {
                _blendFrom = _shown;
                _blendElapsed = 0f;
                _blendDuration = DefaultBlendTime;
            }
            else _blendDuration = 0f;
            _live = best;
        }
        if (_live == null) return;

        var target = _live.State;
        if (IsBlending)
        {
            _blendElapsed += dt;
            float t = MathX.Clamp01(_blendElapsed / _blendDuration);
            float eased = t * t * (3f - 2f * t);
            _shown = CameraState.Lerp(_blendFrom, target, eased);
        }
        else _shown = target;
        _hasShown = true;
        Apply();
    }

    private void Apply()
    {
        Transform.SetPositionAndRotation(_shown.Position, _shown.Rotation);
        var camera = GetComponent<Camera>();
        if (camera == null) return;
        camera.Orthographic = _shown.Lens.Orthographic;
        camera.OrthographicSize = _shown.Lens.OrthographicSize;
        camera.FieldOfView = _shown.Lens.FieldOfView;
    }
}
