using System.Globalization;
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Routines;

namespace Pilfer.Game.Common;

/// <summary>Small helpers that many parts of the game share.</summary>
public static partial class WowExtensions
{
    public static void Activate(this Component component) => component.GameObject.SetActive(true);

    public static void Deactivate(this Component component) => component.GameObject.SetActive(false);

    /// <summary>Stops <paramref name="routine"/> on <paramref name="owner"/>; a default (never started) handle is ignored.</summary>
    public static void Stop(this RoutineHandle routine, Component owner)
    {
        if (!routine.IsValid) return;
        owner.StopRoutine(routine);
    }

    /// <summary>Whether bit <paramref name="layer"/> of the layer mask is set.</summary>
    public static bool Contains(this int mask, int layer) => mask == (mask | (1 << layer));

    /// <summary>Turns the transform to face the target point on the horizontal plane, keeping world up.</summary>
    public static void HorizontalLookAt(this Transform transform, Vector3 target)
    {
        var direction = target - transform.Position;
        direction.Y = 0;
        if (direction.LengthSquared() < 1e-12f) return;
        transform.Rotation = MathX.LookRotation(direction, Vector3.UnitY);
    }

    /// <summary>
    /// The element nearest to <paramref name="origin"/>, or null for a missing or empty list. Among equally
    /// near elements the last one in the list wins.
    /// </summary>
    public static T? GetNearestTo<T>(this IReadOnlyList<T>? list, Component origin) where T : Component
    {
        if (list == null || list.Count == 0) return null;
        var from = origin.Transform.Position;
        var best = list[0];
        float bestDistance = Vector3.DistanceSquared(best.Transform.Position, from);
        for (int i = 1; i < list.Count; i++)
        {
            float d = Vector3.DistanceSquared(list[i].Transform.Position, from);
            if (bestDistance < d) continue;
            best = list[i];
            bestDistance = d;
        }
        return best;
    }

    /// <summary>A uniformly random element, or the default for a missing or empty list.</summary>
    public static T? GetRandomElement<T>(this IReadOnlyList<T>? list)
    {
        if (list == null || list.Count == 0) return default;
        return list[World.Current.Random.Range(0, list.Count)];
    }

    /// <summary>Calls <paramref name="action"/> on the value (when given) and returns the value, for chained set-up.</summary>
    public static T With<T>(this T value, Action<T>? action)
    {
        action?.Invoke(value);
        return value;
    }

    /// <summary>
    /// Destroys every child of <paramref name="transform"/>. Deferred: first to last, gone at the end of the frame;
    /// immediate: last to first, gone at once.
    /// </summary>
    public static void DestroyChildren(this Transform transform, bool immediate)
    {
        var world = transform.World;
        if (immediate)
        {
            for (int i = transform.ChildCount - 1; i >= 0; i--)
            {
                var child = transform.GetChild(i);
                StopTweensOf(child);
                world.DestroyImmediate(child.GameObject);
            }
            return;
        }
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            StopTweensOf(child);
            world.Destroy(child.GameObject);
        }
    }

    private static readonly string[] ShortSuffixes = { "", "K", "M", "B", "t", "q", "Q", "s", "S", "O", "N", "d", "U", "D", "T" };

    /// <summary>
    /// Short text of an amount: below 10000 as digits, else the leading digits and a thousands suffix,
    /// truncated (12345 is "12K", 999999 "999K"). A negative amount reads as its 64-bit unsigned pattern.
    /// </summary>
    public static string ToShortString(this int value) => ToShortString(unchecked((ulong)(long)value));

    public static string ToShortString(this ulong value)
    {
        string digits = value.ToString(CultureInfo.InvariantCulture);
        if (value < 10000) return digits;
        int group = (digits.Length - 1) / 3;
        return string.Concat(digits.AsSpan(0, digits.Length - 3 * group), ShortSuffixes[group]);
    }
}
