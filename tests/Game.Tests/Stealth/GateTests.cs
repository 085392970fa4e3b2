using System.Numerics;

namespace Pilfer.Game.Tests.Stealth;

/// <summary>The department store's exit scanner catches loot carried through the gate, and only that.</summary>
public class GateTests
{
    private const int DepartmentStore = 3;

    [Theory]
    // Along the service corridor's wall, past the gate's mouth (the way out after the staff door).
    [InlineData(13f, 3.05f, -1f, 0f, 2.4f, false)]
    // Straight through the gate from the hall into the corridor.
    [InlineData(10f, 4.6f, 0f, -1f, 1.6f, true)]
    public void Loot_sets_the_scanner_off_only_when_carried_through_its_gate(float x, float z, float stickX, float stickY, float seconds, bool alarm)
    {
        using var level = new ShippedLevel(DepartmentStore);
        var scanner = Assert.Single(level.Scanners);
        level.PlaceThief(level.At(x, z));
        level.Step(0.2f);
        level.Thief.StealableController!.Storage.Add(level.Items[0]);
        level.Steer(new Vector2(stickX, stickY));
        level.Step(seconds);
        level.Steer(Vector2.Zero);
        if (alarm) Assert.Equal(Pilfer.Game.Gameplay.Location.AlarmCause.Scanner, level.Location.Heist!.AlarmCause);
        Assert.True(alarm == scanner.Triggered, $"thief at {level.Thief.Transform.Position}, bag {level.Thief.StealableController!.Storage.HasItems}");
        // The walk really went past (or through) the gate.
        Assert.InRange(MathF.Abs(level.Thief.Transform.Position.X - 10f) + MathF.Abs(level.Thief.Transform.Position.Z - 3.5f), 1.2f, 20f);
    }
}
