using Pilfer.Engine.Core;
using Pilfer.Engine.Storage;
using static Pilfer.Game.Infrastructure.Constants.PlayerPrefsKeyNames;

namespace Pilfer.Game.Infrastructure;

/// <summary>
/// The game's progress counters. Every get reads the store; every set writes and flushes at once (in the
/// background, so a save in play does not stall a frame); a win's counters are written together and durably
/// by its batch, and every save is on disk before the next level starts. A boolean is stored as 1 or 0 and reads true only for 1.
/// </summary>
public static class Statistics
{
    private static SettingsStore Store => World.Current.Storage;

    /// <summary>Shown level number, from 1; grows with every win and never wraps.</summary>
    public static int PlayerLevel
    {
        get => GetInt(PLAYER_LEVEL, 1);
        set => SetInt(PLAYER_LEVEL, value);
    }

    /// <summary>Index into the level list of the level to play.</summary>
    public static int CurrentLevelIndex
    {
        get => GetInt(CURRENT_LEVEL_NUMBER, 0);
        set => SetInt(CURRENT_LEVEL_NUMBER, value);
    }

    public static bool AllLevelsCompleted
    {
        get => GetBool(ALL_LEVELS_COMPLETED, 0);
        set => SetBool(ALL_LEVELS_COMPLETED, value);
    }

    public static bool TutorialCompleted
    {
        get => GetBool(TUTORIAL_COMPLETED, 0);
        set => SetBool(TUTORIAL_COMPLETED, value);
    }

    public static int CurrentTutorialGroup
    {
        get => GetInt(CURRENT_TUTORIAL_GROUP, 0);
        set => SetInt(CURRENT_TUTORIAL_GROUP, value);
    }

    public static float PlayerLevelExperience
    {
        get => GetFloat(PLAYER_LEVEL_EXPERIENCE, 0);
        set => SetFloat(PLAYER_LEVEL_EXPERIENCE, value);
    }

    public static int GetInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, int defaultValue) => Store.GetFloat(key, defaultValue);

    public static bool GetBool(string key, int defaultValue) => Store.GetInt(key, defaultValue) == 1;

    public static void SetInt(string key, int value)
    {
        Store.SetInt(key, value);
        Store.FlushSoon();
    }

    public static void SetFloat(string key, float value)
    {
        Store.SetFloat(key, value);
        Store.FlushSoon();
    }

    public static void SetString(string key, string value)
    {
        Store.SetString(key, value);
        Store.FlushSoon();
    }

    public static void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);
}
