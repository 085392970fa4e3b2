/*
 * Places the thief at fixed points around one hanging lamp and checks that the lamp turns faint
 * only where it would cover the figure. The level is built in code with the lamp at x 6, z 7, so
 * the coordinates in the cases are read against that point.
 */
using Pilfer.Game.Infrastructure.Levels;
using Pilfer.Game.Tests.EndToEnd;

namespace Pilfer.Game.Tests.Looks;

public class LampFadeTests
{
    [Theory]
    [InlineData(6f, 8.5f, true)]    // just behind the lamp: its shade hangs over the figure's head
    [InlineData(6f, 7.9f, true)]
    [InlineData(6f, 6f, false)]     // in front of it: the lamp shows above and behind
    [InlineData(9f, 8.5f, false)]   // beside it
    [InlineData(6f, 12f, false)]    // far behind it
    public void A_hanging_lamp_fades_only_while_it_would_hide_the_thief(float x, float z, bool faded)
    {
        var shop = GameRun.Level("""
        { "name": "Lamp Shop", "floor": { "size": [12, 16] },
          "decoration": [ { "type": "light", "position": [6, 7], "height": 2.6 } ],
          "items": [ { "kind": "vase", "position": [2, 14] } ],
          "player": { "start": [2, 2] }, "finish": { "position": [10, 2] } }
        """);
        using var run = new GameRun(levels: new[] { shop }, steer: false);
        // Without the bot nothing steers the thief away from the tested spot.
        run.Bot.Uninstall();
        run.StepUntil(() => run.World.FindFirst<LampFade>() != null && run.World.FindFirst<Pilfer.Game.Gameplay.Characters.Player>() != null, 5, "the level loads");
        var lamp = run.World.FindFirst<LampFade>()!;
        var thief = run.World.FindFirst<Pilfer.Game.Gameplay.Characters.Player>()!;
        var at = new System.Numerics.Vector3(x, 0f, z);
        // The movement component and the transform are both set, so neither pulls the thief back
        // to its old place.
        thief.Movement?.Warp(at);
        thief.Transform.Position = at;
        // Gives the fade time to reach its end value, which is compared to two decimals.
        run.Step(1.5f);
        Assert.Equal(faded ? LampFade.Faded : 1f, lamp.Alpha, 2);
        Assert.Equal(lamp.Alpha, lamp.Renderer!.Material!.Color.A, 2);
    }
}
