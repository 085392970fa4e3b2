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
    public const string VSyncKey = "VSync";
    public const string FrameCapKey = "FrameCap";
    public const string UIScaleKey = "UIScale";
    public const string ReducedMotionKey = "ReducedMotion";
    public const string GhostKey = "GhostOfBestRun";

    /// <summary>The frame caps a player may choose; 0 is no cap.</summary>
    public static readonly int[] FrameCaps = { 30, 60, 120, 144, 0 };
    public const int DefaultFrameCap = 60;
    public const int MinUIScale = 75, MaxUIScale = 150, UIScaleStep = 5;

    /// <summary>Wait for the monitor before each frame (on unless turned off).</summary>
    public static bool VSync
    {
        get => Flag(VSyncKey, true);
        set => SetFlag(VSyncKey, value);
    }

    /// <summary>Frames per second at most (0: as many as the machine draws); a stored value not on the list reads as 60.</summary>
    public static int FrameCap
    {
        get
        {
            int v = World.Current.Storage.GetInt(FrameCapKey, DefaultFrameCap);
            return Array.IndexOf(FrameCaps, v) >= 0 ? v : DefaultFrameCap;
        }
        set => World.Current.Storage.SetInt(FrameCapKey, Array.IndexOf(FrameCaps, value) >= 0 ? value : DefaultFrameCap);
    }

    /// <summary>The interface's size in percent (75 to 150); a stored value outside reads as 100.</summary>
    public static int UIScalePercent
    {
        get
        {
            int v = World.Current.Storage.GetInt(UIScaleKey, 100);
            return v is >= MinUIScale and <= MaxUIScale ? v : 100;
        }
        set => World.Current.Storage.SetInt(UIScaleKey, Math.Clamp(value, MinUIScale, MaxUIScale));
    }

    /// <summary>No camera or screen shake, a steady alarm edge, cuts instead of camera glides (off unless turned on).</summary>
    public static bool ReducedMotion
    {
        get => Flag(ReducedMotionKey, false);
        set => SetFlag(ReducedMotionKey, value);
    }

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

    /// <summary>A level played again shows the best run's thief as a ghost to race (on unless turned off).</summary>
    public static bool GhostOfBestRun
    {
        get => Flag(GhostKey, true);
        set => SetFlag(GhostKey, value);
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
