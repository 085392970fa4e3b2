using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.UI;
using Pilfer.Game.Infrastructure;

namespace Pilfer.Game.UI.Windows;

/// <summary>Tells the camera's framing what the game window covers at the bottom of the screen.</summary>
public static class GameWindowInsets
{
    // Before a level starts the upgrade cards (and the start button over them) cover the screen's bottom.
    public static void PlugInto(World world, SceneUI ui) => ViewInsets.Of(world).Bottom = () =>
    {
        var window = ui.GameWindow;
        var view = window?.UpgradeView;
        int height = world.Input.ScreenHeight;
        if (view == null || !view.IsShown || height <= 0) return 0f;
        float top = height;
        for (int i = 0; i < view.Cards.Count; i++) top = MathF.Min(top, view.Cards[i].WorldRect.Y);
        var start = window!.StartButton?.GetComponent<RectTransform>();
        if (start != null && start.GameObject.ActiveInHierarchy) top = MathF.Min(top, start.WorldRect.Y);
        return MathX.Clamp01(1f - top / height);
    };
}
