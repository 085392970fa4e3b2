/*
 * Checks that the current World belongs to the flow of control that made or last stepped it, and
 * that a world keeps its own services. The first test makes a world in each of four tasks and
 * compares what they see after an await and in a task they start. The second makes two worlds in
 * one flow and moves the current one by stepping.
 */
using Pilfer.Engine.Core;

namespace Pilfer.Engine.Tests.Core;

/// <summary>The current world is per flow of control, and a world's services are its own.</summary>
public class WorldStateTests
{
    private sealed class Ledger
    {
        public int Count;
    }

    [Fact]
    public async Task Each_flow_reaches_the_world_it_made_and_work_it_hands_on_carries_that_world()
    {
        var seen = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Task.Run(async () =>
        {
            var made = new World();
            // The yield puts the rest in a continuation, so AfterAwait shows the world surviving a
            // resume.
            await Task.Yield();
            var handedOn = await Task.Run(() => World.Current);
            return (Made: made, AfterAwait: World.Current, HandedOn: handedOn);
        })));

        Assert.All(seen, s =>
        {
            Assert.Same(s.Made, s.AfterAwait);
            Assert.Same(s.Made, s.HandedOn);
        });
        Assert.Equal(4, seen.Select(s => s.Made).Distinct().Count());
        // This flow made none: what the tasks made stayed theirs.
        Assert.Null(World.CurrentOrNull);
    }

    [Fact]
    public void Stepping_a_world_makes_it_current_and_its_services_are_its_own()
    {
        var a = new World();
        var b = new World();
        Assert.Same(b, World.Current);
        a.Step(1f / 60f);
        Assert.Same(a, World.Current);

        // Peeking does not create the service; the first Service call does.
        Assert.Null(a.PeekService<Ledger>());
        a.Service<Ledger>().Count = 3;
        Assert.Same(a.Service<Ledger>(), a.PeekService<Ledger>());
        Assert.Equal(3, a.Service<Ledger>().Count);
        Assert.Equal(0, b.Service<Ledger>().Count);
        Assert.NotSame(a.Service<Ledger>(), b.Service<Ledger>());

        b.Step(1f / 60f);
        Assert.Same(b, World.Current);
    }
}
