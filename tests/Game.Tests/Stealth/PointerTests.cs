using Pilfer.Game.Tests.EndToEnd;
using Pilfer.Game.UI.Windows;

namespace Pilfer.Game.Tests.Stealth;

/// <summary>
/// The way out is never lost: an arrow at the edge points to an off-screen finish, dim while the bag is
/// empty and bright with loot, along the walkable way rather than through walls.
/// </summary>
public class PointerTests
{
    [Fact]
    public void An_arrow_points_down_to_a_far_finish_once_the_bag_holds_loot()
    {
        var hall = GameRun.Level("""
        { "name": "Long Hall", "floor": { "size": [8, 44] },
          "items": [ { "kind": "vase", "position": [4, 41.5] } ],
          "player": { "start": [4, 40.4] }, "finish": { "position": [4, 2] } }
        """);
        using var run = new GameRun(levels: new[] { hall }, steer: false);
        run.StepUntil(() => run.World.FindFirst<FinishPointer>() != null && run.World.FindFirst<Pilfer.Game.Gameplay.Characters.Player>() != null, 5, "the level loads");
        var pointer = run.World.FindFirst<FinishPointer>()!;
        var thief = run.World.FindFirst<Pilfer.Game.Gameplay.Characters.Player>()!;
        run.StepUntil(() => run.World.FindFirst<Pilfer.Game.Infrastructure.Level>()!.LevelStarted, 5, "the bot starts the level");
        run.Step(0.5f);
        Assert.True(pointer.IsShown);
        Assert.Equal(FinishPointer.EmptyBagAlpha, pointer.Alpha, 2);
        run.StepUntil(() => thief.StealableController!.Storage.HasItems, 20, "the vase is taken");
        run.Step(0.5f);
        Assert.True(pointer.IsShown);
        Assert.Equal(1f, pointer.Alpha, 2);
        // The finish lies south, towards the screen's bottom.
        Assert.True(pointer.ArrowPosition.Y > run.World.Input.ScreenHeight * 0.6f, $"arrow at {pointer.ArrowPosition}");
    }

    // The level in play with nobody at the stick, and the finish pointer after it has had a moment to point.
    private static FinishPointer StartPlay(GameRun run, float seconds)
    {
        run.Bot.Uninstall();
        run.StepUntil(() => run.World.FindFirst<Pilfer.Game.Infrastructure.Level>() != null && run.World.FindFirst<FinishPointer>() != null, 5, "the level loads");
        run.Step(0.5f);
        run.World.FindFirst<Pilfer.Game.Infrastructure.Level>()!.StartGameProcess();
        run.Step(seconds);
        return run.World.FindFirst<FinishPointer>()!;
    }

    [Fact]
    public void The_arrow_follows_the_way_round_a_wall_to_its_gap_not_the_straight_line()
    {
        // A wall across the hall with its gap at the east end; the finish lies straight south beyond it.
        var hall = GameRun.Level("""
        { "name": "Split Hall", "floor": { "size": [20, 44] },
          "walls": [ { "from": [0, 22], "to": [15, 22] } ],
          "items": [ { "kind": "vase", "position": [4, 41.5] } ],
          "player": { "start": [4, 40.4] }, "finish": { "position": [4, 3] } }
        """);
        using var run = new GameRun(levels: new[] { hall }, steer: false);
        var pointer = StartPlay(run, 1.5f);
        Assert.True(pointer.IsShown);
        Assert.True(pointer.Heading.X > 14f, $"the arrow heads for {pointer.Heading}, not the gap beyond x = 15");
        Assert.True(pointer.ArrowPosition.X > run.World.Input.ScreenWidth * 0.5f, $"arrow at {pointer.ArrowPosition}");
    }

    [Fact]
    public void With_loot_the_arrow_heads_round_the_scanner_gate_when_the_level_leaves_another_way()
    {
        // The finish lies beyond a wall whose gap holds a scanner gate; a door-wide opening at the east end
        // is the other way out.
        var hall = GameRun.Level("""
        { "name": "Gate Hall", "floor": { "size": [20, 44] },
          "walls": [ { "from": [0, 22], "to": [3, 22] }, { "from": [5, 22], "to": [16, 22] } ],
          "scanners": [ { "position": [4, 22] } ],
          "items": [ { "kind": "vase", "position": [4, 41.5] } ],
          "player": { "start": [4, 40.4] }, "finish": { "position": [4, 3] } }
        """);
        using var run = new GameRun(levels: new[] { hall }, steer: false);
        var pointer = StartPlay(run, 1f);
        // Empty-handed the gate is no danger: the way goes straight through it.
        Assert.InRange(pointer.Heading.X, 2.5f, 5.5f);
        var thief = run.World.FindFirst<Pilfer.Game.Gameplay.Characters.Player>()!;
        thief.StealableController!.Storage.Add(run.World.FindFirst<Pilfer.Game.Gameplay.Theft.StealableItem>()!);
        run.Step(1f);
        Assert.True(pointer.Heading.X > 14f, $"with loot the arrow heads for {pointer.Heading}, not round the gate to the opening beyond x = 16");
    }
}
