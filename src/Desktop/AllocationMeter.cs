using System.Globalization;

namespace Pilfer.Desktop;

/// <summary>
/// Counts the managed bytes the main thread allocates per frame after a warm-up (first loads, lazily
/// built caches), so runs can show that the steady state allocates nothing. Either call <see cref="Tick"/>
/// once per loop (the span between two ticks is one frame), or <see cref="Record"/> one frame's bytes of a part.
/// </summary>
internal sealed class AllocationMeter
{
    private readonly int _warmup;
    private long _last = -1;
    private long _frame;
    private long _bytes;
    private long _counted;
    private long _largestFrame;

    public AllocationMeter(int warmupFrames) => _warmup = warmupFrames;

    public long FramesThatAllocated { get; private set; }
    public long Largest { get; private set; }
    public double BytesPerFrame => _counted > 0 ? _bytes / (double)_counted : 0;

    public void Tick()
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        if (_last >= 0) Record(now - _last);
        _last = now;
    }

    public void Record(long bytes)
    {
        _frame++;
        if (_frame <= _warmup) return;
        _counted++;
        if (bytes <= 0) return;
        _bytes += bytes;
        FramesThatAllocated++;
        if (bytes <= Largest) return;
        Largest = bytes;
        _largestFrame = _frame;
    }

    /// <summary>"0.0 B/frame (0 of 1700 frames allocated)", with the largest frame when any did.</summary>
    public string Summary()
    {
        string perFrame = BytesPerFrame.ToString("F1", CultureInfo.InvariantCulture);
        string largest = FramesThatAllocated > 0 ? $", largest {Largest} B at frame {_largestFrame}" : "";
        return $"{perFrame} B/frame ({FramesThatAllocated} of {_counted} frames allocated{largest})";
    }

    public string Report() => _counted == 0
        ? $"allocations: too few frames to measure (warm-up {_warmup})"
        : $"allocated after frame {_warmup}: {Summary()}";
}
