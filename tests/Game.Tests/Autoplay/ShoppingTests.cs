/*
 * Plays a whole game run in which the bot is given money before the start. The upgrade values and
 * the money left once the level has started show what it bought.
 */
using System.Numerics;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Economy;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.Tests.EndToEnd;

namespace Pilfer.Game.Tests.Autoplay;

public sealed class ShoppingTests
{
    [Fact]
    public void Before_a_level_the_bot_buys_the_cheapest_steps_it_can_afford_then_plays()
    {
        // 900 buys the first step of each card (200 + 250 + 250) and leaves too little for any second one (500 at least).
        using var run = new GameRun(startIndex: 1, beforeStart: () =>
        {
            Statistics.PlayerLevel = 2;
            ResourceHandler.AddResource(Enums.ResourceType.Money, 900, true, Vector3.Zero, false);
        });
        // The null-conditional chain keeps this false until a controller and a level exist. The
        // checks below therefore read the values only after the bot has gone on to play.
        run.StepUntil(() => run.World.FindFirst<LevelManagerController>()?.Current?.CurrentLevel is { LevelStarted: true }, 30, "the bot starts the level");

        Assert.Equal(4f, UpgradeProvider.GetUpgradeValue(Enums.UpgradeType.StorageCapacity));
        Assert.Equal(0.9f, UpgradeProvider.GetUpgradeValue(Enums.UpgradeType.TheftRate), 3);
        Assert.Equal(1.1f, UpgradeProvider.GetUpgradeValue(Enums.UpgradeType.Income), 3);
        Assert.Equal(200, run.Money);
    }
}
