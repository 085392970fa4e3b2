using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Physics;
using Pilfer.Engine.Rendering;
using Pilfer.Game.Common;

namespace Pilfer.Game.Gameplay.Characters;

/// <summary>
/// Keeps the thief in view: while a wall, shelf, door or post stands between the camera and the thief's
/// middle or head, the figure is drawn once more as a pale silhouette over whatever hides it. (Lamps
/// hang high and small and hide nothing worth it; their light pools are flat.)
/// </summary>
public sealed partial class ThiefSilhouette : Component
{
    // The middle and the head: feet behind a pedestal still leave the thief in plain view.
    private static readonly float[] Heights = { 0.85f, 1.45f };

    private readonly List<MeshRenderer> _renderers = new();
    private Color _color = new(0.62f, 0.86f, 1f, 0.6f);
    private bool _shown;

    /// <summary>The silhouette is drawn (a part of the thief is hidden from the camera).</summary>
    public bool IsShown => _shown;

    public Color Color { get => _color; set => _color = value; }

    protected override void OnStart() => GameObject.GetComponentsInChildren(_renderers);

    protected override void OnLateUpdate()
    {
        var camera = Pilfer.Engine.Rendering.Camera.GetMain(World);
        bool hidden = camera != null && IsHidden(camera.Transform.Position);
        if (hidden == _shown) return;
        _shown = hidden;
        var colour = hidden ? _color : default;
        for (int i = 0; i < _renderers.Count; i++) _renderers[i].Silhouette = colour;
    }

    /// <summary>True when something of the level stands between <paramref name="eye"/> and a part of the body.</summary>
    public bool IsHidden(Vector3 eye)
    {
        var physics = PhysicsWorld.Get(World);
        var p = Transform.Position;
        int solid = (1 << GameLayers.Walls) | (1 << LayersIds.Default);
        for (int h = 0; h < Heights.Length; h++)
        {
            var target = new Vector3(p.X, p.Y + Heights[h], p.Z);
            if (physics.LineCast(eye, target, solid)) return true;
        }
        return false;
    }
}
