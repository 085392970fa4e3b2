using Pilfer.Engine.Core;

namespace Pilfer.Game.Common;

/// <summary>
/// What the interface holds play with, for play to read without naming the interface: the pause panel (or the
/// settings over it) and the tap-to-play hint set these; the camera's zoom and the tutorial wait on them.
/// One per world.
/// </summary>
public sealed class PlayHolds
{
    /// <summary>Play is paused, or a panel covers it: other key handlers stand back.</summary>
    public bool Paused { get; set; }

    /// <summary>The tap-to-play hint is up, waiting for the tap that starts play.</summary>
    public bool WaitingForTap { get; set; }

    public static PlayHolds Of(World world) => world.Service<PlayHolds>();
}
