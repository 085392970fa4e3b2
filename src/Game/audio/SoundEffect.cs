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
    Lose,
    GuardStep,

    /// <summary>A loop: the siren's wail for as long as a chase lasts.</summary>
    SirenLoop,

    /// <summary>A loop: the quiet air of a shop.</summary>
    RoomTone,
}

/// <summary>The music: the heist piece (in layers) and the loops of a won and a lost level.</summary>
public enum MusicLoop { None, Play, Won, Lost }
