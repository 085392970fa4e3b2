using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;

namespace Pilfer.Game.Infrastructure.Levels;

/// <summary>A plain coloured box of a level's blockout (floor or obstacle), centred on its object.</summary>
public sealed class BlockoutBox : Component
{
    public Vector3 Size { get; set; } = Vector3.One;
    public Color Color { get; set; } = Color.Grey;
}

/// <summary>What a level's root knows of its layout: its name and floor size.</summary>
public sealed class LevelLayout : Component
{
    public string LevelName { get; set; } = "";
    public Vector2 FloorSize { get; set; }
}
