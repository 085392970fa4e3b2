/*
 * Checks how a placed device finds its heist, namely through its parents and not through the world
 * at large. One test places a camera with no parent and reads the error log; the other places two
 * cameras under different roots and compares the device lists.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Diagnostics;
using Pilfer.Game.Gameplay.Location;
using Pilfer.Game.Gameplay.Location.Devices.Cameras;

namespace Pilfer.Game.Tests.Heist;

/// <summary>Pieces take their heist from the level they stand in, and say so when they stand in none.</summary>
[Collection(Pilfer.Tests.ProcessWideState.Name)]
public sealed class HeistResolutionTests
{
    [Fact]
    public void A_device_placed_outside_any_level_is_not_created_and_the_log_names_it_and_its_missing_heist()
    {
        using var f = new HeistFixture();
        var errors = new List<string>();
        void Capture(LogLevel level, string line)
        {
            if (level == LogLevel.Error && line.Contains("needs HeistContext")) errors.Add(line);
        }
        // The listener is static, so the finally block has to detach it or later tests would keep
        // feeding this list.
        Log.Listener += Capture;
        try
        {
            // No parent is given although the fixture's heist exists in the same world, so a
            // world-wide search would wrongly succeed here.
            var stray = CameraKind.Place(new Vector3(40, 0, 40), 0f);
            f.Step(0.1f);

            Assert.Contains(errors, e => e.Contains($"SecurityCamera on '{stray.Name}' needs HeistContext, but no parent of it provides one"));
            Assert.True(stray.IsDestroyed);
            Assert.DoesNotContain(stray, f.Heist.Devices);
        }
        finally
        {
            Log.Listener -= Capture;
        }
    }

    [Fact]
    public void Pieces_of_two_levels_each_join_their_own_heist()
    {
        using var f = new HeistFixture();
        var other = new GameObject("Other Shop").AddComponent<HeistContext>();

        // Both cameras stand at the same spot, leaving the parent as the sole difference between
        // them.
        var here = CameraKind.Place(new Vector3(0, 0, 5), 0f, parent: f.Root.Transform);
        var there = CameraKind.Place(new Vector3(0, 0, 5), 0f, parent: other.Transform);

        Assert.Equal(new[] { here }, f.Heist.Devices);
        Assert.Equal(new[] { there }, other.Devices);
        Assert.Same(f.Player, f.Heist.Thief);
        Assert.Null(other.Thief);
    }
}
