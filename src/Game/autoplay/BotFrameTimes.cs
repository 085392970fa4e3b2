using System.Diagnostics;
using System.Globalization;

namespace Pilfer.Game.Autoplay;

/// <summary>
/// How long the bot's own work takes in the frames it plays: the first frame of each level's play (where a
/// first plan lands), the longest frame, and how many passed the budget. Read from the clock only, so it
/// changes nothing the bot does and allocates nothing.
/// </summary>
public sealed class BotFrameTimes
{
    /// <summary>A frame of the bot's past this is a spike the player could feel.</summary>
    public const double BudgetMs = 4.0;

    private long _started;
    private bool _first;

    public int Frames { get; private set; }
    public double LongestMs { get; private set; }
    public double LongestFirstMs { get; private set; }
    public int OverBudget { get; private set; }

    /// <summary>Marks the next timed frame as the first of a level's play.</summary>
    public void NextIsFirst() => _first = true;

    public void Begin() => _started = Stopwatch.GetTimestamp();

    public void End()
    {
        double ms = Stopwatch.GetElapsedTime(_started).TotalMilliseconds;
        Frames++;
        if (ms > LongestMs) LongestMs = ms;
        if (ms > BudgetMs) OverBudget++;
        if (!_first) return;
        _first = false;
        if (ms > LongestFirstMs) LongestFirstMs = ms;
    }

    public string Describe() => string.Format(CultureInfo.InvariantCulture,
        "bot frames in play: {0}, longest {1:F2} ms, longest first frame of a level's play {2:F2} ms, {3} over {4} ms",
        Frames, LongestMs, LongestFirstMs, OverBudget, BudgetMs);
}
