/*
 * Checks how ActionMap binds keys to actions, refuses or swaps them, and stores them as text.
 * Fixture builds a fresh world with three actions and one reserved key; an action has keyboard
 * slots 0 and 1 and a gamepad slot. The first test takes Bind through its outcomes and then reads
 * the map through the world's input. The second saves from one world, loads in another, and then
 * feeds the loader damaged entries. Warnings are caught through the static Log.Listener, so the
 * class joins the process-wide collection.
 */
using Pilfer.Engine.Core;
using Pilfer.Engine.Diagnostics;
using Pilfer.Engine.Input;
using Pilfer.Engine.Storage;

namespace Pilfer.Engine.Tests.Input;

[Collection(Pilfer.Tests.ProcessWideState.Name)]
public class ActionMapTests
{
    private static (World World, ActionMap Map, InputAction Up, InputAction Left, InputAction Mute) Fixture()
    {
        var world = new World();
        // Settings in memory keep the bindings off the disk and separate for each fixture.
        world.SetService(SettingsStore.InMemory());
        var map = ActionMap.Of(world);
        var up = map.Define("MoveUp", "MOVE UP", new[] { Key.W, Key.Up }, Key.GamepadDpadUp);
        var left = map.Define("MoveLeft", "MOVE LEFT", new[] { Key.A, Key.Left }, Key.GamepadDpadLeft);
        var mute = map.Define("Mute", "MUTE", new[] { Key.M }, Key.None);
        map.Reserve(Key.Escape, "kept for back");
        return (world, map, up, left, mute);
    }

    [Fact]
    public void A_key_held_elsewhere_is_swapped_a_kept_key_refused_and_the_map_reads_the_new_keys()
    {
        var (world, map, up, left, mute) = Fixture();

        // A free key: bound, the old one is free again.
        Assert.Equal(BindOutcome.Bound, map.Bind(up, 0, Key.I).Outcome);
        // A key another action holds: the two swap, and the result says who gave it up.
        var swap = map.Bind(up, 1, Key.A);
        Assert.Equal(BindOutcome.Swapped, swap.Outcome);
        Assert.Same(left, swap.Other);
        Assert.Equal(0, swap.OtherSlot);
        Assert.Equal(Key.Up, left[0]); // MOVE LEFT took MOVE UP's old key
        // Kept keys and keys of the wrong kind are refused and nothing moves.
        Assert.Equal(BindOutcome.Refused, map.Bind(mute, 0, Key.Escape).Outcome);
        // The gamepad slot takes no keyboard key and the keyboard slots take no gamepad button, so
        // Mute still has M after all three refusals.
        Assert.Equal(BindOutcome.Refused, map.Bind(mute, ActionMap.PadSlot, Key.K).Outcome);
        Assert.Equal(BindOutcome.Refused, map.Bind(mute, 0, Key.GamepadX).Outcome);
        Assert.Equal(Key.M, mute[0]);
        // Within one action: moving a key to its other slot swaps the slots.
        Assert.Equal(BindOutcome.Swapped, map.Bind(up, 0, Key.A).Outcome);
        Assert.Equal((Key.A, Key.I), (up[0], up[1]));

        // Every key belongs to one action at most.
        var all = map.Actions.SelectMany(a => Enumerable.Range(0, ActionMap.SlotCount).Select(s => a[s])).Where(k => k != Key.None).ToList();
        // Empty slots are left out above because many may hold Key.None at once.
        Assert.Equal(all.Count, all.Distinct().Count());

        world.Input.QueueKey(Key.I, true);
        world.Step(1f / 60f);
        Assert.True(map.Held(up.Id));
        Assert.False(map.Held(left.Id));

        map.ResetToDefaults();
        Assert.Equal((Key.W, Key.Up, Key.A), (up[0], up[1], left[0]));
    }

    [Fact]
    public void Bindings_survive_a_save_and_a_damaged_entry_falls_back_to_its_defaults_with_a_warning()
    {
        var (world, map, up, left, mute) = Fixture();
        map.Bind(up, 0, Key.I);
        map.Bind(mute, ActionMap.PadSlot, Key.GamepadBack);
        map.Save(world.Storage);

        var (again, map2, up2, left2, mute2) = Fixture();
        // Copying the stored strings stands for a restart: the second map knows the bindings only
        // from their text.
        foreach (var key in world.Storage.Keys) again.Storage.SetString(key, world.Storage.GetString(key));
        map2.Load(again.Storage);
        Assert.Equal((Key.I, Key.Up), (up2[0], up2[1]));
        Assert.Equal(Key.GamepadBack, mute2.Pad);

        var warnings = new List<string>();
        void Listen(LogLevel level, string line) { if (level == LogLevel.Warning) warnings.Add(line); }
        Log.Listener += Listen;
        try
        {
            (string Entry, string Why)[] damaged =
            {
                ("W,Banana;GamepadDpadUp", "names no key"),
                ("W,Up", "is not"),
                ("W,GamepadA;None", "gamepad button"),
                ("W,Up;K", "keyboard key"),
                ("Escape,Up;None", "kept"),
                ("W,W;None", "twice"),
            };
            foreach (var (entry, why) in damaged)
            {
                // Cleared for each entry so that Assert.Single counts the warnings of this load
                // alone.
                warnings.Clear();
                again.Storage.SetString(ActionMap.StorePrefix + "MoveUp", entry);
                map2.Load(again.Storage);
                // An entry reads as two keys, a semicolon and the gamepad button. One bad part
                // drops the whole entry: "W,Banana;GamepadDpadUp" has two good parts, yet all
                // three slots return to their defaults.
                Assert.Equal((Key.W, Key.Up, Key.GamepadDpadUp), (up2[0], up2[1], up2.Pad));
                var warning = Assert.Single(warnings);
                Assert.Contains("MOVE UP", warning);
                Assert.Contains(why, warning);
            }
            // A later action may not take a key an earlier one kept: it falls back, the earlier keeps it.
            again.Storage.SetString(ActionMap.StorePrefix + "MoveUp", "W,Up;GamepadDpadUp");
            // W is already taken by MoveUp, so this whole entry is dropped and MOVE LEFT returns
            // to A.
            again.Storage.SetString(ActionMap.StorePrefix + "MoveLeft", "W,Left;GamepadDpadLeft");
            map2.Load(again.Storage);
            Assert.Equal(Key.W, up2[0]);
            Assert.Equal(Key.A, left2[0]);
            Assert.Contains(warnings, w => w.Contains("MOVE LEFT") && w.Contains("already has"));
        }
        finally { Log.Listener -= Listen; }
    }
}
