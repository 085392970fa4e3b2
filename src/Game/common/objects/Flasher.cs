using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Rendering;

namespace Pilfer.Game.Gameplay.Objects;

/// <summary>
/// A glow pulse on the emission colour of a model's shared materials: every object that shares the
/// material glows with it (a whole shelf of the same goods, say).
/// </summary>
public partial class Flasher : Component
{
    private static readonly int EmissionColor = Material.PropertyToId("_EmissionColor");

    private MeshRenderer? _meshRenderer;
    private SkinnedMeshRenderer? _skinnedMeshRenderer;
    private Color _flashColor = new(1, 1, 1, 1);
    private float _flashDuration = 0.2f;
    private Action<object?>? _fadeOut;

    public MeshRenderer? MeshRenderer { get => _meshRenderer; set => _meshRenderer = value; }
    public SkinnedMeshRenderer? SkinnedMeshRenderer { get => _skinnedMeshRenderer; set => _skinnedMeshRenderer = value; }
    public Color FlashColor { get => _flashColor; set => _flashColor = value; }
    public float FlashDuration { get => _flashDuration; set => _flashDuration = value; }

    public void DoFlash()
    {
        if (_meshRenderer?.SharedMaterial is { } m) Pulse(m);
        if (_skinnedMeshRenderer?.SharedMaterial is { } s) Pulse(s);
    }

    private void Pulse(Material material)
    {
        _fadeOut ??= FadeOut;
        World.Tweens.KillTweensOf(material);
        World.Tweens.TintProperty(material, EmissionColor, _flashColor, _flashDuration).OnComplete(_fadeOut, material);
    }

    private void FadeOut(object? state)
    {
        if (state is Material material) World.Tweens.TintProperty(material, EmissionColor, Color.Clear, _flashDuration);
    }
}
