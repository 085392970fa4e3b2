using System.Numerics;
using Pilfer.Engine.Diagnostics;
using Pilfer.Engine.Input;
using R = Raylib_cs.Raylib;

namespace Pilfer.Backend.Raylib.Platform;

/// <summary>
/// Keeps the window where the game asks: borderless fullscreen on its monitor or windowed at the place
/// and size it had before (Raylib does not restore them by itself), and tells the game about focus.
/// </summary>
internal sealed class WindowPlacement
{
    // The window manager takes a moment to carry out a switch; a second one inside it left the window
    // fullscreen with the game believing otherwise.
    private const float SwitchSettleSeconds = 0.35f;

    private WindowGeometry _windowed;
    private bool _fullscreen;
    private readonly SettledToggle _switch = new(SwitchSettleSeconds);

    public WindowPlacement(WindowOptions options)
    {
        _windowed = new WindowGeometry(0, 0, options.Width, options.Height, false);
    }

    // Room kept above the window for a window manager's title bar, so the player can always grab it.
    private const int TitleBarAllowance = 40;

    /// <summary>
    /// Right after the window opened: sizes and places it wholly on a monitor's work area (the monitor of its
    /// saved place, else the one it opened on), refitting a first or a saved size that does not fit.
    /// </summary>
    public void Place(WindowOptions options, (ScreenRect Area, bool FromWindowManager)? desktop)
    {
        var monitor = MonitorOf(options) ?? CurrentMonitor();
        if (monitor is { } m)
        {
            var work = desktop is { } d ? Intersect(m, d.Area) ?? m : m;
            int titleBar = desktop is { FromWindowManager: true } ? TitleBarAllowance : 0;
            var rect = WindowFit.Choose(work, options.Width, options.Height, options.Position, options.Sizing, titleBar);
            if (rect.Width != R.GetScreenWidth() || rect.Height != R.GetScreenHeight()) R.SetWindowSize(rect.Width, rect.Height);
            R.SetWindowPosition(rect.X, rect.Y);
            Log.Info($"Window placed at {rect.X},{rect.Y}, {rect.Width}x{rect.Height}, on a work area of {work.Width}x{work.Height} at {work.X},{work.Y}.");
        }
        Remember();
    }

    private static ScreenRect? CurrentMonitor() => MonitorRect(R.GetCurrentMonitor());

    private static ScreenRect? MonitorRect(int index)
    {
        if (index < 0 || index >= R.GetMonitorCount()) return null;
        Vector2 origin = R.GetMonitorPosition(index);
        int w = R.GetMonitorWidth(index), h = R.GetMonitorHeight(index);
        return w > 0 && h > 0 ? new ScreenRect((int)origin.X, (int)origin.Y, w, h) : null;
    }

    // The monitor under the middle of the saved window, so a window kept on a second monitor opens there again.
    private static ScreenRect? MonitorOf(WindowOptions options)
    {
        if (options.Position is not (int x, int y)) return null;
        int cx = x + options.Width / 2, cy = y + options.Height / 2;
        for (int i = 0; i < R.GetMonitorCount(); i++)
        {
            if (MonitorRect(i) is { } m && cx >= m.X && cx < m.Right && cy >= m.Y && cy < m.Bottom) return m;
        }
        return null;
    }

    private static ScreenRect? Intersect(ScreenRect a, ScreenRect b)
    {
        int x = Math.Max(a.X, b.X), y = Math.Max(a.Y, b.Y), right = Math.Min(a.Right, b.Right), bottom = Math.Min(a.Bottom, b.Bottom);
        return right - x >= 200 && bottom - y >= 200 ? new ScreenRect(x, y, right - x, bottom - y) : null;
    }

    /// <summary>Once per frame: reports focus and follows the asked fullscreen state.</summary>
    public void Update(HostWindow host)
    {
        host.HasWindow = true;
        host.Focused = R.IsWindowFocused();
        if (!_fullscreen) Remember();
        if (!_switch.Update(host.Fullscreen, R.GetTime())) return;
        _fullscreen = _switch.Applied;
        R.ToggleBorderlessWindowed();
        if (_fullscreen) return;
        R.SetWindowSize(_windowed.Width, _windowed.Height);
        R.SetWindowPosition(_windowed.X, _windowed.Y);
    }

    public WindowGeometry Geometry => _windowed with { Fullscreen = _fullscreen };

    private void Remember()
    {
        var p = R.GetWindowPosition();
        _windowed = new WindowGeometry((int)p.X, (int)p.Y, R.GetScreenWidth(), R.GetScreenHeight(), false);
    }
}
