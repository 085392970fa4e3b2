namespace Pilfer.Engine.Audio;

/// <summary>What the game thread asks of the mix; applied by the audio side at the start of its next block.</summary>
internal enum MixCommandKind : byte
{
    Play,
    PlayLoop,
    SetLoop,
    StopLoop,
    StopEffects,
    Music,
    MusicLayer,
    Master,
    Effects,
    MusicVolume,
    PauseEffects,
}

/// <summary>
/// One command. A struct with a few shared fields rather than a class per kind, so handing one over
/// allocates nothing. <see cref="Id"/> names a loop; <see cref="Frames"/> is a ramp's length (or, for a play, its delay).
/// </summary>
internal readonly record struct MixCommand(
    MixCommandKind Kind,
    AudioClip? Clip = null,
    MusicPiece? Piece = null,
    int Id = 0,
    float A = 0,
    float B = 0,
    float Rate = 1,
    int Frames = 0,
    bool Flag = false);
