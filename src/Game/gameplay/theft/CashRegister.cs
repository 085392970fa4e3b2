using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Economy;

namespace Pilfer.Game.Gameplay.Theft;

/// <summary>A till: stealing it also pays out a little loose cash.</summary>
public sealed partial class CashRegister : StealableItem
{
    // A till may stand outside any heist (a catalogue, a test shelf): then its coins burst for no one.
    [Resolved] private Location.HeistContext? _heist;

    // The coins of its burst are made as the level loads, not by the theft in the middle of play.
    protected override void OnStart() => PickupShow.Prepare(PickupShow.CoinsPerBurst);

    public override void Steal()
    {
        if (IsStolen) return;
        base.Steal();
        int amount = World.Random.Range(1, 100);
        ResourceHandler.AddResource(Enums.ResourceType.Money, amount, autoSave: true, screenPosition: Vector3.Zero, fly: true);
        // The till's cash shows as coins bursting out of it into the thief's hands; the credit above is the payout.
        var thief = _heist?.Thief;
        if (thief != null) PickupShow.CoinBurst(Transform.Position, thief.Transform);
    }
}
