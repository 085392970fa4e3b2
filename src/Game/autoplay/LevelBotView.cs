using Pilfer.Engine.Core;
using Pilfer.Game.Infrastructure;

namespace Pilfer.Game.Autoplay;

/// <summary>The bot's view of a built level.</summary>
public static class LevelBotView
{
    public static IBotView? TryCreate(World world, Level level) => null;
}
