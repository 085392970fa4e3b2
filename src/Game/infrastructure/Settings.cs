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
        get => World.Current.Storage.GetInt(Vibration, 1) == 1;
        set => World.Current.Storage.SetInt(Vibration, value ? 1 : 0);
    }

    /// <summary>The desktop's haptic nudge of the interface (on unless turned off).</summary>
    public static bool ScreenShake
    {
        get => World.Current.Storage.GetInt(ScreenShakeKey, 1) == 1;
        set => World.Current.Storage.SetInt(ScreenShakeKey, value ? 1 : 0);
    }

    /// <summary>Losing the window's focus pauses play (on unless turned off).</summary>
    public static bool PauseOnFocusLoss
    {
        get => World.Current.Storage.GetInt(PauseOnFocusLossKey, 1) == 1;
        set => World.Current.Storage.SetInt(PauseOnFocusLossKey, value ? 1 : 0);
    }

    /// <summary>Borderless fullscreen (off unless turned on).</summary>
    public static bool Fullscreen
    {
        get => World.Current.Storage.GetInt(FullscreenKey, 0) == 1;
        set => World.Current.Storage.SetInt(FullscreenKey, value ? 1 : 0);
    }
}
