using Pilfer.Engine.Storage;
using Pilfer.Game.Common;
using static Pilfer.Game.Infrastructure.Constants.PlayerPrefsKeyNames;
using static Pilfer.Game.Infrastructure.Constants.SavableValuePrefix;

namespace Pilfer.Game.Infrastructure;

/// <summary>
/// What each saved progress value may hold. A value of another kind or out of its range (a hand-edited
/// or damaged file) is reported and replaced by the backup's value, or by its default, one key at a time,
/// instead of being accepted or silently read as the default.
/// </summary>
public static class SavedProgressChecks
{
    public static void Apply(SettingsStore store)
    {
        store.CheckInt(PLAYER_LEVEL, 1, int.MaxValue);
        store.CheckInt(CURRENT_LEVEL_NUMBER, 0, int.MaxValue);
        store.CheckInt(CURRENT_TUTORIAL_GROUP, 0, int.MaxValue);
        store.CheckFloat(PLAYER_LEVEL_EXPERIENCE, 0f, float.MaxValue);
        // Switches read true only for 1, so any whole number is a valid switch; another kind is not.
        store.CheckInt(ALL_LEVELS_COMPLETED, int.MinValue, int.MaxValue);
        store.CheckInt(TUTORIAL_COMPLETED, int.MinValue, int.MaxValue);
        store.CheckInt(Settings.Vibration, int.MinValue, int.MaxValue);
        foreach (var kind in Enum.GetNames<Enums.ResourceType>()) store.CheckInt(INT_DATA_VALUE + kind, 0, int.MaxValue);
        foreach (var type in Enum.GetNames<Enums.UpgradeType>())
            store.CheckInt(INT_DATA_VALUE + Constants.SavePrefix.UPGRADE + type, 0, int.MaxValue);
    }
}
