namespace Pilfer.Game.Replays;

/// <summary>
/// The frames of the run being recorded, and the thief's track for the ghost. The buffers are made once for
/// several minutes and only grow (doubling) past that, so recording allocates nothing frame by frame.
/// </summary>
public sealed class RunTape
{
    /// <summary>The ghost's track keeps the thief's place every this many frames.</summary>
    public const int GhostEvery = 4;

    private RunFrame[] _frames;
    private short[] _ghost;

    public RunTape(int initialFrames = 60 * 60 * 4)
    {
        _frames = new RunFrame[Math.Max(16, initialFrames)];
        _ghost = new short[(_frames.Length / GhostEvery + 1) * 3];
    }

    public int Count { get; private set; }

    public int GhostCount { get; private set; }

    public ReadOnlySpan<RunFrame> Frames => _frames.AsSpan(0, Count);

    /// <summary>The track as (x, z, yaw) triples: centimetres and 1/65536 of a turn.</summary>
    public ReadOnlySpan<short> Ghost => _ghost.AsSpan(0, GhostCount * 3);

    public void Clear()
    {
        Count = 0;
        GhostCount = 0;
    }

    public void Add(in RunFrame frame)
    {
        if (Count == _frames.Length) Array.Resize(ref _frames, _frames.Length * 2);
        _frames[Count++] = frame;
    }

    public void AddGhost(short x, short z, short yaw)
    {
        if ((GhostCount + 1) * 3 > _ghost.Length) Array.Resize(ref _ghost, _ghost.Length * 2);
        int at = GhostCount * 3;
        _ghost[at] = x;
        _ghost[at + 1] = z;
        _ghost[at + 2] = yaw;
        GhostCount++;
    }
}
