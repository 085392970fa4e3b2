using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Input;
using Pilfer.Engine.Physics;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.Infrastructure.Levels;
using Pilfer.Game.Tests.EndToEnd;
using Pilfer.Game.UI.Windows;

namespace Pilfer.Game.Tests.Levels;

/// <summary>
/// The floor's open edges hold the thief: a doorway leads to no floor, and a body that walked through it fell
/// for ever, with the view following it into the void.
/// </summary>
public class FloorEdgeTests
{
    [Fact]
    public void Every_shipped_level_rails_its_open_floor_edges_and_leaves_its_joins_open()
    {
        var world = new World();
        foreach (var level in LevelCatalog.LoadAll())
        {
            var root = LevelBuilder.BuildLive(level);
            world.Step(1f / 60f);
            var physics = PhysicsWorld.Get(world);
            var floor = level.Floor;
            foreach (var r in floor.Walkable)
            {
                // Points just outside each side, a step apart: railed exactly where no floor goes on.
                Check(r.Min.X, r.Max.X, x => new Vector2(x, r.Min.Y - 0.15f));
                Check(r.Min.X, r.Max.X, x => new Vector2(x, r.Max.Y + 0.15f));
                Check(r.Min.Y, r.Max.Y, z => new Vector2(r.Min.X - 0.15f, z));
                Check(r.Min.Y, r.Max.Y, z => new Vector2(r.Max.X + 0.15f, z));
            }
            world.Destroy(root.GameObject);
            world.Step(1f / 60f);

            void Check(float from, float to, Func<float, Vector2> outside)
            {
                for (float s = from + 0.3f; s < to - 0.3f; s += 0.5f)
                {
                    var p = outside(s);
                    // Where another rectangle's side meets this one, floor and rail may both touch the point.
                    if (floor.IsWalkable(outside(s - 0.2f)) != floor.IsWalkable(outside(s + 0.2f))) continue;
                    bool railed = physics.CheckSphere(new Vector3(p.X, 1f, p.Y), 0.05f, 1 << GameLayers.FloorEdges);
                    Assert.True(railed != floor.IsWalkable(p),
                        $"{level.Name}: at ({p.X:0.##}, {p.Y:0.##}) the floor {(floor.IsWalkable(p) ? "goes on but a rail blocks it" : "ends with no rail")}");
                }
            }
        }
        Pilfer.Game.Tests.Heist.HeistFixture.Teardown(world);
    }

    [Fact]
    public void The_thief_walking_out_through_the_doorway_stops_at_the_floor_edge()
    {
        using var run = new GameRun();
        run.Bot.Uninstall();
        var world = run.World;
        run.StepUntil(() => world.FindFirst<SceneUI>() != null && world.FindFirst<LevelManagerController>()?.Current?.CurrentLevel != null, 5, "the first level loads");
        run.StepUntil(() =>
        {
            if (run.Manager.CurrentLevel is { LevelStarted: true }) return true;
            world.Input.QueueKey(Key.Enter, true);
            world.Input.QueueKey(Key.Enter, false);
            return false;
        }, 5, "the level starts");

        // The Corner Shop's way out is a gap in the front wall, straight ahead of the thief's start.
        var thief = world.FindFirst<Player>()!.Transform;
        world.Input.QueueKey(Key.S, true);
        run.Step(4f);
        world.Input.QueueKey(Key.S, false);
        run.Step(0.5f);

        var p = thief.Position;
        Assert.True(p.Y > -0.2f, $"the thief fell through the floor's edge to height {p.Y:0.##}");
        Assert.InRange(p.Z, -LevelBuilder.EdgeRailThickness, 1.5f);
    }
}
