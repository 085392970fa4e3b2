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
    private static List<(string What, Vector3 At)> Pieces(World world)
    {
        var all = new List<(string, Vector3)>();
        foreach (var g in world.FindAll<SecurityGuard>()) all.Add(("guard " + g.GameObject.Name, g.Transform.Position));
        foreach (var c in world.FindAll<SecurityCamera>()) all.Add(("camera " + c.GameObject.Name, c.Transform.Position));
        foreach (var i in world.FindAll<StealableItem>()) all.Add(("item " + i.GameObject.Name, i.Transform.Position));
        foreach (var f in world.FindAll<FinishHandler>()) all.Add(("finish", f.Transform.Position));
        return all;
    }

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
        float Lens() => CameraProvider.Player!.Lens.OrthographicSize;
        Assert.Equal(1f, framing.Overview);
        Assert.Equal(framing.WholeSize, Lens(), 2);
        AssertAllOnScreen(run.World, "before play");

        run.World.FindFirst<Pilfer.Game.Infrastructure.Level>()!.StartGameProcess();
        run.Step(CameraFraming.OverviewEase + 1f);
        Assert.Equal(0f, framing.Overview);
        float aspect = (float)width / height;
        Assert.Equal(framing.SizeFor(aspect), Lens(), 2);
        Assert.True(framing.WholeSize > Lens() * 1.2f, "the level is larger than the play view");

        run.World.Input.QueueKey(Key.LeftShift, true);
        run.Step(CameraFraming.OverviewEase + 1f);
        Assert.Equal(framing.WholeSize, Lens(), 2);
        AssertAllOnScreen(run.World, "looking over");
        run.World.Input.QueueKey(Key.LeftShift, false);
        run.Step(CameraFraming.OverviewEase + 1f);
        Assert.Equal(framing.SizeFor(aspect), Lens(), 2);

        // The wheel goes out to the whole level and stops there.
        run.World.Input.QueueScroll(-200);
        run.Step(2f);
        Assert.Equal(framing.WholeSize, Lens(), 2);
        AssertAllOnScreen(run.World, "zoomed out");
    }
}
