/*
 * Builds a complete physics-driven character for the movement tests and offers shortcuts to step
 * it and read its motion. The constructor lays a floor, assembles and links the components, then
 * runs one step, so a test can command Movement right away and call Steps to see the effect.
 */
using System.Numerics;
using Pilfer.Engine.Animation;
using Pilfer.Engine.Core;
using Pilfer.Engine.Physics;
using Pilfer.Game.Gameplay.Characters;

namespace Pilfer.Game.Tests.Characters;

/// <summary>A character on a floor: physics body, capsule, physics movement and an animator with "Speed".</summary>
internal sealed class CharacterFixture
{
    /// <summary>
    /// Used both as the fixed physics step and as the frame length, so one call to World.Step is
    /// one physics step and 50 make a second.
    /// </summary>
    public const float Step = 0.02f;

    public readonly World World = new();
    public readonly CharacterBase Character;
    public readonly PhysicsMovement Movement;
    public readonly PhysicsBody Body;
    public readonly Animator Animator;

    public CharacterFixture(CharacterData data)
    {
        World.Clock.FixedDeltaTime = Step;
        var floor = new GameObject("floor");
        // The box is 1 high, so centring it at -0.5 puts its top at height 0.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxShape>().Size = new Vector3(200, 1, 200);

        var go = new GameObject("character");
        // Creation is deferred while the parts are linked, so the components start with their
        // references and data in place.
        using (World.DeferCreation())
        {
            // Height 1.6 centred at 0.8 puts the capsule's lowest point at 0, right on the floor.
            go.AddComponent<CapsuleShape>().With(c => { c.Radius = 0.3f; c.Height = 1.6f; c.Center = new Vector3(0, 0.8f, 0); });
            Body = go.AddComponent<PhysicsBody>();
            Body.UseGravity = false;
            Animator = go.AddComponent<Animator>();
            var controller = new AnimatorController("test");
            controller.AddParameter("Speed", AnimatorParameterType.Float);
            controller.AddLayer("Base").AddState("Idle");
            Animator.Controller = controller;
            var animator = go.AddComponent<CharacterAnimator>();
            Character = go.AddComponent<CharacterBase>();
            Movement = go.AddComponent<PhysicsMovement>();
            Character.Body = Body;
            Character.Animator = animator;
            Character.Movement = Movement;
            Character.Init(data);
        }
        World.Step(Step);
    }

    /// <summary>
    /// Leaves out the vertical part, so falling or being pushed down doesn't count as walking
    /// speed.
    /// </summary>
    public float HorizontalSpeed
    {
        get { var v = Body.Velocity; return new Vector2(v.X, v.Z).Length(); }
    }

    /// <summary>
    /// In degrees; a heading of -170 reads as 190, so expected values must be written that way.
    /// </summary>
    public float Yaw => Character.Transform.EulerAngles.Y;

    public void Steps(int count) { for (int i = 0; i < count; i++) World.Step(Step); }
}

internal static class FixtureExtensions
{
    /// <summary>
    /// Lets an object be configured inside an expression. It suits classes: with a struct, the
    /// action would change a copy and the result would come back unaltered.
    /// </summary>
    public static T With<T>(this T value, Action<T> set) { set(value); return value; }
}
