/*
 * Checks the bag that hands out the numbers from 0 to count - 1 in random order, once per cycle,
 * and refills itself when it runs out. Init sets the size before any draw, and the draws use the
 * current world's random source, which is seeded here for repeatable runs.
 */
using Pilfer.Engine.Core;
using Pilfer.Game.Infrastructure;

namespace Pilfer.Game.Tests.Infrastructure;

public class RandomNoRepeatTests
{
    [Theory]
    [InlineData(2, 11UL)]
    [InlineData(3, 12UL)]
    [InlineData(5, 13UL)]
    public void Every_cycle_draws_each_value_once_and_never_starts_with_the_last_draw(int count, ulong seed)
    {
        var world = new World();
        world.Random.Seed(seed);
        var bag = new RandomNoRepeat();
        bag.Init(count);
        var draws = new List<int>();
        for (int i = 0; i < count * 20; i++) draws.Add(bag.GetAvailable());

        for (int cycle = 0; cycle < 20; cycle++)
            Assert.Equal(Enumerable.Range(0, count), draws.Skip(cycle * count).Take(count).Order());
        // Compares the last draw of one cycle with the first of the next; for count 3 the first
        // pair is draws 2 and 3.
        for (int cycle = 1; cycle < 20; cycle++)
            Assert.NotEqual(draws[cycle * count - 1], draws[cycle * count]);
    }

    [Fact]
    public void Degenerate_sizes_and_positions_outside_the_bag_are_answered_without_failing()
    {
        _ = new World();
        var one = new RandomNoRepeat();
        one.Init(1);
        Assert.All(Enumerable.Range(0, 5), _ => Assert.Equal(0, one.GetAvailable()));

        var empty = new RandomNoRepeat();
        empty.Init(0);
        Assert.Equal(-1, empty.GetAvailable());

        var three = new RandomNoRepeat();
        three.Init(3);
        Assert.Equal(-1, three.GetAvailableAtId(3));
        Assert.Equal(-1, three.GetAvailableAtId(-1));
        // Taking 2 leaves 0 and 1. Taking position 0 then gives 0, and 1 moves down to position 0
        // for the next call.
        Assert.Equal(2, three.GetAvailableAtId(2));
        Assert.Equal(0, three.GetAvailableAtId(0));
        Assert.Equal(1, three.GetAvailableAtId(0));
        // A new cycle holds the last draw (1) back: position 2 is past the end of its bag.
        Assert.Equal(-1, three.GetAvailableAtId(2));
    }
}
