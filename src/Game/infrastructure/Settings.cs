using Pilfer.Engine.Core;
using Pilfer.Engine.Storage;
using Pilfer.Game.Gameplay.Security;

namespace Pilfer.Game.Infrastructure;

/// <summary>The player's switches. Writes are not flushed here; the next flush or quit saves them.</summary>
public static class Settings
{
    public const string Vibration = "Vibration";
    public const string ScreenShakeKey = "ScreenShake";
    public const string PauseOnFocusLossKey = "PauseOnFocusLoss";
    public const string FullscreenKey = "Fullscreen";
    public const string ColorVisionKey = "ColorVision";
    public const string TipCardsKey = "TipCards";

    /// <summary>On unless the player turned it off (a missing key reads as on).</summary>
    public static bool VibrationEnabled
    {
        get => Flag(Vibration, true);
        set => SetFlag(Vibration, value);
    }

    /// <summary>The desktop's haptic nudge of the interface (on unless turned off).</summary>
    public static bool ScreenShake
    {
        get => Flag(ScreenShakeKey, true);
        set => SetFlag(ScreenShakeKey, value);
    }

    /// <summary>Losing the window's focus pauses play (on unless turned off).</summary>
    public static bool PauseOnFocusLoss
    {
        get => Flag(PauseOnFocusLossKey, true);
        set => SetFlag(PauseOnFocusLossKey, value);
    }

    /// <summary>The sample ad network's tip cards between levels (on unless turned off).</summary>
    public static bool TipCards
    {
        get => Flag(TipCardsKey, true);
        set => SetFlag(TipCardsKey, value);
    }

    /// <summary>Borderless fullscreen (off unless turned on).</summary>
    public static bool Fullscreen
    {
        get => Flag(FullscreenKey, false);
        set => SetFlag(FullscreenKey, value);
    }

    /// <summary>How vision cones are coloured; an unknown stored value reads as the default look.</summary>
    public static ColorVision ColorVision
    {
        get => ColorVisionIn(World.Current.Storage);
        set => World.Current.Storage.SetInt(ColorVisionKey, (int)value);
    }

    public static ColorVision ColorVisionIn(SettingsStore store)
    {
        int v = store.GetInt(ColorVisionKey, 0);
        return v is >= 0 and <= 2 ? (ColorVision)v : ColorVision.Default;
    }

    // A switch is stored as 1 (on) or 0 (off); a missing key reads as its default.
    private static bool Flag(string key, bool byDefault) => World.Current.Storage.GetInt(key, byDefault ? 1 : 0) == 1;

    private static void SetFlag(string key, bool on) => World.Current.Storage.SetInt(key, on ? 1 : 0);
}
