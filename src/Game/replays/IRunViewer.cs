namespace Pilfer.Game.Replays;

/// <summary>Something that can show a run's recording to the player (the desktop opens a replay window).</summary>
public interface IRunViewer
{
    /// <summary>Starts showing the recording at <paramref name="path"/>; false when it could not.</summary>
    bool Watch(string path);
}
