using Pilfer.Engine.Core;

using Pilfer.Engine.Input;

namespace Pilfer.Backend.Raylib.Platform;

/// <summary>How the host opens its window and when it stops on its own.</summary>
public sealed class WindowOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Pilfer";

    /// <summary>Stop after this many frames (0: run until the player quits).</summary>
    public int MaxFrames { get; init; }

    /// <summary>After the last frame, save what the window shows to this PNG file.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Where the window's top-left corner goes on the desktop; null centres it on its monitor.
    /// A place that would leave part of the window off the monitor's work area is replaced by the centre.</summary>
    public (int X, int Y)? Position { get; init; }

    /// <summary>Whether <see cref="Width"/> and <see cref="Height"/> may change to fit the screen (a first start, a saved size) or not (asked for).</summary>
    public WindowSizing Sizing { get; init; } = WindowSizing.Explicit;

    /// <summary>Asked once per frame; true ends the loop as the close button does (e.g. Ctrl+C in the terminal).</summary>
    public Func<bool>? QuitRequested { get; init; }

    /// <summary>Steps the world in place of one step of the real frame time (a replay steps recorded frames).</summary>
    public Action<World, float>? Step { get; init; }

    /// <summary>False: the devices reach nothing of the world (a replay); the window's size still does.</summary>
    public bool FeedInput { get; init; } = true;

    /// <summary>Called once the window is open (or could not be), with the OpenGL renderer it got, or why there is none.</summary>
    public Action<string>? Opened { get; init; }

    /// <summary>The window's icon (taskbar, window list): a square of straight RGBA pixels, rows from the top; null keeps the system's.</summary>
    public (int Size, byte[] Rgba)? Icon { get; init; }

    /// <summary>Called once the first frame is on screen (the start-up time is measured to here).</summary>
    public Action? FirstFrameShown { get; init; }

    /// <summary>Called when the window library cannot start, just before the process ends with code 1 (save what must be saved).</summary>
    public Action? StartFailed { get; init; }
}

/// <summary>Why the window loop ended and what it saw.</summary>
public sealed record WindowRunResult(bool Opened, long Frames, string? QuitReason, ScreenshotResult? Screenshot)
{
    /// <summary>The window's place and size when it was last windowed (not fullscreen), and whether it ended fullscreen.</summary>
    public WindowGeometry? Geometry { get; init; }
}

/// <summary>A window's place and size on the desktop.</summary>
public readonly record struct WindowGeometry(int X, int Y, int Width, int Height, bool Fullscreen);

/// <summary>A saved screenshot: its size and how many distinct colours it has (1 means a blank picture).</summary>
public sealed record ScreenshotResult(string Path, bool Saved, int Width, int Height, int DistinctColors);
