using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Input;
using Pilfer.Game.Autoplay;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.UI.Windows;

namespace Pilfer.Game.Tests.EndToEnd;

/// <summary>
/// A whole level played with keys alone, and again with a gamepad's buttons: the bot's brain decides
/// where to go, and its wish is pressed as the four move keys (or the d-pad); every window is answered
/// by the confirm key. Nothing touches the pointer or the stick.
/// </summary>
public class KeysOnlyPlayTests
{
    public static TheoryData<string> Devices => new() { "keyboard", "gamepad" };

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_first_level_is_won_and_the_next_one_started_with_keys_alone(string device)
    {
        bool pad = device == "gamepad";
        Key up = pad ? Key.GamepadDpadUp : Key.W, down = pad ? Key.GamepadDpadDown : Key.S;
        Key left = pad ? Key.GamepadDpadLeft : Key.A, right = pad ? Key.GamepadDpadRight : Key.D;
        Key confirm = pad ? Key.GamepadA : Key.Enter;

        using var run = new GameRun();
        run.Bot.Uninstall();
        var world = run.World;
        var held = new HashSet<Key>();
        void Hold(Key key, bool on)
        {
            if (on == held.Contains(key)) return;
            world.Input.QueueKey(key, on);
            if (on) held.Add(key);
            else held.Remove(key);
        }
        void Tap(Key key)
        {
            world.Input.QueueKey(key, true);
            world.Input.QueueKey(key, false);
        }

        run.StepUntil(() => world.FindFirst<SceneUI>() != null && world.FindFirst<LevelManagerController>()?.Current?.CurrentLevel != null, 5, "the first level loads");
        BotBrain? brain = null;
        Level? brainLevel = null;
        string first = run.LevelName;
        int frames = (int)(300 / GameRun.Dt), pressedAt = -100;
        bool won = false;
        for (int f = 0; f < frames; f++)
        {
            var level = run.Manager.CurrentLevel;
            var shown = run.UI.ShownWindow;
            var wish = Vector2.Zero;
            if (shown == SceneUI.Window.Game && level is { LevelStarted: true, IsDestroyed: false })
            {
                if (!ReferenceEquals(level, brainLevel))
                {
                    brainLevel = level;
                    var view = LevelBotView.TryCreate(world, level);
                    brain = view != null ? new BotBrain(view) : null;
                }
                wish = brain?.Think(world.Clock.Time) ?? Vector2.Zero;
            }
            else if (f - pressedAt > 30 && (shown == SceneUI.Window.Victory || (shown == SceneUI.Window.Game && level is { LevelStarted: false })))
            {
                // The confirm key presses the focused button (CONTINUE, PLAY) or starts the level at its hint.
                if (won && shown == SceneUI.Window.Game) break;
                Tap(confirm);
                pressedAt = f;
            }
            if (shown == SceneUI.Window.Victory) won = true;
            Hold(right, wish.X > 0.38f);
            Hold(left, wish.X < -0.38f);
            Hold(up, wish.Y > 0.38f);
            Hold(down, wish.Y < -0.38f);
            world.Step(GameRun.Dt);
        }
        Assert.True(won, "the first level was not won with keys alone");
        Assert.Equal(1, Statistics.CurrentLevelIndex);
        Assert.NotEqual(first, run.LevelName);
        Assert.Equal(SceneUI.Window.Game, run.UI.ShownWindow);
    }
}
