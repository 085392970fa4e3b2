namespace Pilfer.Game.Infrastructure.Levels;

public static partial class LevelBuilder
{
    // The thief, items, security and finish come from the location's code templates.
    private static void BuildPieces(BuildContext c)
    {
        _ = c;
    }
}
