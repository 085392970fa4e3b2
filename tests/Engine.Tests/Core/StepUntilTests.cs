using Pilfer.Engine.Core;

namespace Pilfer.Engine.Tests.Core;

/// <summary>The stepped clock's wait for a condition, which every fixture of the game's tests leans on.</summary>
public class StepUntilTests
{
    [Theory]
    [InlineData(0, 0, true)]       // already true: no frame is stepped
    [InlineData(7, 7, true)]       // true after seven frames: exactly seven are stepped
    [InlineData(30, 30, true)]     // true just as the time runs out still counts
    [InlineData(1000, 30, false)]  // never true within half a second: thirty frames, then false
    public void Steps_until_the_condition_holds_or_the_time_runs_out(int trueAfter, int expectedFrames, bool expected)
    {
        var world = new World();
        int Frames() => (int)MathF.Round(world.Clock.Time * 60f);
        bool held = world.StepUntil(() => Frames() >= trueAfter, 0.5f, 1f / 60f);
        Assert.Equal(expectedFrames, Frames());
        Assert.Equal(expected, held);
    }
}
