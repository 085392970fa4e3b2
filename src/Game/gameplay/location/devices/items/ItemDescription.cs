using System.Numerics;
using Pilfer.Engine.Mathematics;

namespace Pilfer.Game.Gameplay.Location.Devices.Items;

/// <summary>An entry that puts stealable items on the floor (a stand with its row, a lone item, a till).</summary>
public interface IHoldsItems
{
    IReadOnlyList<ItemDescription> Items { get; }
}

/// <summary>
/// A stealable item on its pedestal: its kind (the name of a record in content/items) and where it
/// stands. Cash registers sit on a counter and pay out a little cash when taken.
/// </summary>
public readonly record struct ItemDescription(string Kind, Vector2 Position, float Rotation, bool CashRegister) : IHoldsItems
{
    IReadOnlyList<ItemDescription> IHoldsItems.Items => new[] { this };
}

/// <summary>A display stand: a low platform with a row of pedestals, one per item, across its width.</summary>
public sealed record StandDescription(Vector2 Position, Vector2 Size, float Rotation, Color Color, IReadOnlyList<ItemDescription> Items) : IHoldsItems;
