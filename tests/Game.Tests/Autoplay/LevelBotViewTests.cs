/*
 * Builds a small level from a JSON description, moves it, and checks that the bot's view of it
 * matches the devices as they stand in the world. LevelBuilder makes the live level, a few frames
 * run, and then LevelBotView reads it. The last steps raise the alarm through the scanner to show
 * that an existing view reports the change.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Physics;
using Pilfer.Game.Autoplay;
using Pilfer.Game.Gameplay.Security;
using Pilfer.Game.Infrastructure.Levels;
using Pilfer.Game.Tests.EndToEnd;
using Pilfer.Game.Tests.Heist;

namespace Pilfer.Game.Tests.Autoplay;

public class LevelBotViewTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => HeistFixture.Teardown(_world);

    [Fact]
    public void The_view_reads_each_placed_device_itself_wherever_the_level_stands()
    {
        HeistFixture.InstallUpgrades(capacity: 3, theftRate: 1, income: 1);
        var description = GameRun.Level("""
        {
          "name": "Briefed Shop",
          "floor": { "size": [12, 10] },
          "stands": [ { "position": [4, 6], "size": [2, 0.8], "items": ["vase", "ring"] } ],
          "items": [ { "kind": "watch", "position": [9, 6] } ],
          "player": { "start": [6, 2] },
          "finish": { "position": [1.5, 1.5] },
          "cameras": [ { "position": [11.5, 9.5], "facing": 225 } ],
          "guards": [ { "patrol": [ { "point": [2, 8], "delay": 2, "facing": 90 }, { "point": [10, 8] } ] } ],
          "scanners": [ { "position": [6, 4], "facing": 90, "width": 3 } ]
        }
        """);
        var level = LevelBuilder.BuildLive(description);
        // Moving the root after the build separates world positions from those in the description,
        // so a view that copied the JSON numbers would fail below.
        level.Transform.Position = new Vector3(20, 0, -5);
        _world.StepFrames(3);

        var view = LevelBotView.TryCreate(_world, level);

        Assert.NotNull(view);
        // Two items come from the stand and one, the watch, is placed on its own.
        Assert.Equal(3, view!.Items.Count);
        Assert.Equal(2, view.Watchers.Count);
        Assert.IsType<GuardForecast>(view.Watchers[0]);
        Assert.IsType<CameraForecast>(view.Watchers[1]);
        // The gate's own catching zone, turned with it (across the floor's z here, the gate facing +x).
        var gate = Assert.Single(view.Scanners);
        var zone = level.Heist!.Devices.OfType<SecurityScanner>().Single().Trigger.GetComponent<BoxShape>()!;
        // The scanner's [6, 4] plus the level's (20, -5) gives (26, -1); the finish at 1.5, 1.5
        // likewise becomes (21.5, -3.5).
        Assert.Equal(26f, gate.Center.X, 3);
        Assert.Equal(-1f, gate.Center.Y, 3);
        Assert.Equal(new Vector2(zone.Size.X, zone.Size.Z), gate.Size);
        Assert.Equal(90f, gate.Yaw, 3);
        // At yaw 90 the zone's X size runs along world z, so a point 0.05 inside half that size is
        // still caught.
        Assert.True(gate.Contains(new Vector2(26f, -1f + zone.Size.X / 2 - 0.05f)));
        // The Z size now runs along world x, and 0.05 past its half is outside. Ignoring the yaw
        // would swap the two extents.
        Assert.False(gate.Contains(new Vector2(26f + zone.Size.Z / 2 + 0.05f, -1f)));
        Assert.Equal(new Vector2(21.5f, -3.5f), view.Finish.Center);
        Assert.False(view.IsAlarmed);
        level.Heist!.Devices.OfType<SecurityScanner>().Single().HandleTheftDetection();
        Assert.True(view.IsAlarmed);
    }
}
