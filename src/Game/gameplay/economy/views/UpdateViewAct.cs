namespace Pilfer.Game.Gameplay.Economy.Views;

/// <summary>What a postponed change of the rank bar does.</summary>
public enum UpdateViewType
{
    UpdateExperience = 0,
    UpdateLevel = 1,
    UpdateToMaxLevel = 2,
}

/// <summary>One postponed change of the rank bar: a fill fraction, or a rank.</summary>
public readonly record struct UpdateViewAct(UpdateViewType ActType, float Value);
