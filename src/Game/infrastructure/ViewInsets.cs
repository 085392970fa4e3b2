using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.UI;

namespace Pilfer.Game.Infrastructure;

/// <summary>
/// How much of the screen the interface covers over play, as shares of its height from the top and from the
/// bottom, for the camera's framing to keep the thief out from under it. The interface plugs its sources in
/// when it is built; with none the view is uncovered. One per world.
/// </summary>
public sealed class ViewInsets
{
    /// <summary>The covered share from the top (a card under the counters), or null.</summary>
    public Func<float>? Top { get; set; }

    /// <summary>The covered share from the bottom (the upgrade cards before play), or null.</summary>
    public Func<float>? Bottom { get; set; }

    public static ViewInsets Of(World world) => world.Service<ViewInsets>();

    /// <summary>The share of a screen <paramref name="height"/> high down to a shown panel's lower edge; 0 for a hidden one.</summary>
    public static float DownTo(CanvasGroup? panel, int height)
    {
        if (panel == null || panel.Alpha < 0.5f || !panel.GameObject.ActiveInHierarchy) return 0f;
        var rect = panel.GetComponent<RectTransform>();
        return rect == null ? 0f : MathX.Clamp01(rect.WorldRect.YMax / height);
    }
}
