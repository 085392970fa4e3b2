using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Physics;
using Pilfer.Engine.Rendering;
using Pilfer.Game.Common;

namespace Pilfer.Game.Gameplay.Characters;

/// <summary>
/// Keeps the thief in view: while a wall, shelf, pedestal, lamp or lintel stands between the camera and
/// any part of the thief's body (feet, middle, head), the figure is drawn once more as a pale silhouette
/// over whatever hides it.
/// </summary>
public sealed class ThiefSilhouette : Component
{
    private static readonly float[] Heights = { 0.25f, 0.85f, 1.45f };

    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<(Vector3 Min, Vector3 Max)> _staticBoxes = new();
    private int _staticVersion = -1;
    private int _staticCount = -1;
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
        RefreshStaticBoxes();
        var p = Transform.Position;
        int solid = (1 << GameLayers.Walls) | (1 << LayersIds.Default);
        for (int h = 0; h < Heights.Length; h++)
        {
            var target = new Vector3(p.X, p.Y + Heights[h], p.Z);
            if (physics.LineCast(eye, target, solid)) return true;
            var dir = target - eye;
            float length = dir.Length();
            if (length < 1e-4f) continue;
            dir /= length;
            for (int i = 0; i < _staticBoxes.Count; i++)
                if (Crosses(_staticBoxes[i].Min, _staticBoxes[i].Max, eye, dir, length)) return true;
        }
        return false;
    }

    // Meshes without a shape (hanging lamps, lintels) count by their world boxes; static ones never move.
    private void RefreshStaticBoxes()
    {
        var registry = RenderRegistry.Of(World);
        var statics = registry.StaticRenderers;
        if (registry.StaticVersion == _staticVersion && statics.Count == _staticCount) return;
        _staticVersion = registry.StaticVersion;
        _staticCount = statics.Count;
        _staticBoxes.Clear();
        for (int i = 0; i < statics.Count; i++)
        {
            var r = statics[i];
            var mesh = r.Mesh;
            if (mesh == null || !r.IsActiveAndEnabled) continue;
            var b = mesh.Bounds;
            var m = r.Transform.LocalToWorld;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3(
                    (c & 1) == 0 ? b.Min.X : b.Max.X,
                    (c & 2) == 0 ? b.Min.Y : b.Max.Y,
                    (c & 4) == 0 ? b.Min.Z : b.Max.Z);
                var w = Vector3.Transform(corner, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            // Flat things on the floor (floor, rugs, stand plinths) never hide a standing body.
            if (max.Y < 0.1f) continue;
            _staticBoxes.Add((min, max));
        }
    }

    private static bool Crosses(Vector3 min, Vector3 max, Vector3 origin, Vector3 dir, float length)
    {
        float enter = 0f, exit = length;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? origin.X : axis == 1 ? origin.Y : origin.Z;
            float d = axis == 0 ? dir.X : axis == 1 ? dir.Y : dir.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(d) < 1e-8f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            exit = MathF.Min(exit, t2);
            if (enter > exit) return false;
        }
        return true;
    }
}
