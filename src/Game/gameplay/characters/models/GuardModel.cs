using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;

namespace Pilfer.Game.Gameplay.Characters.Models;

/// <summary>A security guard in a blue uniform with a cap, a badge and a baton; attacks on layer 1.</summary>
public static class GuardModel
{
    public static readonly FigureLook Look = new()
    {
        Skin = new Color(0.93f, 0.72f, 0.56f),
        Shirt = new Color(0.33f, 0.56f, 0.92f),
        Pants = new Color(0.14f, 0.19f, 0.38f),
        Shoes = new Color(0.08f, 0.08f, 0.1f),
        Headwear = Headwear.Cap,
        HeadwearColor = new Color(0.12f, 0.17f, 0.36f),
        Badge = true,
        Baton = true,
        Scale = 1.08f,
    };

    public static Figure Build(Transform parent) => FigureBuilder.Build(parent, Look, CharacterStateMachines.Guard, "Guard Model");
}
