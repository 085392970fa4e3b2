using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Physics;
using Pilfer.Engine.Tweens;

namespace Pilfer.Game.Gameplay.Security;

/// <summary>
/// The eyes of a guard or camera: a wedge in front of its owner (flat: height is not tested) with a
/// line-of-sight check against occluding layers. <see cref="IsInSight"/> is the decisive test, and the
/// cone's colour is that same test: every frame, after everything has moved, the sensor asks it of its
/// <see cref="Target"/> (the thief's body) and turns red at once while it answers yes, so the frame
/// drawn before a theft completes shows exactly what the owner will decide. Without a target it scans
/// its watched layers instead.
/// </summary>
public sealed partial class AISensor : Component
{
    public const int BufferSize = 50;

    private float _distance = 10f;
    private float _angle = 30f;
    private float _height = 1f;
    private Color _meshColor = new(1f, 0f, 0f, 1f);
    private int _scanFrequency = 30;
    private int _layers;
    private int _occlusionLayers;
    private IColorTarget? _rayImage;
    private float _fadeStateDuration = 0.15f;
    private Color _defaultRayColor = Color.White;
    private Color _warningRayColor = Color.Red;
    // Made with room: the first sighting in play must not allocate the list's array.
    private List<GameObject> _objects = new(8);
    private Shape[] _colliders = new Shape[BufferSize];
    private float _scanInterval;
    private AISensorState _currentState;
    private GameObject? _target;

    public float Distance { get => _distance; set => _distance = value; }
    public float Angle { get => _angle; set => _angle = value; }
    public float Height { get => _height; set => _height = value; }
    public int Layers { get => _layers; set => _layers = value; }
    public int OcclusionLayers { get => _occlusionLayers; set => _occlusionLayers = value; }
    public int ScanFrequency { get => _scanFrequency; set => _scanFrequency = Math.Max(1, value); }
    public Color MeshColor => _meshColor;

    /// <summary>The visible cone whose colour follows the state.</summary>
    public IColorTarget? RayImage { get => _rayImage; set => _rayImage = value; }

    public void SetColors(Color defaultColor, Color warningColor, float fadeDuration)
    {
        _defaultRayColor = defaultColor;
        _warningRayColor = warningColor;
        _fadeStateDuration = fadeDuration;
    }

    public AISensorState CurrentState => _currentState;

    /// <summary>
    /// The one body whose sight colours the cone (the owner's decision is about it alone); when unset,
    /// anything on <see cref="Layers"/> in sight counts.
    /// </summary>
    public GameObject? Target { get => _target; set => _target = value; }

    /// <summary>Seconds between two full scans of the watched layers (a target is looked at every frame).</summary>
    public float ScanInterval => _scanInterval;

    /// <summary>Objects in sight at the last scan, without those destroyed since.</summary>
    public List<GameObject> Objects
    {
        get
        {
            _objects.RemoveAll(static o => o.IsDestroyed);
            return _objects;
        }
    }

    protected override void OnCreate()
    {
        _currentState = AISensorState.Default;
        _scanInterval = 1f / Math.Max(1, _scanFrequency);
        if (_rayImage != null) _rayImage.Color = _defaultRayColor;
    }

    // After this frame's walking, turning and sweeping: the state describes the pose about to be drawn,
    // which is the pose a theft completing in the next frame's update is judged in. A scan a few times a
    // second before the movement let the colour and the decision disagree while the owner turned.
    protected override void OnLateUpdate() => Refresh();

    /// <summary>Looks again now and sets the state (and the cone's colour) from what is in sight.</summary>
    public void Refresh()
    {
        if (_target != null)
        {
            _objects.Clear();
            if (!_target.IsDestroyed && _target.ActiveInHierarchy && IsInSight(_target)) _objects.Add(_target);
            ChangeState(_objects.Count > 0 ? AISensorState.Warning : AISensorState.Default);
            return;
        }
        Scan();
    }

    /// <summary>The wedge and line-of-sight test, on the floor plane (heights are ignored).</summary>
    public bool IsInSight(GameObject target)
    {
        if (_height < 0f) return false;
        Vector3 p = Transform.Position;
        Vector3 t = target.Transform.Position;
        var d = new Vector3(t.X - p.X, 0f, t.Z - p.Z);
        if (d.Length() > _distance) return false;
        if (MathX.Angle(d, Transform.Forward) > _angle) return false;
        var from = new Vector3(p.X, _height / 2f + 0.5f, p.Z);
        var to = new Vector3(t.X, _height / 2f, t.Z);
        return !PhysicsWorld.Get(World).LineCast(from, to, _occlusionLayers);
    }

    private void Scan()
    {
        int count = PhysicsWorld.Get(World).OverlapSphere(Transform.Position, _distance, _layers, _colliders, includeTriggers: true);
        _objects.Clear();
        for (int i = 0; i < count; i++)
        {
            var go = _colliders[i].GameObject;
            if (IsInSight(go)) _objects.Add(go);
            _colliders[i] = null!;
        }
        ChangeState(_objects.Count > 0 ? AISensorState.Warning : AISensorState.Default);
    }

    /// <summary>
    /// Switches the state. The cone takes the new colour at once (and flashes it, <see cref="VisionCone"/>):
    /// a fade between the two colours would go on showing the old state for a moment.
    /// </summary>
    public void ChangeState(AISensorState state)
    {
        if (state == _currentState) return;
        _currentState = state;
        if (_rayImage == null) return;
        var color = state == AISensorState.Default ? _defaultRayColor : _warningRayColor;
        _rayImage.Color = color;
        if (_rayImage is VisionCone cone) cone.Flash(_fadeStateDuration);
    }
}
