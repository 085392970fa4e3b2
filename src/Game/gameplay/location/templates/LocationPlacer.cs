using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Game.Gameplay.Characters;

namespace Pilfer.Game.Gameplay.Location.Templates;

/// <summary>
/// Places the location's pieces that are not device kinds: the thief and the referee. Each device kind
/// places its own (for example <c>GuardKind.Place</c>). Pieces placed under a level's root join that
/// level's <see cref="HeistContext"/> as they start, in any order.
/// </summary>
public static class LocationPlacer
{
    public static Player PlaceThief(Vector3 position, float yaw = 0f, Transform? parent = null)
    {
        var world = parent?.World ?? World.Current;
        using var _ = world.DeferCreation();
        var go = world.Instantiate(LocationTemplates.Thief, position, MathX.Yaw(yaw), parent);
        return go.GetComponent<Player>()!;
    }

    /// <summary>The referee: listens to the finish zone, the thief's arrest and every device of its heist.</summary>
    public static LocationProvider PlaceLocation(Transform? parent = null) =>
        new GameObject("Location", parent).AddComponent<LocationProvider>();
}
