using Pilfer.Game.UI.Counters;
using Pilfer.Game.UI.Goals;

namespace Pilfer.Game.Tests.UI;

/// <summary>Counter and clock texts made ahead and kept, so numbers ticking in play make no new text.</summary>
public class KeptTextsTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-70, 1)]
    [InlineData(int.MaxValue - 3, -1)]
    [InlineData(int.MinValue + 3, 1)]
    public void A_counter_stepping_by_one_makes_its_texts_a_run_at_a_time_and_a_jump_only_its_own(int start, int step)
    {
        int made = 0;
        var texts = new NumberTexts(n => { made++; return n.ToString(System.Globalization.CultureInfo.InvariantCulture); });

        // 65 steps make texts at two of them: the first number, then a run of the next 64.
        int stepsThatMade = 0;
        long n = start;
        for (int i = 0; i < 65; i++, n += step)
        {
            int before = made;
            Assert.Equal(n.ToString(System.Globalization.CultureInfo.InvariantCulture), texts.Of((int)n));
            if (made > before) stepsThatMade++;
        }
        Assert.Equal(2, stepsThatMade);
        Assert.Same(texts.Of(start + step), texts.Of(start + step));

        // A payout counted up in shares jumps: one text per share shown.
        int jumpFrom = made;
        Assert.Equal("1000", texts.Of(1000));
        Assert.Equal("1066", texts.Of(1066));
        Assert.Equal(jumpFrom + 2, made);
    }

    [Fact]
    public void The_clock_makes_its_texts_before_play_and_none_while_it_ticks()
    {
        var clock = new ClockTexts();
        clock.Prepare(600);
        string first = clock.Of(83);
        Assert.Equal("1:23", first);
        Assert.Same(first, clock.Of(83));
        Assert.Equal("0:00", clock.Of(-5));

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int s = 0; s <= 600; s++) _ = clock.Of(s);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Past what was made, a second's text is made once when first shown.
        Assert.Equal("16:40", clock.Of(1000));
    }
}
