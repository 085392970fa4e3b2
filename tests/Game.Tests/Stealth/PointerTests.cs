using Pilfer.Game.Tests.EndToEnd;
using Pilfer.Game.UI;

namespace Pilfer.Game.Tests.Stealth;

/// <summary>The way out is never lost: with loot in the bag an arrow at the edge points to an off-screen finish.</summary>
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
        run.Step(0.5f);
        Assert.False(pointer.IsShown);
        run.StepUntil(() => thief.StealableController!.Storage.HasItems, 20, "the vase is taken");
        run.Step(0.5f);
        Assert.True(pointer.IsShown);
        // The finish lies south, towards the screen's bottom.
        Assert.True(pointer.ArrowPosition.Y > run.World.Input.ScreenHeight * 0.6f, $"arrow at {pointer.ArrowPosition}");
    }
}
