using Pilfer.Game.Gameplay.Tutorials;
using Pilfer.Game.Gameplay.Visitors;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.Tests.EndToEnd;

namespace Pilfer.Game.Tests.Tutorials;

/// <summary>A lesson that presents a piece which walks on its own must show it where it is and leave it there.</summary>
public class ShowOfMovingPieceTests
{
    [Fact]
    public void The_shoppers_lesson_shows_a_walking_shopper_and_every_shopper_stays_on_the_shop_floor()
    {
        // The second level's shopper lesson, on its first play: a new player who has done the first level.
        using var run = new GameRun(startIndex: 1, steer: false, beforeStart: static () => Statistics.CurrentTutorialGroup = 11);
        // The bot taps play and never moves the thief.
        run.StepUntil(() => CameraShow.WasShown("visitors"), 20, "the shoppers' show pops its shopper in");
        run.Step(6f);

        var visitors = run.World.FindAll<Visitor>();
        Assert.NotEmpty(visitors);
        var level = run.World.FindFirst<Level>()!.Transform.Position;
        foreach (var v in visitors)
        {
            var p = v.Transform.Position - level;
            Assert.True(p.X is > 0f and < 16f && p.Z is > 0f and < 12f, $"a shopper stands at {p}, off the 16 × 12 m floor");
            Assert.InRange(v.Transform.LossyScale.X, 0.99f, 1.01f);
        }
    }
}
