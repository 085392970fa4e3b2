using System.Numerics;
using Pilfer.Engine.Physics;
using Pilfer.Game.Gameplay.Theft;

namespace Pilfer.Game.Gameplay.Location.Devices.Items;

/// <summary>
/// Gives an item of a shared stand a reach shape over the whole stand, so the reach begins where the thief
/// visibly touches the stand, from any open side and at either end, not only near the item's own pedestal.
/// </summary>
internal static class StandReach
{
    /// <summary>From the floor to above the thief's reach sphere, so only the distance across the floor counts.</summary>
    public const float Height = 1.2f;

    public static void Cover(StealableItem item, Vector3 standCentre, Vector2 standSize)
    {
        var t = item.Transform;
        var scale = t.LossyScale;
        var box = item.GameObject.AddComponent<BoxShape>();
        box.IsTrigger = true;
        // The stand shares the item's heading; only its centre and size need the item's own frame.
        box.Center = t.InverseTransformPoint(new Vector3(standCentre.X, standCentre.Y + Height / 2f, standCentre.Z));
        box.Size = new Vector3(standSize.X / scale.X, Height / scale.Y, standSize.Y / scale.Z);
        item.ReachArea = box;
    }
}
