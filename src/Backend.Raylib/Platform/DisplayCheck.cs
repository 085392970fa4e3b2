using System.Runtime.InteropServices;

namespace Pilfer.Backend.Raylib.Platform;

/// <summary>
/// Whether a window can be opened at all. Raylib goes on after its windowing library fails to start and
/// then crashes on the missing graphics context, so the host asks the display server first.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>Null when a display is reachable; otherwise why not, for the player.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "there is no display (neither DISPLAY nor WAYLAND_DISPLAY is set)"
                : "the window needs X11 (or XWayland), and DISPLAY is not set";
        }
        try
        {
            nint connection = XOpenDisplay(0);
            if (connection == 0) return $"the display '{display}' cannot be reached";
            XCloseDisplay(connection);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library (libX11.so.6) is missing";
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
