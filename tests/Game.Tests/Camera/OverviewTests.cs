/*
 * Runs real levels and checks what the camera shows by projecting world positions onto the screen
 * and by comparing the lens with the sizes CameraFraming reports. The bot is uninstalled in each
 * test, so play begins only when StartGameProcess is called and the thief stays under the test's
 * control. Every lens change is eased, so time must be stepped past OverviewEase before a settled
 * value is read.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Input;
using Pilfer.Game.Gameplay.Camera;
using Pilfer.Game.Gameplay.Location;
using Pilfer.Game.Gameplay.Security;
using Pilfer.Game.Gameplay.Theft;
using Pilfer.Game.Tests.EndToEnd;

namespace Pilfer.Game.Tests.Camera;

/// <summary>
/// Before play the view frames the whole level, then eases to the thief; holding the look-over key
/// frames it again; the wheel zooms out no further than the whole level.
/// </summary>
public class OverviewTests
{
    /// <summary>
    /// Pairs each position with a label, so that a failure message can name the piece that is out
    /// of view.
    /// </summary>
    private static List<(string What, Vector3 At)> Pieces(World world)
    {
        var all = new List<(string, Vector3)>();
        foreach (var g in world.FindAll<SecurityGuard>()) all.Add(("guard " + g.GameObject.Name, g.Transform.Position));
        foreach (var c in world.FindAll<SecurityCamera>()) all.Add(("camera " + c.GameObject.Name, c.Transform.Position));
        foreach (var i in world.FindAll<StealableItem>()) all.Add(("item " + i.GameObject.Name, i.Transform.Position));
        foreach (var f in world.FindAll<FinishHandler>()) all.Add(("finish", f.Transform.Position));
        return all;
    }

    /// <summary>
    /// Tests one point per piece, its transform position, so a model may still stick out past the
    /// edge. The limits come from the world's own screen size, which has to be set before the view
    /// settles. Misses are gathered first and reported together; a point exactly on the edge counts
    /// as shown.
    /// </summary>
    private static void AssertAllOnScreen(World world, string when)
    {
        var camera = Pilfer.Engine.Rendering.Camera.GetMain(world)!;
        int w = world.Input.ScreenWidth, h = world.Input.ScreenHeight;
        var off = new List<string>();
        foreach (var (what, at) in Pieces(world))
        {
            var s = camera.WorldToScreenPoint(at, w, h);
            if (s.X < 0 || s.X > w || s.Y < 0 || s.Y > h) off.Add($"{what} at {at} shows at ({s.X:F0}, {s.Y:F0})");
        }
        Assert.True(off.Count == 0, $"{when}, off the {w}x{h} screen:\n" + string.Join("\n", off));
    }

    [Theory]
    [InlineData(3, 540, 960)]
    [InlineData(15, 540, 960)]
    [InlineData(9, 1280, 720)]
    [InlineData(15, 1366, 768)]
    public void The_whole_level_shows_before_play_and_while_the_look_over_key_is_held(int level, int width, int height)
    {
        using var run = new GameRun(startIndex: level, steer: false);
        run.Bot.Uninstall();
        run.World.Input.SetScreenSize(width, height);
        run.Step(2f);
        var framing = CameraProvider.Player!.Follow!.GetComponent<CameraFraming>()!;
        // Looks the camera up again on each call, so every check reads the lens as it is at that
        // moment.
        float Lens() => CameraProvider.Player!.Lens.OrthographicSize;
        Assert.Equal(1f, framing.Overview);
        Assert.Equal(framing.WholeSize, Lens(), 2);
        AssertAllOnScreen(run.World, "before play");

        run.World.FindFirst<Pilfer.Game.Infrastructure.Level>()!.StartGameProcess();
        run.Step(CameraFraming.OverviewEase + 1f);
        Assert.Equal(0f, framing.Overview);
        float aspect = (float)width / height;
        Assert.Equal(framing.PlaySize, Lens(), 2);
        // Watchers near the thief may widen the play lens, so the window's own size is only the
        // lower bound; the extra 1e-3 absorbs float rounding.
        Assert.InRange(framing.PlaySize, framing.SizeFor(aspect), framing.SizeFor(aspect) * framing.WatchMaxWiden + 1e-3f);
        // Without a clear gap between the two sizes, the look-over checks below could pass with
        // the lens never moving.
        Assert.True(framing.WholeSize > Lens() * 1.2f, "the level is larger than the play view");

        // The key counts as held until its release is queued, so the overview has to last through
        // the whole step and not just ease in and out again.
        run.World.Input.QueueKey(Key.LeftShift, true);
        run.Step(CameraFraming.OverviewEase + 1f);
        Assert.Equal(framing.WholeSize, Lens(), 2);
        AssertAllOnScreen(run.World, "looking over");
        run.World.Input.QueueKey(Key.LeftShift, false);
        run.Step(CameraFraming.OverviewEase + 1f);
        Assert.Equal(framing.PlaySize, Lens(), 2);

        // The wheel goes out to the whole level and stops there.
        run.World.Input.QueueScroll(-200);
        run.Step(2f);
        // The guards walking change the play lens under the zoom; it follows within a moment and never passes the whole level.
        Assert.InRange(Lens(), framing.WholeSize * 0.99f, framing.WholeSize + 1e-4f);
        AssertAllOnScreen(run.World, "zoomed out");
    }

    [Fact]
    public void Patrol_routes_and_sweeps_show_in_the_overview_and_fade_when_play_starts()
    {
        using var run = new GameRun(startIndex: 9, steer: false);
        run.Bot.Uninstall();
        run.Step(1f);
        var preview = run.World.FindFirst<PatrolPreview>()!;
        // A dashed route per guard (and a dot per stop) and an arc per camera: many small quads.
        Assert.True(preview.VertexCount > 400, $"{preview.VertexCount} vertices");
        Assert.Equal(1f, preview.Shown);
        run.World.FindFirst<Pilfer.Game.Infrastructure.Level>()!.StartGameProcess();
        run.Step(CameraFraming.OverviewEase / 2f);
        // Halfway through the ease the routes must be partly faded. The wide bounds rule out a
        // sudden switch without tying the test to one easing curve.
        Assert.InRange(preview.Shown, 0.05f, 0.95f);
        // With the half already stepped this makes one and a half eases, so the fade must be
        // complete.
        run.Step(CameraFraming.OverviewEase);
        Assert.Equal(0f, preview.Shown);
        // The other look-over test holds the left shift; this one covers the right, and shows that
        // the routes come back during play too.
        run.World.Input.QueueKey(Key.RightShift, true);
        run.Step(CameraFraming.OverviewEase + 0.1f);
        Assert.Equal(1f, preview.Shown);
    }

    [Theory]
    [InlineData(3, 540, 960)]
    [InlineData(9, 540, 960)]
    [InlineData(5, 540, 960)]
    public void In_play_the_lens_keeps_every_watcher_whose_cone_reaches_the_thiefs_surroundings(int level, int width, int height)
    {
        using var run = new GameRun(startIndex: level, steer: false);
        run.Bot.Uninstall();
        run.World.Input.SetScreenSize(width, height);
        run.Step(0.5f);
        run.World.FindFirst<Pilfer.Game.Infrastructure.Level>()!.StartGameProcess();
        var framing = CameraProvider.Player!.Follow!.GetComponent<CameraFraming>()!;
        var camera = Pilfer.Engine.Rendering.Camera.GetMain(run.World)!;
        var thief = run.World.FindFirst<Pilfer.Game.Gameplay.Characters.Player>()!;
        // Taken once as a list; positions are still read live from each sensor, because guards
        // keep walking while the items are visited.
        var sensors = run.World.FindAll<AISensor>().ToList();
        int checkedWatchers = 0;
        var off = new List<string>();
        // Stand beside each item in turn, as a thief about to steal it does.
        foreach (var item in run.World.FindAll<StealableItem>().ToList())
        {
            // Items may sit above the floor, so the height is dropped before the thief is put
            // there.
            var at = item.Transform.Position with { Y = 0f };
            thief.Movement?.Warp(at);
            // Movement may be null, in which case the warp does nothing; setting the transform
            // puts the thief at the item either way.
            thief.Transform.Position = at;
            run.Step(2.5f);
            // Where the window cannot show them all, the lens has gone as wide as it may.
            if (framing.PlaySize >= framing.SizeFor((float)width / height) * framing.WatchMaxWiden * 0.99f) continue;
            // A tutorial's camera show looks elsewhere for a moment.
            if (MathF.Abs(camera.OrthographicSize - CameraProvider.Player!.Lens.OrthographicSize) > 0.05f) continue;
            // Read again after the step, so distances are measured from where the thief is now and
            // not from where it was put.
            var p = thief.Transform.Position;
            foreach (var s in sensors)
            {
                if (!s.GameObject.ActiveInHierarchy) continue;
                var q = s.Transform.Position;
                // Distance is measured flat on the floor, ignoring height: a watcher 3 along X and
                // 4 along Z away counts as 5. Farther than its sight range plus Surroundings, it
                // need not be on screen.
                if (new Vector2(q.X - p.X, q.Z - p.Z).Length() > s.Distance + CameraFraming.Surroundings) continue;
                checkedWatchers++;
                // The point on the floor below the watcher is tested, not the watcher at its own
                // height, which would project to another place on the screen.
                var sp = camera.WorldToScreenPoint(q with { Y = 0f }, width, height);
                if (sp.X < 0 || sp.X > width || sp.Y < 0 || sp.Y > height) off.Add($"{item.GameObject.Name}: watcher at {q} shows at ({sp.X:F0}, {sp.Y:F0}); thief {p} at {camera.WorldToScreenPoint(p, width, height)}, cam size {camera.OrthographicSize:F2}, lens {CameraProvider.Player!.Lens.OrthographicSize:F2} play {framing.PlaySize:F2}");
            }
        }
        // Both skips above can pass over every item, and an empty list of misses would then prove
        // nothing; the counter makes such a run fail.
        Assert.True(checkedWatchers > 0, $"no watcher was near any item with the lens free to widen (cap {framing.SizeFor((float)width / height) * framing.WatchMaxWiden:F2}, last {framing.PlaySize:F2})");
        Assert.True(off.Count == 0, string.Join("\n", off));
    }
}
