using Pilfer.Engine.Core;
using Pilfer.Game.Gameplay.Theft;

namespace Pilfer.Game.Autoplay;

/// <summary>What the bot knows of the pieces placed in a level, each read from the piece itself (<see cref="Briefers.PieceBriefers"/>).</summary>
public sealed class BotBriefing
{
    public List<StealableItem> Items { get; } = new();
    public List<IWatcherForecast> Watchers { get; } = new();
    public List<BotZone> Scanners { get; } = new();

    /// <summary>People who walk the floor and block the way (visitors); read where they are when planning.</summary>
    public List<Transform> Movers { get; } = new();

    /// <summary>Where to stand to finish; unset when the level has no finish.</summary>
    public BotZone? Finish { get; set; }
}
