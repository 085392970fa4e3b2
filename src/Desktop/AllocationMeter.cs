using System.Globalization;

namespace Pilfer.Desktop;

/// <summary>
/// Counts the managed bytes the main thread allocates per frame after a warm-up (first loads, lazily
/// built caches), so runs can show that the steady state allocates nothing. Either call <see cref="Tick"/>
/// once per loop (the span between two ticks is one frame), or <see cref="Record"/> one frame's bytes of a part.
/// Frames can be told apart as in play or not (level loads, menus, the victory card), which are tallied
/// on their own: loading a level allocates, playing it should not.
/// </summary>
internal sealed class AllocationMeter
{
    private sealed class Tally
    {
        public long Bytes, Counted, Allocated, Largest, LargestFrame;

        public void Add(long bytes, long frame)
        {
            Counted++;
            if (bytes <= 0) return;
            Bytes += bytes;
            Allocated++;
            if (bytes <= Largest) return;
            Largest = bytes;
            LargestFrame = frame;
        }

        public string Describe()
        {
            string perFrame = (Counted > 0 ? Bytes / (double)Counted : 0).ToString("F1", CultureInfo.InvariantCulture);
            string largest = Allocated > 0 ? $", largest {Largest} B at frame {LargestFrame}" : "";
            return $"{perFrame} B/frame ({Allocated} of {Counted} frames allocated{largest})";
        }
    }

    private readonly int _warmup;
    private readonly Tally _all = new(), _play = new(), _rest = new();
    private long _last = -1;
    private long _frame;
    private bool _split;

    public AllocationMeter(int warmupFrames) => _warmup = warmupFrames;

    public long FramesThatAllocated => _all.Allocated;
    public long Largest => _all.Largest;
    public double BytesPerFrame => _all.Counted > 0 ? _all.Bytes / (double)_all.Counted : 0;

    /// <summary>Ends a frame; <paramref name="inPlay"/> (when given) says whether it was a frame of play.</summary>
    public void Tick(bool? inPlay = null)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        if (_last >= 0) Record(now - _last, inPlay);
        _last = now;
    }

    public void Record(long bytes, bool? inPlay = null)
    {
        _frame++;
        if (_frame <= _warmup) return;
        _all.Add(bytes, _frame);
        if (inPlay is not bool play) return;
        _split = true;
        (play ? _play : _rest).Add(bytes, _frame);
    }

    /// <summary>"0.0 B/frame (0 of 1700 frames allocated)", with the largest frame when any did.</summary>
    public string Summary() => _all.Describe();

    public string Report()
    {
        if (_all.Counted == 0) return $"allocations: too few frames to measure (warm-up {_warmup})";
        string report = $"allocated after frame {_warmup}: {Summary()}";
        if (_split) report += $"; in play {_play.Describe()}; loading, menus and level ends {_rest.Describe()}";
        return report;
    }
}
