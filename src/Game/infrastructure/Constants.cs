namespace Pilfer.Game.Infrastructure;

/// <summary>Keys and key prefixes of the persisted settings. Changing one orphans players' saved progress.</summary>
public static class Constants
{
    public static class PlayerPrefsKeyNames
    {
        public const string PLAYER_LEVEL = "Level";
        public const string CURRENT_LEVEL_NUMBER = "CurrentLevelNumber";
        public const string ALL_LEVELS_COMPLETED = "AllLevelsCompleted";
        public const string TUTORIAL_COMPLETED = "TutorialCompleted";
        public const string CURRENT_TUTORIAL_GROUP = "CurrentTutorialGroup";
        public const string PLAYER_LEVEL_EXPERIENCE = "PlayerLevelExperience";
    }

    /// <summary>Prefixes of the persisted value objects; each ends in one blank before the save key.</summary>
    public static class SavableValuePrefix
    {
        public const string INT_DATA_VALUE = "IntDataValue ";
        public const string FLOAT_DATA_VALUE = "FloatDataValue ";
        public const string STRING_DATA_VALUE = "StringDataValue ";
        public const string BOOL_DATA_VALUE = "BoolDataValue ";
        public const string VECTOR2_INT_X_DATA_VALUE = "Vector2IntXDataValue ";
        public const string VECTOR2_INT_Y_DATA_VALUE = "Vector2IntYDataValue ";
    }

    public static class SavePrefix
    {
        public const string UPGRADE = "Upgrade_";
    }
}
