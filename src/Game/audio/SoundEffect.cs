namespace Pilfer.Game.Audio;

/// <summary>The game's sound effects; each is made in code by <see cref="SoundCatalog"/>.</summary>
public enum SoundEffect
{
    Click,
    Button,
    FootstepWalk,
    FootstepRun,
    LookAround,
    TheftTick,
    Take,
    Coin,
    CoinArrive,
    BagFull,
    Refused,
    Purchase,
    Door,
    CameraWarning,
    ScannerAlarm,
    Siren,
    GuardAlert,
    Arrest,
    Win,
    RankUp,
}

/// <summary>The two music loops.</summary>
public enum MusicLoop { None, Play, Results }
