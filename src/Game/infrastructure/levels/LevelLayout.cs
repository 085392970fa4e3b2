using System.Numerics;
using Pilfer.Engine.Core;

namespace Pilfer.Game.Infrastructure.Levels;

/// <summary>What a level's root knows of its layout: the description it was built from.</summary>
public sealed partial class LevelLayout : Component
{
    public LevelDescription? Description { get; set; }

    public string LevelName => Description?.Name ?? "";

    public Vector2 FloorSize => Description?.Floor.Size ?? Vector2.Zero;
}
