using System.Runtime.InteropServices;
using Pilfer.Engine.Input;

namespace Pilfer.Backend.Raylib.Platform;

/// <summary>
/// A connection to the display server, held while the window opens. Raylib goes on after its windowing
/// library fails to start and then crashes on the missing graphics context, so the host asks the server
/// first; and it keeps this connection open until the window is, because a virtual X server (Xvfb)
/// resets when its last client leaves, and a window library connecting in that moment fails.
/// </summary>
public sealed partial class DisplayCheck : IDisposable
{
    private nint _display;

    private DisplayCheck(nint display) => _display = display;

    /// <summary>Null when a display is reachable; otherwise why not, for the player.</summary>
    public static string? Problem()
    {
        using var check = Open(out string? problem);
        return problem;
    }

    /// <summary>Connects to the display; on failure says why in <paramref name="problem"/> (the result then holds nothing).</summary>
    public static DisplayCheck Open(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new DisplayCheck(0);
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "there is no display (neither DISPLAY nor WAYLAND_DISPLAY is set)"
                : "the window needs X11 (or XWayland), and DISPLAY is not set";
            return new DisplayCheck(0);
        }
        try
        {
            nint connection = XOpenDisplay(0);
            if (connection == 0) problem = $"the display '{display}' cannot be reached";
            return new DisplayCheck(connection);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "the X11 library (libX11.so.6) is missing";
            return new DisplayCheck(0);
        }
    }

    /// <summary>
    /// The desktop's work area as the window manager publishes it (the screen less its panels), and whether
    /// one was published (no window manager, as under Xvfb, publishes none). Null without a connection.
    /// </summary>
    public (ScreenRect Area, bool FromWindowManager)? WorkArea()
    {
        if (_display == 0) return null;
        try
        {
            int screen = XDefaultScreen(_display);
            var whole = new ScreenRect(0, 0, XDisplayWidth(_display, screen), XDisplayHeight(_display, screen));
            nint atom = XInternAtom(_display, "_NET_WORKAREA", onlyIfExists: 1);
            if (atom == 0) return (whole, false);
            int status = XGetWindowProperty(_display, XDefaultRootWindow(_display), atom, 0, 4, 0, CardinalType,
                out _, out int format, out nint items, out _, out nint data);
            if (status != 0 || data == 0) return (whole, false);
            try
            {
                // Format 32 arrives as C longs: x, y, width, height of the first desktop.
                if (format != 32 || items < 4) return (whole, false);
                var area = new ScreenRect((int)Marshal.ReadIntPtr(data, 0), (int)Marshal.ReadIntPtr(data, nint.Size),
                    (int)Marshal.ReadIntPtr(data, 2 * nint.Size), (int)Marshal.ReadIntPtr(data, 3 * nint.Size));
                return area.Width > 0 && area.Height > 0 ? (area, true) : (whole, false);
            }
            finally { XFree(data); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    // XA_CARDINAL, the type of the work area's numbers.
    private const nint CardinalType = 6;

    public void Dispose()
    {
        if (_display == 0) return;
        XCloseDisplay(_display);
        _display = 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(nint display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(nint display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(nint display, nint window, nint property, nint offset, nint length, int delete, nint type,
        out nint actualType, out int actualFormat, out nint items, out nint bytesAfter, out nint data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(nint data);
}
