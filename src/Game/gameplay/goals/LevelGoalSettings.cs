namespace Pilfer.Game.Gameplay.Goals;

/// <summary>A level's goal figures from its file: the par time and the money each goal pays the first time it is met.</summary>
public readonly record struct LevelGoalSettings(float ParTime, int Bonus)
{
    public const float DefaultParTime = 60f;
    public const int DefaultBonus = 100;
    public const float MinParTime = 5f, MaxParTime = 3600f;
    public const int MaxBonus = 100_000;

    public static readonly LevelGoalSettings Default = new(DefaultParTime, DefaultBonus);
}
