using Pilfer.Engine.Core;

namespace Pilfer.Game.Common;

/// <summary>
/// The developer's switch (the host's --dev option): binds the developer's keys, in play and in the recording
/// switchboard alike. Off by default; one per world.
/// </summary>
public sealed class DeveloperSwitch
{
    public bool On { get; set; }

    public static DeveloperSwitch Of(World world) => world.Service<DeveloperSwitch>();
}
