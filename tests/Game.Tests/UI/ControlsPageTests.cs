/*
 * Drives key rebinding through a full game harness and checks what the player sees, what the
 * action map holds and what is stored. One test walks the controls page by keys alone: it rebinds,
 * is refused, cancels, backs out to play, moves the thief and then starts a second session on the
 * same storage. The other two change the map directly and check that the start hint, the pause
 * hint and the mute toggle name the keys now bound. They end by putting the default bindings back.
 */
using Pilfer.Engine.Core;
using Pilfer.Engine.Input;
using Pilfer.Engine.Storage;
using Pilfer.Engine.UI.Focus;
using Pilfer.Game.Controls;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.Tests.Infrastructure;
using Pilfer.Game.UI.Framework;
using Pilfer.Game.UI.Panels;
using Pilfer.Game.UI.Windows;

namespace Pilfer.Game.Tests.UI;

public class ControlsPageTests
{
    /// <summary>
    /// Queues the press and the release together, then steps two frames so the key is handled and
    /// the page can react before the next assertion.
    /// </summary>
    private static void Press(World world, Key key)
    {
        world.Input.QueueKey(key, true);
        world.Input.QueueKey(key, false);
        world.StepFrames(2);
    }

    /// <summary>
    /// Goes in as a player would, pause panel to settings to controls, with two frames after each
    /// opening. The final check matters to callers: keys go to the top focus scope, so without it a
    /// later failure could come from another panel having the focus.
    /// </summary>
    private static ControlsPanel OpenControls(GameHarness game)
    {
        var pause = game.World.FindFirst<PausePanel>()!;
        pause.OpenSettings();
        game.World.StepFrames(2);
        var controls = pause.Settings!.Controls!;
        pause.Settings.Controls!.Open();
        game.World.StepFrames(2);
        Assert.Same(controls.Focus, FocusManager.Of(game.World).Top);
        return controls;
    }

    [Fact]
    public void Rebinding_by_keys_swaps_a_taken_key_says_so_keeps_it_and_the_thief_follows_it()
    {
        var game = new GameHarness(LevelManagerBaseType.Prefabs);
        var world = game.World;
        var controls = OpenControls(game);
        var map = GameControls.Of(world);

        // The focus starts on MOVE UP's first key; confirm waits for a key, and A is MOVE LEFT's.
        Assert.Same(FocusScopes.ButtonOf(controls.Slots[0].Button), FocusManager.Of(world).Focused);
        Press(world, Key.Enter);
        Assert.True(controls.Waiting);
        Assert.Equal("PRESS A KEY FOR MOVE UP", controls.Message!.Value);
        Press(world, Key.A);
        Assert.False(controls.Waiting);
        Assert.Equal("A WAS ON MOVE LEFT: SWAPPED, IT NOW HAS W", controls.Message.Value);
        // A swap leaves neither action without a key: MOVE UP had W and takes A, so MOVE LEFT,
        // which had A, gets W.
        Assert.Equal(Key.A, map[GameAction.MoveUp][0]);
        Assert.Equal(Key.W, map[GameAction.MoveLeft][0]);
        Assert.Equal("A", controls.Slots[0].Label!.Value);
        // Only the first key changed. The second key, Up, and the pad button after the semicolon
        // stay as they were.
        Assert.Equal("A,Up;GamepadDpadUp", world.Storage.GetString("Controls.MoveUp"));

        // A kept key is refused and said; Escape while waiting only cancels the wait.
        Press(world, Key.Enter);
        Press(world, Key.Tab);
        Assert.Equal("TAB CANNOT BE USED: " + GameControls.KeptForTab.ToUpperInvariant(), controls.Message.Value);
        Press(world, Key.Enter);
        Press(world, Key.Escape);
        Assert.Equal("NOTHING CHANGED", controls.Message.Value);
        Assert.True(controls.IsOpen);

        // Back closes the page alone; the settings stay, then they close, then play resumes.
        var pause = world.FindFirst<PausePanel>()!;
        Press(world, Key.Escape);
        Assert.False(controls.IsOpen);
        Assert.True(pause.Settings!.IsOpen);
        Press(world, Key.Escape);
        Assert.False(pause.Settings.IsOpen);

        // In play the thief now walks up with A.
        game.Tap();
        world.StepFrames(2);
        // The key is held here instead of going through Press, because the axis is read while the
        // key is still down.
        world.Input.QueueKey(Key.A, true);
        world.StepFrames(3);
        Assert.True(TouchInput.Axis.Y > 0.5f, $"axis {TouchInput.Axis}");
        world.Input.QueueKey(Key.A, false);
        world.StepFrames(2);

        // A new session reads the saved binding.
        var store = world.Storage;
        // The second harness shares only the store with the first, so finding A on MOVE UP shows
        // that the binding came from storage.
        var next = new GameHarness(LevelManagerBaseType.Prefabs, store: store);
        Assert.Equal(Key.A, GameControls.Of(next.World)[GameAction.MoveUp][0]);
        // Resetting changes the map alone; Save then writes the defaults over the swapped binding
        // in the shared store.
        GameControls.Of(next.World).Map.ResetToDefaults();
        GameControls.Of(next.World).Save();
    }

    [Fact]
    public void The_start_hint_names_the_desktop_inputs_as_they_are_bound()
    {
        var game = new GameHarness(LevelManagerBaseType.Prefabs);
        var hint = game.UI.GameWindow!.ActionToPlay!;
        Assert.Equal("CLICK, ENTER OR PAD A TO PLAY", hint.Label!.Value);
        var controls = GameControls.Of(game.World);
        var confirm = controls[GameAction.Confirm];
        // K replaces ENTER in the first slot and clearing the pad slot drops PAD A. CLICK remains,
        // as it is not one of the bindings changed here. The hint is shown again before its new
        // text is read.
        controls.Map.Bind(confirm, 0, Key.K);
        controls.Map.Clear(confirm, ActionMap.PadSlot);
        hint.ShowView();
        Assert.Equal("CLICK OR K TO PLAY", hint.Label.Value);
        controls.Map.ResetToDefaults();
    }

    [Fact]
    public void Labels_that_name_a_key_follow_its_rebinding()
    {
        var game = new GameHarness(LevelManagerBaseType.Prefabs);
        var world = game.World;
        var controls = GameControls.Of(world);
        // Bound before either panel is opened, so both texts are read after the change. Only the
        // mute entry should differ.
        controls.Map.Bind(controls[GameAction.Mute], 0, Key.K);
        var pause = world.FindFirst<PausePanel>()!;
        pause.Pause();
        Assert.Equal("ESC / P  RESUME      F11  FULLSCREEN      K  MUTE", pause.Hint!.Value);
        pause.Resume();
        pause.OpenSettings();
        // Found by the start of its name, so the search does not depend on the key shown in the
        // title.
        var mute = pause.Settings!.Toggles.First(t => t.Name.StartsWith("MUTE", StringComparison.Ordinal));
        Assert.Equal("MUTE (K)", mute.Title!.Value);
        controls.Map.ResetToDefaults();
    }
}
