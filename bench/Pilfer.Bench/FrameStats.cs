/*
 * Times single frames into an array sized up front and takes allocated bytes and gen-0 collections
 * as differences between Begin and End. Callers run Begin, then BeginFrame and EndFrame around
 * each frame, then End; the allocation figures are filled in only by End.
 */
using System.Diagnostics;

namespace Pilfer.Bench;

/// <summary>Frame times and allocation over a measured run.</summary>
public sealed class FrameStats
{
    private readonly double[] _milliseconds;
    private int _count;
    private long _startBytes;
    private long _startTicks;
    private int _startGen0;

    public FrameStats(int frames) => _milliseconds = new double[frames];

    public long AllocatedBytes { get; private set; }
    public int Gen0Collections { get; private set; }
    public int Frames => _count;

    public void Begin()
    {
        _count = 0;
        _startGen0 = GC.CollectionCount(0);
        // Counts this thread only, so End must run on the thread that called Begin.
        _startBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    public void BeginFrame() => _startTicks = Stopwatch.GetTimestamp();

    /// <summary>
    /// Timing more frames than the constructor was given throws, as the array does not grow.
    /// </summary>
    public void EndFrame() => _milliseconds[_count++] = Stopwatch.GetElapsedTime(_startTicks).TotalMilliseconds;

    public void End()
    {
        AllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - _startBytes;
        Gen0Collections = GC.CollectionCount(0) - _startGen0;
    }

    public double Percentile(double p)
    {
        if (_count == 0) return 0;
        var sorted = _milliseconds.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        // Nearest rank: 10 frames at p 0.5 give index 4, the fifth shortest. At p 0 the index is
        // -1 and is clamped to 0.
        int index = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }

    /// <summary>All measured frames together, in milliseconds.</summary>
    public double TotalMilliseconds
    {
        get
        {
            double sum = 0;
            for (int i = 0; i < _count; i++) sum += _milliseconds[i];
            return sum;
        }
    }

    public double BytesPerFrame => _count == 0 ? 0 : (double)AllocatedBytes / _count;
}
