using Pilfer.Engine.Core;

namespace Pilfer.Engine.Input;

/// <summary>
/// What the game asks of the window it runs in, and what the host reports back. A host without a window
/// (headless runs, tests) leaves the reports at their defaults and ignores the requests.
/// </summary>
public sealed class HostWindow
{
    /// <summary>Reported: the game runs in a window.</summary>
    public bool HasWindow { get; set; }

    /// <summary>Reported: the window has the keyboard focus.</summary>
    public bool Focused { get; set; } = true;

    /// <summary>Asked: borderless fullscreen on the window's monitor.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>Asked: wait for the monitor's refresh before showing each frame.</summary>
    public bool VSync { get; set; } = true;

    /// <summary>Reported: how many pixels the monitor's scaling puts in one window unit (1 without scaling).</summary>
    public float DpiScale { get; set; } = 1f;

    /// <summary>Asked: end the run (progress is saved on the way out).</summary>
    public bool QuitRequested { get; set; }

    /// <summary>Reported: a gamepad that can rumble is connected.</summary>
    public bool RumbleAvailable { get; set; }

    /// <summary>Set by the host when it can rumble a gamepad: strength 0..1 for a number of seconds.</summary>
    public Action<float, float>? Rumble { get; set; }

    public static HostWindow Of(World world) => world.GetService(static _ => new HostWindow());
}
