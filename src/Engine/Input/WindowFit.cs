namespace Pilfer.Engine.Input;

/// <summary>A rectangle of the desktop in pixels (a monitor's work area, a window's place and size).</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
}

/// <summary>How the size a window asks for came about, which decides whether it may be changed to fit the screen.</summary>
public enum WindowSizing
{
    /// <summary>Nothing asked yet: the largest portrait window that fits the screen.</summary>
    FirstStart,

    /// <summary>The size the window had last time: kept while it fits the screen.</summary>
    Saved,

    /// <summary>Asked for on the command line: kept as it is.</summary>
    Explicit,
}

/// <summary>
/// Where a portrait game's window opens so that all of it, title bar included, is on the screen: on a
/// laptop's 1366×768 a 540×960 window would lose its bottom fifth (and save that size for next time).
/// </summary>
public static class WindowFit
{
    /// <summary>The game's shape, width to height.</summary>
    public const int AspectWidth = 9, AspectHeight = 16;

    /// <param name="workArea">The monitor's work area (the screen less task bars).</param>
    /// <param name="titleBar">Room kept above the window's content for its title bar (0 without a window manager).</param>
    public static ScreenRect Choose(ScreenRect workArea, int width, int height, (int X, int Y)? position, WindowSizing sizing, int titleBar)
    {
        int roomHeight = Math.Max(1, workArea.Height - titleBar);
        bool fits = width <= workArea.Width && height <= roomHeight;
        if (sizing == WindowSizing.FirstStart || (sizing == WindowSizing.Saved && !fits)) (width, height) = Largest(workArea.Width, roomHeight);
        int x, y;
        if (position is (int px, int py) && Inside(workArea, px, py - titleBar, width, height + titleBar))
        {
            (x, y) = (px, py);
        }
        else
        {
            x = workArea.X + Math.Max(0, (workArea.Width - width) / 2);
            y = workArea.Y + titleBar + Math.Max(0, (roomHeight - height) / 2);
        }
        return new ScreenRect(x, y, width, height);
    }

    /// <summary>The largest 9:16 size within the room, in whole pixels.</summary>
    public static (int Width, int Height) Largest(int roomWidth, int roomHeight)
    {
        int height = roomHeight, width = height * AspectWidth / AspectHeight;
        if (width > roomWidth)
        {
            width = roomWidth;
            height = width * AspectHeight / AspectWidth;
        }
        return (Math.Max(1, width), Math.Max(1, height));
    }

    private static bool Inside(ScreenRect area, int x, int y, int width, int height) =>
        x >= area.X && y >= area.Y && x + width <= area.Right && y + height <= area.Bottom;
}
