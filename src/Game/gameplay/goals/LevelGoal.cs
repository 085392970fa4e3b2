namespace Pilfer.Game.Gameplay.Goals;

/// <summary>The three goals of every level, as bits of a saved mask.</summary>
[Flags]
public enum LevelGoal
{
    None = 0,
    /// <summary>Finished with no alarm raised: no guard or camera saw a theft complete, no scanner went off.</summary>
    Unseen = 1,
    /// <summary>Finished with every item and till of the level in the bag.</summary>
    WholeHaul = 2,
    /// <summary>Finished within the level's par time, counted from the start of play.</summary>
    UnderPar = 4,
    All = Unseen | WholeHaul | UnderPar,
}

/// <summary>How the goals read on screen, in their fixed order.</summary>
public static class LevelGoals
{
    public const int Count = 3;

    public static readonly LevelGoal[] Order = { LevelGoal.Unseen, LevelGoal.WholeHaul, LevelGoal.UnderPar };

    public static int CountOf(LevelGoal goals)
    {
        int n = 0;
        foreach (var goal in Order)
            if ((goals & goal) != 0) n++;
        return n;
    }

    /// <summary>The goal's line, e.g. "FINISH UNDER 0:45".</summary>
    public static string Label(LevelGoal goal, float parTime) => goal switch
    {
        LevelGoal.Unseen => "LEAVE UNSEEN",
        LevelGoal.WholeHaul => "TAKE THE WHOLE HAUL",
        LevelGoal.UnderPar => "FINISH UNDER " + Clock(parTime),
        _ => "",
    };

    public static string Clock(float seconds)
    {
        int s = (int)MathF.Ceiling(MathF.Max(0, seconds));
        return $"{s / 60}:{s % 60:00}";
    }
}
