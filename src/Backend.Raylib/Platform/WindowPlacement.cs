using System.Numerics;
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

    /// <summary>Right after the window opened: moves it to the asked place when that lies on a connected monitor.</summary>
    public void Place(WindowOptions options)
    {
        if (options.Position is (int x, int y) && OnSomeMonitor(x, y, options.Width)) R.SetWindowPosition(x, y);
        Remember();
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

    // At least a good part of the title bar must be on a monitor, or the player could not grab it.
    private static bool OnSomeMonitor(int x, int y, int width)
    {
        int count = R.GetMonitorCount();
        for (int m = 0; m < count; m++)
        {
            Vector2 origin = R.GetMonitorPosition(m);
            int mw = R.GetMonitorWidth(m), mh = R.GetMonitorHeight(m);
            if (mw <= 0 || mh <= 0) continue;
            bool inside = x + Math.Min(width, 100) > origin.X && x < origin.X + mw - 40 && y >= origin.Y && y < origin.Y + mh - 40;
            if (inside) return true;
        }
        return false;
    }
}
