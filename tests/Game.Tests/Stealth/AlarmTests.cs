/*
 * Plays one theft under a guard's eyes and follows the alarm through to the losing window. The
 * level is written inline so that one guard sees the thief and the other cannot. The flash is
 * sampled while the game steps, because its strength rises and fades and a single reading could
 * miss the peak.
 */
using Pilfer.Game.Gameplay.Location;
using Pilfer.Game.Tests.EndToEnd;
using Pilfer.Game.UI.Windows;

namespace Pilfer.Game.Tests.Stealth;

/// <summary>An alarm is unmistakable: a red flash round the screen, a "!" over every guard, and the losing window says who saw.</summary>
public class AlarmTests
{
    [Fact]
    public void A_theft_in_plain_sight_flashes_red_marks_every_guard_and_the_losing_window_names_the_guard()
    {
        // The first guard stands 2.8 from the thief's start, within its sensor distance of 6. The
        // second is about 6.7 away with a distance of 3, so it cannot be the one that saw.
        var watched = GameRun.Level("""
        {
          "name": "Watched Shop",
          "floor": { "size": [12, 8] },
          "stands": [ { "position": [5, 5], "size": [1.2, 0.8], "items": ["vase"] } ],
          "player": { "start": [5, 4] },
          "finish": { "position": [1.5, 1.5] },
          "guards": [
            { "patrol": [ { "point": [5, 1.2], "delay": 5, "facing": 0 } ], "sensor": { "distance": 6, "angle": 40 } },
            { "patrol": [ { "point": [11, 7], "delay": 5, "facing": 90 } ], "sensor": { "distance": 3, "angle": 20 } }
          ]
        }
        """);
        using var run = new GameRun(levels: new[] { watched }, steer: false);
        run.StepUntil(() => run.World.FindFirst<AlarmFlash>() != null, 2, "the interface is built");
        var flash = run.World.FindFirst<AlarmFlash>()!;
        float brightest = 0f;
        // The condition also does the sampling: it is evaluated as the game steps and keeps the
        // highest strength so far.
        run.StepUntil(() =>
        {
            brightest = MathF.Max(brightest, flash.Strength);
            return run.World.FindFirst<Pilfer.Game.Infrastructure.Level>()?.Heist?.AlarmRaised == true;
        }, 30, "the alarm goes up");
        Assert.Equal(AlarmCause.Guard, run.World.FindFirst<Pilfer.Game.Infrastructure.Level>()!.Heist!.AlarmCause);
        for (int frame = 0; frame < 20; frame++)
        {
            run.World.Step(GameRun.Dt);
            brightest = MathF.Max(brightest, flash.Strength);
        }
        Assert.True(brightest > 0.5f, $"the edge flash reached only {brightest:F2}");
        var guards = run.World.FindAll<Pilfer.Game.Gameplay.Security.SecurityGuard>().ToList();
        Assert.Equal(2, guards.Count);
        // Includes the far guard, which saw nothing: the alarm marks them all, not just the
        // witness.
        Assert.All(guards, g => Assert.True(g.AlertMark!.GameObject.ActiveSelf));

        run.StepUntil(() => run.UI.ShownWindow == SceneUI.Window.Losing, 30, "the thief is arrested");
        Assert.Equal("A guard saw you steal", run.UI.LosingWindow!.Cause!.Value);
        run.Step(2f);
        // The flash must have died out completely, not merely dimmed.
        Assert.Equal(0f, flash.Strength);
    }
}
