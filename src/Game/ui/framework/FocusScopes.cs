using Pilfer.Engine.Core;
using Pilfer.Engine.UI.Focus;
using Pilfer.Game.UI.Buttons;
using UIButton = Pilfer.Engine.UI.Button;

namespace Pilfer.Game.UI.Framework;

/// <summary>Makes a panel walkable by keys and gamepad: where its focus starts and what Back does there.</summary>
public static class FocusScopes
{
    public static FocusScope Attach(GameObject panel, MyButton? start = null, Action? back = null)
    {
        var scope = panel.AddComponent<FocusScope>();
        scope.DefaultFocus = ButtonOf(start);
        scope.OpenWhen = NotUnderAnAd;
        if (back != null) scope.OnBack += back;
        return scope;
    }

    // An ad covers every panel of the game, drawn or not: its continuation already waits to load a level.
    private static readonly Func<bool> NotUnderAnAd = static () => !Ads.MyAdsManager.IsShowingAds;

    /// <summary>The engine button under a game button (present before the button's creation hook has run).</summary>
    public static UIButton? ButtonOf(MyButton? button) => button?.GetComponent<UIButton>();

    /// <summary>A full-screen catcher of taps: focus never rests on it.</summary>
    public static void NotAStop(GameObject catcher)
    {
        var b = catcher.GetComponent<UIButton>();
        if (b != null) b.Focusable = false;
    }
}
