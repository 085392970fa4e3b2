/*
 * Puts the thief beside each stealable item of a running level and checks the marks for off-screen
 * watchers against a count worked out separately from sensor ranges and the camera's projection.
 * Placements that are too close to call are skipped. Mismatches are gathered and reported together
 * after the loop, and a last check makes sure that some mark was compared.
 */
using System.Numerics;
using Pilfer.Game.Gameplay.Camera;
using Pilfer.Game.Gameplay.Security;
using Pilfer.Game.Tests.EndToEnd;
using Pilfer.Game.UI.Windows;

namespace Pilfer.Game.Tests.Stealth;

public class WatcherPointerTests
{
    [Fact]
    public void Off_screen_watchers_that_can_reach_the_thief_are_marked_on_their_side_of_the_screen_and_only_in_play()
    {
        using var run = new GameRun(startIndex: 15, steer: false);
        run.Bot.Uninstall();
        run.World.Input.SetScreenSize(540, 960);
        run.Step(1f);
        var pointers = run.World.FindFirst<WatcherPointers>()!;
        Assert.Equal(0, pointers.Shown);
        run.World.FindFirst<Pilfer.Game.Infrastructure.Level>()!.StartGameProcess();
        var camera = Pilfer.Engine.Rendering.Camera.GetMain(run.World)!;
        var thief = run.World.FindFirst<Pilfer.Game.Gameplay.Characters.Player>()!;
        int marked = 0;
        var wrong = new List<string>();
        // Copied to a list first, because the steps inside the loop run the game and may change
        // the set being walked.
        foreach (var item in run.World.FindAll<Pilfer.Game.Gameplay.Theft.StealableItem>().ToList())
        {
            var at = item.Transform.Position with { Y = 0f };
            thief.Movement?.Warp(at);
            thief.Transform.Position = at;
            run.Step(2f);
            // Warped about, the thief may be caught (a scanner, a guard's chase): the marks end with play.
            if (run.World.FindFirst<Pilfer.Game.Gameplay.Location.HeistContext>()!.Outcome != Pilfer.Game.Gameplay.Location.HeistOutcome.None) break;
            var t = thief.Transform.Position;
            // Watchers in reach, each clearly off or clearly on the screen (a frame's camera drift aside).
            var near = run.World.FindAll<AISensor>().Where(s => s.GameObject.ActiveInHierarchy).Where(s =>
            {
                var q = s.Transform.Position;
                return new Vector2(q.X - t.X, q.Z - t.Z).Length() <= s.Distance + CameraFraming.Surroundings - 0.3f;
            }).Select(s => camera.WorldToScreenPoint(s.Transform.Position with { Y = 0f }, 540, 960)).ToList();
            // The free band is 144 to 912 pixels high. A positive margin asks for a point further
            // out, a negative one also takes points just inside: at -30, x = 20 is already off.
            static bool Off(Vector3 p, float m) => p.X < -m || p.X > 540 + m || p.Y < 960 * 0.15f - m || p.Y > 960 * 0.95f + m;
            // Off at -30 but not at 30 means within 30 pixels of an edge, where either answer
            // could be right.
            if (near.Any(p => Off(p, -30f) && !Off(p, 30f))) continue;
            var off = near.Where(p => Off(p, 0f)).ToList();
            if (off.Count > WatcherPointers.MaxMarks) continue;
            if (off.Count != pointers.Shown)
                wrong.Add($"{item.GameObject.Name} (thief at {t}): {off.Count} watchers off screen in reach, {pointers.Shown} marks");
            // Each mark sits towards a watcher, seen from the thief.
            var ts = camera.WorldToScreenPoint(t, 540, 960);
            for (int i = 0; i < pointers.Shown; i++)
            {
                var mark = pointers.MarkPosition(i) - new Vector2(ts.X, ts.Y);
                // The dot product of unit vectors is the cosine of the angle between them, so 0.9
                // allows about 26 degrees.
                float best = off.Max(p => Vector2.Dot(Vector2.Normalize(new Vector2(p.X - ts.X, p.Y - ts.Y)), Vector2.Normalize(mark)));
                if (best < 0.9f) wrong.Add($"{item.GameObject.Name}: mark {i} at {pointers.MarkPosition(i)} points at no watcher");
            }
            marked += pointers.Shown;
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        Assert.True(marked > 0, "no item had an off-screen watcher in reach");
    }
}
