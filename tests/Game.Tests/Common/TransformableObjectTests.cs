/*
 * Checks that a TransformableObject moves its leaf between a closed and an opened point as
 * visitors enter and leave a trigger zone. Door builds the scene; the tests raise the zone's enter
 * and exit events by hand and then step the world so that the movement advances. The points lie at
 * x = 0 and x = 2 and the change is linear over 1 second, so the leaf's x reads directly as
 * progress.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Physics;
using Pilfer.Engine.Tweens;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Theft;

namespace Pilfer.Game.Tests.Common;

public class TransformableObjectTests
{
    private const float Dt = 0.02f;
    private const int Layer = 8;

    private sealed class Door
    {
        public readonly World World = new();
        public readonly Trigger Zone;
        public readonly TransformableObject Object;
        public readonly Transform Leaf;

        public Door()
        {
            var root = new GameObject("door");
            Zone = root.AddComponent<Trigger>();
            Zone.CheckLayer = LayerMask.Of(Layer);
            Leaf = new GameObject("leaf", root.Transform).Transform;
            var opened = new GameObject("opened", root.Transform).Transform;
            opened.LocalPosition = new Vector3(2, 0, 0);
            var closed = new GameObject("closed", root.Transform).Transform;
            // Without the deferral the creation hook would run inside AddComponent, before the
            // trigger, duration and elements are assigned.
            using (World.DeferCreation())
            {
                Object = root.AddComponent<TransformableObject>();
                Object.Trigger = Zone;
                Object.StateChangingDuration = 1f;
                Object.StateChangingEase = Ease.Linear;
                Object.Elements.Add(new TransformableElement(Leaf, opened, closed));
            }
            World.Step(Dt);
        }

        public Shape Visitor(string name) => new GameObject(name) { Layer = Layer }.AddComponent<SphereShape>();
    }

    [Fact]
    public void Stays_open_while_anyone_is_inside_and_closes_when_the_zone_empties()
    {
        var door = new Door();
        var a = door.Visitor("a");
        var b = door.Visitor("b");
        door.Zone.OnTriggerEnter(a);
        door.Zone.OnTriggerEnter(b);
        // 1.2 s outlasts the 1 s change, so the leaf has come to rest when it is checked.
        door.World.StepSeconds(1.2f, Dt);
        Assert.Equal(2f, door.Leaf.Position.X, 3);

        door.Zone.OnTriggerExit(a);
        door.World.StepSeconds(1.2f, Dt);
        Assert.Equal(TransformableObjectState.Opened, door.Object.CurrentState);
        Assert.Equal(2f, door.Leaf.Position.X, 3);

        door.Zone.OnTriggerExit(b);
        door.World.StepSeconds(1.2f, Dt);
        Assert.Equal(TransformableObjectState.Closed, door.Object.CurrentState);
        Assert.Equal(0f, door.Leaf.Position.X, 3);
    }

    [Fact]
    public void Leaving_mid_opening_reverses_from_the_current_pose_over_the_full_duration()
    {
        var door = new Door();
        var a = door.Visitor("a");
        door.Zone.OnTriggerEnter(a);
        door.World.StepSeconds(0.5f, Dt);
        float midway = door.Leaf.Position.X;
        // Half of the second covers half of the 2 units, so x is near 1; the range leaves room for
        // step granularity.
        Assert.InRange(midway, 0.8f, 1.2f);

        door.Zone.OnTriggerExit(a);
        door.World.StepSeconds(0.5f, Dt);
        // Closing takes the full second again, so half of it leaves about half the distance: from
        // 1.0 to roughly 0.5. Had it taken only the 0.5 s already spent opening, the leaf would be
        // at 0 by now.
        Assert.InRange(door.Leaf.Position.X, midway * 0.4f, midway * 0.6f);
        door.World.StepSeconds(0.6f, Dt);
        Assert.Equal(0f, door.Leaf.Position.X, 3);
    }

    [Fact]
    public void Immediate_transitions_jump_to_the_points()
    {
        var door = new Door();
        // No world step follows, so the pose must be set within the call itself.
        door.Object.Open(immediate: true);
        Assert.Equal(2f, door.Leaf.Position.X, 4);
        door.Object.Close(immediate: true);
        Assert.Equal(0f, door.Leaf.Position.X, 4);
    }
}
