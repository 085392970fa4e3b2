using System.Numerics;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Economy;

namespace Pilfer.Game.Gameplay.Theft;

/// <summary>A till: stealing it also pays out a little loose cash.</summary>
public sealed class CashRegister : StealableItem
{
    public override void Steal()
    {
        if (IsStolen) return;
        base.Steal();
        int amount = World.Random.Range(1, 100);
        ResourceHandler.AddResource(Enums.ResourceType.Money, amount, autoSave: true, screenPosition: Vector3.Zero, fly: true);
    }
}
