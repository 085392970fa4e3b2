using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Game.Autoplay;

namespace Pilfer.Game.Tests.Autoplay;

/// <summary>The bot's planner on a plain open floor: a choice spread over frames, and searches between parts of the floor.</summary>
public sealed class PlannerTests
{
    private sealed class Item(Vector2 at, int cost) : IBotItem
    {
        public bool IsAvailable => true;
        public Vector3 Position => new(at.X, 0, at.Y);
        public float StealTime => 2f;
        public int Cost => cost;
    }

    /// <summary>Sees nothing, but every question costs like a real sight check.</summary>
    private sealed class BlindWatcher : IWatcherForecast
    {
        public int Questions;

        public void Observe(float now) { }

        public bool MightSee(Vector3 target, float time)
        {
            Questions++;
            return false;
        }
    }

    private sealed class View(BotGrid grid, List<IBotItem> items, List<IWatcherForecast> watchers) : IBotView
    {
        public Vector3 PlayerPosition { get; set; } = new(2, 0, 2);
        public float PlayerSpeed => 3f;
        public Transform? StickReference => null;
        public float Reach => 1f;
        public int BagCount => 0;
        public int BagCapacity => 5;
        public bool IsStealing => false;
        public float TheftTimeSaved => 0f;
        public bool IsAlarmed => false;
        public IReadOnlyList<IBotItem> Items => items;
        public IReadOnlyList<IWatcherForecast> Watchers => watchers;
        public IReadOnlyList<BotZone> Scanners => Array.Empty<BotZone>();
        public BotZone Finish => new(new Vector2(38, 38), new Vector2(1.5f), 0);
        public BotGrid Grid => grid;
        public IReadOnlyList<Transform> Movers { get; set; } = Array.Empty<Transform>();
    }

    [Fact]
    public void A_visitor_standing_in_the_way_is_walked_round()
    {
        Vector2 FirstStep(Vector2? visitorAt)
        {
            _ = new World();
            var grid = new BotGrid(Vector2.Zero, new Vector2(40, 40), 0.25f, _ => true);
            var view = new View(grid, new List<IBotItem> { new Item(new Vector2(30, 2), 60) }, new List<IWatcherForecast>());
            if (visitorAt is { } at)
            {
                var visitor = new GameObject("Visitor").Transform;
                visitor.Position = new Vector3(at.X, 0, at.Y);
                view.Movers = new[] { visitor };
            }
            var brain = new BotBrain(view);
            float now = 0;
            for (int i = 0; i < 600 && brain.Current == BotBrain.Phase.Choosing; i++, now += 1f / 60f) brain.Think(now);
            return brain.Think(now);
        }

        var clear = FirstStep(null);
        Assert.True(MathF.Abs(clear.Y) < 0.05f, $"an open floor is walked straight: {clear}");
        var round = FirstStep(new Vector2(4, 2));
        Assert.True(MathF.Abs(round.Y) > 0.2f, $"the visitor two steps ahead is not walked round: {round}");
    }

    [Fact]
    public void A_choice_over_many_items_takes_several_still_frames_and_still_finds_the_best_value_for_the_walk()
    {
        // A wall along z = 6 with its only way round at the far end: the items just behind it look close but are a long walk.
        var grid = new BotGrid(Vector2.Zero, new Vector2(40, 40), 0.25f, p => !(p.Y > 5.8f && p.Y < 6.2f && p.X < 36f));
        var items = new List<IBotItem>();
        for (int i = 0; i < 20; i++) items.Add(new Item(new Vector2(2 + i, 8), 60));
        // Farther by the straight line, but on the thief's side of the wall: the best value for the walk.
        var prize = new Item(new Vector2(30, 2), 60);
        items.Add(prize);
        // Enough watchers that the whole choice is more work than one frame may do.
        var watchers = Enumerable.Range(0, 3).Select(_ => (IWatcherForecast)new BlindWatcher()).ToList();
        var brain = new BotBrain(new View(grid, items, watchers));

        int stillFrames = 0;
        float now = 0;
        while (brain.Current == BotBrain.Phase.Choosing && stillFrames < 600)
        {
            Assert.Equal(Vector2.Zero, brain.Think(now));
            now += 1f / 60f;
            stillFrames++;
        }

        Assert.InRange(stillFrames, 2, 599);
        Assert.Equal(BotBrain.Phase.ToWaitingSpot, brain.Current);
        // Going for the prize means walking along the near side of the wall towards it.
        var step = brain.Think(now);
        Assert.True(step.X > 0.9f, $"stick {step}");
    }

    [Fact]
    public void A_choice_stops_within_an_items_search_when_the_frames_work_is_spent()
    {
        // One item with many watchers around it: its candidate spots alone are many frames of work.
        var grid = new BotGrid(Vector2.Zero, new Vector2(40, 40), 0.25f, _ => true);
        var watchers = Enumerable.Range(0, 40).Select(_ => new BlindWatcher()).ToList();
        var brain = new BotBrain(new View(grid, new List<IBotItem> { new Item(new Vector2(20, 20), 60) }, watchers.Cast<IWatcherForecast>().ToList()));
        // A frame may overrun its budget by one candidate spot's questions at most (48 per watcher).
        int allowed = BotBrain.PlanBudgetPerFrame / 5 + 48 * watchers.Count;
        int frames = 0, asked = 0;
        for (float now = 0; brain.Current == BotBrain.Phase.Choosing && frames < 600; now += 1f / 60f, frames++)
        {
            brain.Think(now);
            int questions = watchers.Sum(w => w.Questions) - asked;
            asked += questions;
            Assert.True(questions <= allowed, $"frame {frames} asked {questions} sight questions (at most {allowed})");
        }
        Assert.True(frames > 3, $"the choice took {frames} frames: too little work to test the split");
        Assert.Equal(BotBrain.Phase.ToWaitingSpot, brain.Current);
    }

    [Fact]
    public void A_search_between_unconnected_parts_of_the_floor_fails_without_flooding_the_start()
    {
        // A wall along x = 10 cuts the floor in two.
        var grid = new BotGrid(Vector2.Zero, new Vector2(20, 10), 0.25f, p => p.X < 9.7f || p.X > 10.3f);
        var corners = new Vector2[32];

        Assert.Equal(-1, grid.FindPath(new Vector2(2, 5), new Vector2(18, 5), corners, out _));
        Assert.Equal(0, grid.LastSearchCells);
        Assert.True(grid.FindPath(new Vector2(2, 5), new Vector2(8, 2), corners, out _) > 0);
        Assert.True(grid.LastSearchCells > 0);
    }
}
