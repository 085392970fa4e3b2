using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Rendering;
using Pilfer.Engine.Tweens;

namespace Pilfer.Game.Gameplay.Security;

/// <summary>
/// The visible field of view: a translucent wedge on the floor under a sensor, shaped after the
/// sensor's reach and half-angle at creation. Its colour is what the sensor fades between its states.
/// </summary>
public sealed class VisionCone : Component, IColorTarget
{
    private static readonly Dictionary<(float, float), Mesh> Meshes = new();

    private AISensor? _sensor;
    private MeshRenderer? _renderer;
    private float _opacity = 0.32f;
    private float _floorHeight = 0.03f;
    private Color _color = Color.White;

    public AISensor? Sensor { get => _sensor; set => _sensor = value; }
    public MeshRenderer? Renderer { get => _renderer; set => _renderer = value; }

    /// <summary>Opacity of the wedge at full colour.</summary>
    public float Opacity { get => _opacity; set => _opacity = value; }

    /// <summary>World height the wedge lies at.</summary>
    public float FloorHeight { get => _floorHeight; set => _floorHeight = value; }

    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            var material = _renderer?.Material;
            if (material != null) material.Color = new Color(value.R, value.G, value.B, value.A * _opacity);
        }
    }

    protected override void OnCreate()
    {
        _renderer ??= GetComponent<MeshRenderer>();
        if (_renderer != null && _sensor != null) _renderer.Mesh = MeshFor(_sensor.Distance, _sensor.Angle);
        Color = _color;
    }

    // The wedge lies on the floor whatever the height of the sensor above it.
    protected override void OnLateUpdate()
    {
        var p = Transform.Position;
        if (MathF.Abs(p.Y - _floorHeight) > 1e-4f) Transform.Position = new Vector3(p.X, _floorHeight, p.Z);
    }

    private static Mesh MeshFor(float distance, float halfAngle)
    {
        var key = (distance, halfAngle);
        lock (Meshes)
        {
            if (Meshes.TryGetValue(key, out var mesh)) return mesh;
            int segments = Math.Clamp((int)(halfAngle / 4f), 4, 24);
            mesh = new MeshBuilder()
                .Wedge(Vector3.Zero, distance, halfAngle * 2f, 0f, segments, new Color(1, 1, 1, 1f), new Color(1, 1, 1, 0.35f))
                .Build($"Vision cone {distance}/{halfAngle}");
            Meshes[key] = mesh;
            return mesh;
        }
    }
}
