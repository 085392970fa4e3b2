/*
 * Holds the palette and the finished looks of the shoppers and builds a figure from one of them.
 * Build turns any type index into a valid position in Looks and passes that look to FigureBuilder
 * with the visitor state machine. The looks are created once, so visitors of one type use the same
 * look object.
 */
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;

namespace Pilfer.Game.Gameplay.Characters.Models;

/// <summary>Shoppers in bright everyday clothes; eight looks, one per visitor type.</summary>
public static class VisitorModel
{
    private static readonly Color[] Skins =
    {
        new(1f, 0.83f, 0.7f), new(0.94f, 0.73f, 0.57f), new(0.78f, 0.56f, 0.41f), new(0.56f, 0.39f, 0.28f),
    };

    private static readonly Color Brown = new(0.38f, 0.24f, 0.13f);
    private static readonly Color Blonde = new(0.98f, 0.82f, 0.45f);
    private static readonly Color Black = new(0.12f, 0.11f, 0.12f);
    private static readonly Color Ginger = new(0.86f, 0.42f, 0.2f);
    private static readonly Color Silver = new(0.82f, 0.82f, 0.86f);
    private static readonly Color Denim = new(0.26f, 0.38f, 0.64f);
    private static readonly Color Khaki = new(0.78f, 0.68f, 0.48f);
    private static readonly Color Charcoal = new(0.25f, 0.26f, 0.3f);
    private static readonly Color Cream = new(0.95f, 0.92f, 0.85f);
    private static readonly Color WhiteShoes = new(0.95f, 0.95f, 0.95f);

    /// <summary>
    /// Must stay below Skins and the named colours: static fields are initialised in textual order,
    /// so placed above them this array would read Skins while it is still null and the type would
    /// fail to load. Looks that set no shoes keep the dark default.
    /// </summary>
    public static readonly FigureLook[] Looks =
    {
        new() { Skin = Skins[0], Shirt = new Color(1f, 0.45f, 0.42f), Pants = Denim, Hair = Brown, HairStyle = HairStyle.Short, Shoes = WhiteShoes },
        new() { Skin = Skins[1], Shirt = new Color(0.35f, 0.84f, 0.66f), Pants = Charcoal, Hair = Blonde, HairStyle = HairStyle.Long },
        new() { Skin = Skins[2], Shirt = new Color(1f, 0.8f, 0.28f), Pants = Denim, Hair = Black, HairStyle = HairStyle.Bun },
        new() { Skin = Skins[3], Shirt = new Color(0.66f, 0.46f, 0.92f), Pants = Khaki, Hair = Black, HairStyle = HairStyle.Short, Shoes = WhiteShoes },
        new() { Skin = Skins[0], Shirt = new Color(1f, 0.6f, 0.26f), Pants = Charcoal, Hair = Ginger, HairStyle = HairStyle.Long },
        new() { Skin = Skins[1], Shirt = new Color(1f, 0.56f, 0.76f), Pants = Cream, Hair = Brown, HairStyle = HairStyle.Bun },
        new() { Skin = Skins[2], Shirt = new Color(0.22f, 0.7f, 0.82f), Pants = Khaki, Hair = Silver, HairStyle = HairStyle.Short, Scale = 0.96f },
        new() { Skin = Skins[3], Shirt = new Color(0.62f, 0.86f, 0.32f), Pants = Denim, Hair = Black, HairStyle = HairStyle.Short, Scale = 0.92f },
    };

    /// <summary>Builds the visitor look of a type index (0..7; other values wrap).</summary>
    public static Figure Build(Transform parent, int lookIndex)
    {
        // The remainder takes the sign of the index in C#, so adding the length and reducing again
        // brings negatives into range: -1 gives -1, then 7, and stays 7, while 9 gives 1. Using
        // Looks.Length keeps this right when looks are added.
        int i = ((lookIndex % Looks.Length) + Looks.Length) % Looks.Length;
        return FigureBuilder.Build(parent, Looks[i], CharacterStateMachines.Visitor, "Visitor Model");
    }
}
