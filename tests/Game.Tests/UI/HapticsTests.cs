/*
 * Follows a haptic request from the game's calls to the player that would vibrate the device.
 * Requests wait in the shared handler's pending list until a frame is stepped, and then at most
 * one is played. The tests read that list before a step and a recording player after it.
 */
using Pilfer.Engine.Core;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.UI.Haptics;
using Pilfer.Game.Common;

namespace Pilfer.Game.Tests.UI;

public class HapticsTests
{
    private sealed class RecordingPlayer : IHapticPlayer
    {
        public readonly List<HapticPreset> Played = new();
        public void Play(HapticPreset preset) => Played.Add(preset);
    }

    /// <summary>
    /// Call it after creating the World: it puts the recorder into the shared handler and steps one
    /// frame before any request is made.
    /// </summary>
    private static RecordingPlayer Setup(World world)
    {
        var player = new RecordingPlayer();
        VibrationHandler.Instance.Player = player;
        world.Step(1f / 60f);
        return player;
    }

    [Fact]
    public void A_frame_of_requests_plays_only_the_strongest_once()
    {
        var world = new World();
        var player = Setup(world);
        MyVibration.Haptic(MyHapticTypes.LightImpact);
        // The strongest request sits in the middle, so playing merely the first or the last would
        // fail.
        MyVibration.Haptic(MyHapticTypes.Success);
        MyVibration.Haptic(MyHapticTypes.Selection);
        world.Step(1f / 60f);
        // A second frame shows that the request is not played again.
        world.Step(1f / 60f);
        Assert.Equal(new[] { HapticPreset.Success }, player.Played);
        Assert.Empty(VibrationHandler.Instance.Pending);
        Assert.Equal(VibrationHandler.ObjectName, VibrationHandler.Instance.Name);
    }

    [Fact]
    public void With_vibration_off_nothing_is_queued()
    {
        var world = new World();
        var player = Setup(world);
        Settings.VibrationEnabled = false;
        MyVibration.Haptic(MyHapticTypes.Warning);
        Assert.Empty(VibrationHandler.Instance.Pending);
        world.Step(1f / 60f);
        Assert.Empty(player.Played);
    }

    [Fact]
    public void Plays_asking_reaches_the_vibration_entry_only_once_it_is_plugged_in()
    {
        var world = new World();
        Setup(world);
        var handler = VibrationHandler.Instance;
        HapticCues.Of(world).Ask(MyHapticTypes.Warning);
        Assert.Empty(handler.Pending);

        MyVibration.PlugInto(world);
        HapticCues.Of(world).Ask(MyHapticTypes.Warning);
        // Exactly one entry: the ask made before plugging in was dropped, not held back and
        // delivered later.
        Assert.Equal(new[] { MyHapticTypes.Warning }, handler.Pending);
        Assert.Equal(MyHapticTypes.Warning, MyVibration.LastRequested);

        // Another world's cues are its own.
        HapticCues.Of(new World()).Ask(MyHapticTypes.Success);
        // Still the single warning from before, as the new world was never plugged in.
        Assert.Single(handler.Pending);
    }
}
