/*
 * Reads the level's "finish" entry into a FinishDescription and places its zone. The Place
 * override turns the floor position into a world one and calls the static Place, which spawns a
 * copy of one shared template.
 */
using System.Numerics;
using Pilfer.Engine.Content;
using Pilfer.Engine.Core;
using Pilfer.Game.Infrastructure.Levels;

namespace Pilfer.Game.Gameplay.Location.Devices.Finish;

/// <summary>"finish" (one, required): the zone to hold with loot until its indicator fills.</summary>
public sealed class FinishKind : DeviceKind<FinishDescription, FinishHandler>
{
    private static GameObject? _template;

    public override string Member => "finish";

    public override bool Single => true;

    /// <summary>
    /// Built on first use; if threads race, EnsureInitialized stores one result and hands it to
    /// them all.
    /// </summary>
    public static GameObject Template => LazyInitializer.EnsureInitialized(ref _template, static () => FinishZoneTemplate.Build());

    public override FinishDescription Read(JsonRecord r, LevelReading reading)
    {
        r.RequireKnownMembers("position", "duration");
        var position = reading.Walkable(r, "position");
        reading.StandsClear(r, "position", position);
        return new FinishDescription(position, LevelReading.InRange(r, "duration", 1f, 0.01f, LevelReading.MaxSeconds));
    }

    public override void Place(FinishDescription f, LevelPlacement placement) =>
        placement.Placed(Place(placement.At(f.Position), f.Duration, placement.Root));

    /// <summary>
    /// The shared template carries its own hold time, so the duration is set on each copy.
    /// </summary>
    public static FinishHandler Place(Vector3 position, float duration = 1.5f, Transform? parent = null) =>
        Spawn(Template, position, 0f, parent, duration, static (finish, d) => finish.FinishDuration = d);
}
