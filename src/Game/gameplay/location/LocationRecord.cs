using Pilfer.Engine.Core;
using Pilfer.Game.Gameplay.Theft;

namespace Pilfer.Game.Gameplay.Location;

/// <summary>
/// What outlives a location within one game (one world): the haul of the last finished location and the
/// outcome events any level of this game raises. Behind <see cref="LocationProvider"/>'s static members,
/// so two worlds (two tests, a tool beside the game) never share them.
/// </summary>
public sealed class LocationRecord
{
    public List<StealableItem> Haul { get; private set; } = new();

    public event Action? TheftCompleted;
    public event Action? TheftIsNoticed;

    public static LocationRecord Of(World world) => world.GetService(static _ => new LocationRecord());

    public void KeepHaul(List<StealableItem> items) => Haul = new List<StealableItem>(items);

    public void RaiseTheftCompleted() => TheftCompleted?.Invoke();

    public void RaiseTheftIsNoticed() => TheftIsNoticed?.Invoke();
}
