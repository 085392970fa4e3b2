/*
 * Checks how World.Instantiate copies a template's object graph, and how transforms keep their
 * placement and turn their forward axis. The nested components give the copy test each kind of
 * field to carry over: a value, references inside and outside the template, lists, a plain
 * serializable class and an event. Each test makes a World before its first GameObject, because
 * objects are created without naming the world they belong to.
 */
using System.Numerics;
using Pilfer.Engine.Core;

namespace Pilfer.Engine.Tests.Core;

public partial class InstantiateTests
{
    [Serializable]
    public sealed partial class PathEntry
    {
        public Marker? Point;
        public float Delay;
    }

    public sealed partial class Marker : Component
    {
        public int Value;
    }

    public sealed partial class Holder : Component
    {
        public Marker? Child;
        public Marker? Outside;
        public List<Marker> Markers = new();
        public List<PathEntry> Entries = new();
        /// <summary>
        /// Left empty with room for 16, so that only its capacity can show whether the copy kept
        /// it.
        /// </summary>
        public List<Marker> Scratch = new(16);
        public int Speed = 3;
        public bool CreatedSawChild;
        public event Action? Fired;
        public void Fire() => Fired?.Invoke();
        /// <summary>
        /// True only if the reference and the parent link are both in place when the creation hook
        /// runs.
        /// </summary>
        protected override void OnCreate() => CreatedSawChild = Child != null && Child.GameObject.Transform.Parent == Transform;
    }

    [Fact]
    public void Copy_remaps_internal_references_keeps_outside_ones_and_runs_creation_hooks()
    {
        var world = new World();
        var outside = new GameObject("outside").AddComponent<Marker>();
        var template = GameObject.CreateTemplate("T");
        var holder = template.AddComponent<Holder>();
        var childGo = GameObject.CreateTemplate("child", template.Transform);
        var child = childGo.AddComponent<Marker>();
        child.Value = 7;
        holder.Child = child;
        holder.Outside = outside;
        holder.Markers.Add(child);
        holder.Entries.Add(new PathEntry { Point = child, Delay = 2 });
        holder.Speed = 9;
        // Subscribed on the template alone; the count staying 0 after the copy fires shows that
        // handlers are not carried over.
        int fired = 0;
        holder.Fired += () => fired++;

        var copy = world.Instantiate(holder);

        Assert.NotSame(holder, copy);
        Assert.Equal(9, copy.Speed);
        Assert.NotSame(child, copy.Child);
        Assert.Equal(7, copy.Child!.Value);
        // The child is reached by three routes, a field, a list and an entry, and all must lead to
        // the same new Marker, not to a copy for each route.
        Assert.Same(copy.Child, copy.Markers[0]);
        Assert.NotSame(holder.Markers, copy.Markers);
        Assert.Same(copy.Child, copy.Entries[0].Point);
        Assert.NotSame(holder.Entries[0], copy.Entries[0]);
        // A list sized up front (so frames never grow it) keeps its room in the copy.
        Assert.True(copy.Scratch.Capacity >= 16, $"capacity {copy.Scratch.Capacity}");
        Assert.Same(outside, copy.Outside);
        Assert.True(copy.CreatedSawChild);
        copy.Fire();
        Assert.Equal(0, fired);
        Assert.NotEqual(template.InstanceId, copy.GameObject.InstanceId);
        // Child was set on the template after its component was added, so a creation hook run on
        // the template by Instantiate would turn this true.
        Assert.False(holder.CreatedSawChild);
    }

    [Fact]
    public void Reparenting_keeps_world_placement()
    {
        var world = new World();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(5, 0, 2);
        parent.Transform.Rotation = Mathematics.MathX.Yaw(90);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c");
        child.Transform.Position = new Vector3(1, 1, 1);
        child.Transform.SetParent(parent.Transform);
        AssertNear(new Vector3(1, 1, 1), child.Transform.Position);
        // The parent is turned and doubled in size, yet a world move of one unit moves the child
        // by just one: rotation and scale act on the local offset, not on the parent's own
        // position.
        parent.Transform.Position += new Vector3(0, 0, 1);
        AssertNear(new Vector3(1, 1, 2), child.Transform.Position);
        child.Transform.SetParent(null);
        AssertNear(new Vector3(1, 1, 2), child.Transform.Position);
        Assert.Contains(child, world.Scenes.ActiveScene.RootObjects);
    }

    /// <summary>
    /// Without rotation forward is +Z: a yaw of 90 turns it to +X, and a pitch of 90 points it
    /// straight down.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_angles_turn_forward_as_documented(float x, float y, float z, float fx, float fy, float fz)
    {
        new World();
        var t = new GameObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        AssertNear(new Vector3(fx, fy, fz), t.Forward);
        // One rotation can have several sets of angles, above all at a pitch of 90, so the round
        // trip compares directions and not the numbers.
        var back = t.EulerAngles;
        var t2 = new GameObject("t2").Transform;
        t2.EulerAngles = back;
        AssertNear(t.Forward, t2.Forward);
        AssertNear(t.Up, t2.Up);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
