using System.Numerics;
using Pilfer.Engine.Core;

namespace Pilfer.Game.Autoplay;

/// <summary>An item the bot may go for.</summary>
public interface IBotItem
{
    bool IsAvailable { get; }
    Vector3 Position { get; }
    float StealTime { get; }
    int Cost { get; }

    /// <summary>The whole stand, where the item shares one: touching it anywhere puts the item in reach.</summary>
    BotZone? ReachArea => null;
}

/// <summary>A rectangle on the floor: centre, size along its own x and z, yaw in degrees.</summary>
public readonly record struct BotZone(Vector2 Center, Vector2 Size, float Yaw)
{
    public bool Contains(Vector2 p, float margin = 0f)
    {
        float r = -Yaw * MathF.PI / 180f;
        var d = p - Center;
        float lx = d.X * MathF.Cos(r) + d.Y * MathF.Sin(r), lz = -d.X * MathF.Sin(r) + d.Y * MathF.Cos(r);
        return MathF.Abs(lx) <= Size.X / 2 + margin && MathF.Abs(lz) <= Size.Y / 2 + margin;
    }

    /// <summary>How far a floor point lies outside the rectangle (0 inside).</summary>
    public float Distance(Vector2 p)
    {
        float r = -Yaw * MathF.PI / 180f;
        var d = p - Center;
        float lx = d.X * MathF.Cos(r) + d.Y * MathF.Sin(r), lz = -d.X * MathF.Sin(r) + d.Y * MathF.Cos(r);
        float ox = MathF.Max(0f, MathF.Abs(lx) - Size.X / 2), oz = MathF.Max(0f, MathF.Abs(lz) - Size.Y / 2);
        return MathF.Sqrt(ox * ox + oz * oz);
    }
}

/// <summary>
/// What the bot reads of the level being played: the thief, its bag and reach, the items, the watchers
/// it must not be seen by when a theft completes, the scanner gates and the finish. The bot acts only
/// through the stick and taps; this view only reads.
/// </summary>
public interface IBotView
{
    Vector3 PlayerPosition { get; }

    /// <summary>How fast the thief walks under a full stick, units per second.</summary>
    float PlayerSpeed { get; }

    /// <summary>The reference the stick is read against (the main camera).</summary>
    Transform? StickReference { get; }

    /// <summary>How far the thief's reach extends from its centre on the floor.</summary>
    float Reach { get; }

    int BagCount { get; }
    int BagCapacity { get; }

    /// <summary>A theft (looking around or taking) is under way.</summary>
    bool IsStealing { get; }

    /// <summary>Seconds taken off each theft by the theft-rate upgrade.</summary>
    float TheftTimeSaved { get; }

    /// <summary>The security has been alerted (nothing careful is left to do but run).</summary>
    bool IsAlarmed { get; }

    IReadOnlyList<IBotItem> Items { get; }
    IReadOnlyList<IWatcherForecast> Watchers { get; }
    IReadOnlyList<BotZone> Scanners { get; }

    /// <summary>People walking the floor (visitors): no danger, but bumping into one costs time.</summary>
    IReadOnlyList<Transform> Movers => Array.Empty<Transform>();
    BotZone Finish { get; }
    BotGrid Grid { get; }

    /// <summary>The item the tutorial points at now (its arrow or its steal step), as a player would follow it; null when none.</summary>
    IBotItem? Pointed => null;
}
