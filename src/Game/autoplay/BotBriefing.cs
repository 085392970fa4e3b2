using Pilfer.Game.Gameplay.Theft;

namespace Pilfer.Game.Autoplay;

/// <summary>What the device kinds tell the bot of the pieces placed in a level, each read from the piece itself.</summary>
public sealed class BotBriefing
{
    public List<StealableItem> Items { get; } = new();
    public List<IWatcherForecast> Watchers { get; } = new();
    public List<BotZone> Scanners { get; } = new();

    /// <summary>Where to stand to finish; unset when the level has no finish.</summary>
    public BotZone? Finish { get; set; }
}
