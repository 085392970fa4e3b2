using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Navigation;
using Pilfer.Engine.Physics;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Gameplay.Characters.Models;

namespace Pilfer.Game.Gameplay.Location.Templates;

/// <summary>Builders shared by the templates of walking characters (the thief, the guards and the visitors).</summary>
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

    /// <summary>
    /// The kinematic capsule (others walk into it, it is never pushed) and the navigation agent of a
    /// character that walks the navigation mesh at its data's speeds.
    /// </summary>
    public static (PhysicsBody Body, NavAgent Agent) AgentBody(GameObject root, CharacterData data, float bodyRadius, float agentRadius)
    {
        var body = CapsuleBody(root, radius: bodyRadius, height: 1.6f);
        body.IsKinematic = true;
        var agent = root.AddComponent<NavAgent>();
        agent.Speed = data.WalkSpeed;
        agent.AngularSpeed = data.AngularSpeed;
        agent.StoppingDistance = MathF.Max(0.15f, data.StoppingDistance);
        agent.Radius = agentRadius;
        return (body, agent);
    }

    /// <summary>The character, its animator and hit flash, and the movement that follows <paramref name="agent"/>, wired and set up from <paramref name="data"/>.</summary>
    public static (NavMeshAgentMovement Movement, CharacterAnimator Animator, Flasher Flasher) AgentCharacter(GameObject root, CharacterData data, Figure figure, PhysicsBody body, NavAgent agent)
    {
        var (animator, flasher) = AnimatorAndFlasher(root, figure);
        var character = root.AddComponent<CharacterBase>();
        var movement = root.AddComponent<NavMeshAgentMovement>();
        movement.Agent = agent;
        movement.Rigidbody = body;
        movement.Animator = animator;
        Wire(character, figure, body, animator, movement, flasher);
        character.Init(data);
        return (movement, animator, flasher);
    }
}
