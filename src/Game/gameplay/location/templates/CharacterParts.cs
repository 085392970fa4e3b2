using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Physics;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Gameplay.Characters.Models;

namespace Pilfer.Game.Gameplay.Location.Templates;

/// <summary>Builders shared by the templates of walking characters (the thief and the guards).</summary>
internal static class CharacterParts
{
    /// <summary>An upright capsule standing on the root's origin, and the body that carries it.</summary>
    public static PhysicsBody CapsuleBody(GameObject root, float radius, float height)
    {
        var shape = root.AddComponent<CapsuleShape>();
        shape.Radius = radius;
        shape.Height = height;
        shape.Center = new Vector3(0, height / 2, 0);
        return root.AddComponent<PhysicsBody>();
    }

    /// <summary>The figure's animation driver and the red flash shown when the character is hit.</summary>
    public static (CharacterAnimator Animator, Flasher Flasher) AnimatorAndFlasher(GameObject root, Figure figure)
    {
        var animator = figure.Model.AddComponent<CharacterAnimator>();
        animator.Animator = figure.Animator;
        var flasher = root.AddComponent<Flasher>();
        flasher.MeshRenderer = figure.Body;
        flasher.FlashColor = new Color(1f, 0.35f, 0.3f, 1f);
        flasher.FlashDuration = 0.12f;
        return (animator, flasher);
    }

    /// <summary>Hands the character the parts it drives.</summary>
    public static void Wire(CharacterBase character, Figure figure, PhysicsBody body, CharacterAnimator animator, MovementBehaviour movement, Flasher flasher)
    {
        character.Model = figure.Model.Transform;
        character.Body = body;
        character.Animator = animator;
        character.Movement = movement;
        character.Flasher = flasher;
    }
}
