using Pilfer.Engine.Core;
using Pilfer.Engine.Input;
using Pilfer.Engine.UI;

namespace Pilfer.Game.Infrastructure;

/// <summary>
/// The display choices kept in the settings file, handed to the frame loop, the window and the interface.
/// The simulation keeps its fixed step whatever the frame cap: only how often frames are drawn changes.
/// </summary>
public static class DisplaySettings
{
    public static void Apply(World world)
    {
        world.Clock.TargetFrameRate = Settings.FrameCap;
        HostWindow.Of(world).VSync = Settings.VSync;
        UISystem.Get(world).Scale = Settings.UIScalePercent / 100f;
    }

    /// <summary>The next (or previous) frame cap on the list, wrapping round.</summary>
    public static int StepFrameCap(int current, int direction)
    {
        var caps = Settings.FrameCaps;
        int i = Array.IndexOf(caps, current);
        if (i < 0) i = Array.IndexOf(caps, Settings.DefaultFrameCap);
        return caps[((i + direction) % caps.Length + caps.Length) % caps.Length];
    }

    public static string FrameCapText(int cap) => cap == 0 ? "UNLIMITED" : cap + " FPS";
}
