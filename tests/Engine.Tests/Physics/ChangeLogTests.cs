/*
 * Checks how PhysicsWorld reports changes to solid shapes near a point. A caller keeps
 * ChangeSerial and later asks ChangedNear whether anything since then, on the given layers, came
 * within reach. Each row of Changes names a change that the switch carries out by the same text,
 * so a new row needs a matching case. SyncTransforms then brings the change into the log before
 * the question is asked.
 */
using System.Numerics;
using Pilfer.Engine.Physics;
using static Pilfer.Engine.Tests.Physics.PhysicsFixture;

namespace Pilfer.Engine.Tests.Physics;

/// <summary>The log of solid shapes that moved, appeared or went: what a cached sight shape asks before it looks again.</summary>
public class ChangeLogTests
{
    private static readonly Vector3 Asker = new(0f, 0f, 0f);
    private const float Reach = 5f;

    public static TheoryData<string, bool> Changes => new()
    {
        { "nothing", false },
        { "a wall within reach moves", true },
        { "a wall moves into reach from afar", true },
        { "a wall moves out of reach", true },
        { "a wall far away moves", false },
        { "a wall on an unwatched layer moves", false },
        { "a trigger moves", false },
        { "a wall goes", true },
        { "a wall appears", true },
        { "a wall is touched but stays", false },
        { "more moves far away than the log holds", true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_is_reported_when_it_touches_the_asker_on_a_watched_layer(string change, bool reported)
    {
        var world = NewWorld();
        var physics = PhysicsWorld.Get(world);
        // Only Walls is watched. The box on Items and the trigger both stand within reach, so
        // their layer and kind alone keep them out of the answer.
        physics.WatchChanges(1 << Walls);
        var near = Box("near", new Vector3(2f, 1f, 0f), Vector3.One, Walls);
        var far = Box("far", new Vector3(40f, 1f, 0f), Vector3.One, Walls);
        var other = Box("other", new Vector3(1f, 1f, 1f), Vector3.One, Items);
        var zone = Zone("zone", new Vector3(-1f, 1f, 0f), Vector3.One, Walls);
        // Syncing before the serial is read puts the making of these shapes behind it; otherwise
        // even "nothing" would report a change.
        physics.SyncTransforms();
        long since = physics.ChangeSerial;

        switch (change)
        {
            case "a wall within reach moves": near.Transform.Position += Vector3.UnitZ; break;
            case "a wall moves into reach from afar": far.Transform.Position = new Vector3(3f, 1f, 0f); break;
            // The wall ends at x = 30, far beyond the reach of 5, so the place it left must count
            // as well as the place it went to.
            case "a wall moves out of reach": near.Transform.Position = new Vector3(30f, 1f, 0f); break;
            case "a wall far away moves": far.Transform.Position += Vector3.UnitZ; break;
            case "a wall on an unwatched layer moves": other.Transform.Position += Vector3.UnitZ; break;
            case "a trigger moves": zone.Transform.Position += Vector3.UnitZ; break;
            case "a wall goes": near.Enabled = false; break;
            case "a wall appears": Box("new", new Vector3(-2f, 1f, -2f), Vector3.One, Walls); break;
            // Writes the same position back: an assignment without movement must not be reported.
            case "a wall is touched but stays": near.Transform.Position = near.Transform.Position; break;
            case "more moves far away than the log holds":
                for (int i = 0; i < 300; i++)
                {
                    far.Transform.Position += Vector3.UnitZ;
                    // Syncing inside the loop makes 300 separate changes; one sync at the end
                    // would see a single move. The log no longer reaches back to the kept serial,
                    // so the answer must be true although the wall is about 40 away.
                    physics.SyncTransforms();
                }
                break;
        }
        physics.SyncTransforms();
        Assert.Equal(reported, physics.ChangedNear(since, 1 << Walls, Asker, Reach));
        // Asked again from the log's end: everything before is behind.
        Assert.False(physics.ChangedNear(physics.ChangeSerial, 1 << Walls, Asker, Reach));
    }
}
