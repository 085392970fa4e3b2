using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Tweens;

namespace Pilfer.Engine.UI;

/// <summary>
/// Groups an element and its children: their drawn alpha is multiplied by <see cref="Alpha"/>, and they
/// accept the pointer only while <see cref="Interactable"/> and <see cref="BlocksRaycasts"/> are on.
/// Nested groups multiply (alpha) and combine with AND (the two flags).
/// </summary>
public sealed partial class CanvasGroup : Component, IAlphaTarget
{
    private float _alpha = 1f;

    public float Alpha { get => _alpha; set => _alpha = MathX.Clamp01(value); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    protected internal override void OnCreate() => RectTransform.Require(GameObject).Group = this;

    /// <summary>Effective alpha and flags of an object from every group above it (inclusive), computed now.</summary>
    public static void Effective(GameObject go, out float alpha, out bool interactable, out bool blocksRaycasts)
    {
        alpha = 1f;
        interactable = true;
        blocksRaycasts = true;
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g != null && g.Enabled)
            {
                alpha *= g._alpha;
                interactable &= g.Interactable;
                blocksRaycasts &= g.BlocksRaycasts;
            }
            if (t.GameObject.GetComponent<Canvas>() != null) break;
        }
    }
}
