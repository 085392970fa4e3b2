namespace Pilfer.Game.Common;

/// <summary>
/// Enumerations shared across the game. The names of <see cref="ResourceType"/> and <see cref="UpgradeType"/>
/// values are parts of persisted keys: renaming one loses players' saved counts.
/// </summary>
public static class Enums
{
    /// <summary>Declared order is the order of loading and resetting.</summary>
    public enum ResourceType
    {
        Money = 0,
        Star = 1,
        Resource3 = 2,
    }

    public enum UpgradeType
    {
        None = 0,
        StorageCapacity = 1,
        TheftRate = 2,
        Income = 3,
    }

    public enum AdsResult
    {
        None = 0,
        Success = 1,
        NotAvailable = 2,
        Start = 3,
        Fail = 4,
        Watched = 5,
        Canceled = 6,
        Clicked = 7,
    }

    public enum ParticleType
    {
        None = 0,
        Poof = 1,
        GunFire = 2,
        Hit = 3,
        SmokeWhite = 4,
        SmokeDark = 5,
        Death = 6,
        Upgrade = 7,
        Trail = 8,
        Explosion = 9,
    }

    public enum TeamType
    {
        None = 0,
        Player = 1,
        Enemy = 2,
    }

    public enum CharacterType
    {
        None = 0,
        Player = 1,
        Helper = 2,
        Buyer = 3,
    }

    public enum AIState
    {
        GetResource = 0,
        Waiting = 1,
        Payment = 2,
        Exit = 3,
    }

    public enum ResourceCarryType
    {
        Default = 0,
        Follow = 1,
    }

    public enum Axis
    {
        X = 0,
        Y = 1,
        Z = 2,
    }
}
