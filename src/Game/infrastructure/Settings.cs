using Pilfer.Engine.Core;
using Pilfer.Engine.Storage;

namespace Pilfer.Game.Infrastructure;

/// <summary>The player's switches. Writes are not flushed here; the next flush or quit saves them.</summary>
public static class Settings
{
    public const string Vibration = "Vibration";
    public const string ScreenShakeKey = "ScreenShake";
    public const string PauseOnFocusLossKey = "PauseOnFocusLoss";
    public const string FullscreenKey = "Fullscreen";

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

    /// <summary>Borderless fullscreen (off unless turned on).</summary>
    public static bool Fullscreen
    {
        get => Flag(FullscreenKey, false);
        set => SetFlag(FullscreenKey, value);
    }

    // A switch is stored as 1 (on) or 0 (off); a missing key reads as its default.
    private static bool Flag(string key, bool byDefault) => World.Current.Storage.GetInt(key, byDefault ? 1 : 0) == 1;

    private static void SetFlag(string key, bool on) => World.Current.Storage.SetInt(key, on ? 1 : 0);
}
