using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Rendering;
using Pilfer.Game.Gameplay.Characters;

namespace Pilfer.Game.Infrastructure.Levels;

/// <summary>
/// A hanging lamp fades while it would hide a character: seen from the game's camera (looking down the
/// level's +z at about fifty degrees) a lamp at height h hangs over the figures that stand from just
/// behind it to about h / tan(50°) further on, so while one stands there the shade and its cord go
/// faint, and come back once it has walked on.
/// </summary>
public sealed partial class LampFade : Component
{
    public const float Faded = 0.25f;
    private const float Rate = 5f, HalfWidth = 0.8f, Pitch = 50f, Refind = 1f;

    private readonly List<CharacterBase> _characters = new();
    private float _sinceFound = float.MaxValue;
    private float _alpha = 1f;

    public MeshRenderer? Renderer { get; set; }

    /// <summary>Height of the lamp's shade above the floor.</summary>
    public float Height { get; set; } = 2.6f;

    /// <summary>The lamp's opacity now, <see cref="Faded"/> to 1.</summary>
    public float Alpha => _alpha;

    protected override void OnLateUpdate()
    {
        var material = Renderer?.Material;
        if (material == null) return;
        // Visitors come and go: look for the level's characters again now and then.
        _sinceFound += World.Clock.DeltaTime;
        if (_sinceFound >= Refind)
        {
            _sinceFound = 0f;
            _characters.Clear();
            var root = Transform.Root;
            root.GameObject.GetComponentsInChildren(_characters);
        }
        var p = Transform.Position;
        float reach = Height / MathF.Tan(Pitch * MathX.Deg2Rad) + 0.4f;
        bool hides = false;
        for (int i = 0; i < _characters.Count && !hides; i++)
        {
            var c = _characters[i];
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) continue;
            var q = c.Transform.Position;
            float dz = q.Z - p.Z;
            hides = MathF.Abs(q.X - p.X) < HalfWidth && dz > -0.3f && dz < reach;
        }
        float goal = hides ? Faded : 1f;
        float step = Rate * World.Clock.DeltaTime;
        _alpha = MathF.Abs(goal - _alpha) <= step ? goal : _alpha + MathF.Sign(goal - _alpha) * step;
        var color = material.Color;
        if (MathF.Abs(color.A - _alpha) > 1e-4f) material.Color = color.WithAlpha(_alpha);
    }
}
