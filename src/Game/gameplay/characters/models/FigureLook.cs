using Pilfer.Engine.Mathematics;

namespace Pilfer.Game.Gameplay.Characters.Models;

public enum HairStyle { None, Short, Long, Bun }

public enum Headwear { None, Beanie, Cap, TopHat, Beret }

/// <summary>The colours and accessories of one low-poly character look; equal looks share meshes.</summary>
public sealed record FigureLook
{
    public Color Skin { get; init; } = new(1f, 0.82f, 0.68f);
    public Color Shirt { get; init; } = new(0.9f, 0.9f, 0.9f);

    /// <summary>When set, the shirt is striped with this colour.</summary>
    public Color? ShirtStripe { get; init; }
    public Color Pants { get; init; } = new(0.25f, 0.35f, 0.6f);
    public Color Shoes { get; init; } = new(0.15f, 0.15f, 0.18f);
    public Color Hair { get; init; } = new(0.35f, 0.22f, 0.12f);
    public HairStyle HairStyle { get; init; } = HairStyle.Short;
    public Headwear Headwear { get; init; }
    public Color HeadwearColor { get; init; } = new(0.15f, 0.15f, 0.2f);

    /// <summary>A burglar's band across the eyes.</summary>
    public bool EyeMask { get; init; }

    /// <summary>The band's colour.</summary>
    public Color MaskColor { get; init; } = new(0.08f, 0.08f, 0.1f);

    /// <summary>A golden badge on the chest and a belt (uniforms).</summary>
    public bool Badge { get; init; }

    /// <summary>A baton in the right hand.</summary>
    public bool Baton { get; init; }

    /// <summary>Overall size (1 = the standard figure).</summary>
    public float Scale { get; init; } = 1f;
}
