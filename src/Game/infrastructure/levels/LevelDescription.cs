using System.Numerics;
using Pilfer.Engine.Mathematics;

namespace Pilfer.Game.Infrastructure.Levels;

/// <summary>A box of a level's blockout: where its base centre stands on the floor, its size and colour.</summary>
public readonly record struct BoxDescription(Vector3 Position, Vector3 Size, Color Color);

/// <summary>
/// One level as read from its data file: a display name, a floor of width (x) by depth (z) centred on
/// the origin, and the boxes standing on it.
/// </summary>
public sealed record LevelDescription(string File, string Name, Vector2 FloorSize, Color FloorColor, IReadOnlyList<BoxDescription> Boxes);
