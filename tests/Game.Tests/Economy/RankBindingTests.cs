using System.Numerics;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Gameplay.Economy;
using Pilfer.Game.Infrastructure.Levels;
using Pilfer.Game.Tests.EndToEnd;

namespace Pilfer.Game.Tests.Economy;

public class RankBindingTests
{
    [Fact]
    public void Only_the_thefts_of_the_level_in_play_bring_experience_and_stars()
    {
        var shop = GameRun.Level("""
        { "name": "Played Shop", "floor": { "size": [8, 6] }, "items": [ { "kind": "vase", "position": [4, 4] } ],
          "player": { "start": [4, 3] }, "finish": { "position": [1.5, 1.5] } }
        """);
        using var run = new GameRun(levels: new[] { shop });
        run.StepUntil(() => run.World.FindFirst<PlayerLevelController>() is { IsSetUp: true }, 5, "the game is set up");
        var ranks = run.World.FindFirst<PlayerLevelController>()!;
        float before = ranks.CurrentExperience;
        // Once the main scene is up, a level that is none of the game's stands beside it; its thief starts next to an item too.
        var beside = LevelBuilder.BuildLive(GameRun.Level("""
        { "name": "Beside", "floor": { "size": [8, 6] }, "items": [ { "kind": "ring", "position": [4, 4] } ],
          "player": { "start": [4, 3] }, "finish": { "position": [1.5, 1.5] } }
        """, "beside.json"));
        beside.Transform.Position = new Vector3(80, 0, 0);

        run.StepUntil(() => beside.Heist!.Thief != null, 1, "the level beside is placed");
        // The stick steers every thief; this one must stand still by its ring to take it.
        beside.Heist!.Thief!.GetComponent<PlayerMover>()!.Active = false;
        run.StepUntil(() => beside.Heist.Bag?.Items.Count == 1, 30, "the thief beside steals its ring");
        run.StepUntil(() => run.Bot.Won > 0, 60, "the shop is won");

        Assert.Equal(1, ResourceHandler.GetResourceCount(Enums.ResourceType.Star));
        Assert.Equal(before + ranks.ExperienceFromItem, ranks.CurrentExperience);
    }
}
