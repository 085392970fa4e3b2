/*
 * Tests a security guard from noticing a theft through chase and attack to the arrest. Scene puts
 * a guard on a floor with a baked navigation surface in the same heist as the fixture's thief, and
 * counts detections and arrests. A test either lets the thief steal within sight or calls
 * HandleTheftDetection directly, then steps time. A blow lands only when the test calls
 * Notifier.Attacked, which stands for the attack motion's event, so the thief can be moved between
 * the swing and the hit.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Navigation;
using Pilfer.Engine.Physics;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Gameplay.Security;

namespace Pilfer.Game.Tests.Heist;

public class GuardTests
{
    private sealed class Scene : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the fixture's world and thief
        /// exist before the floor and guard are made.
        /// </summary>
        public readonly HeistFixture F = new();
        public readonly SecurityGuard Guard;
        public readonly NavAgent Agent;
        public readonly AnimatorEventsNotifier Notifier;
        public int Detections;
        public int Arrests;

        public Scene(Vector3 guardAt, float guardYaw)
        {
            var surface = new GameObject("Floor").AddComponent<NavSurface>();
            surface.AddFloorRect(new Vector2(-10, -10), new Vector2(10, 10));
            surface.GameObject.AddComponent<NavigationBaker>();

            var pathObject = new GameObject("Path");
            // A path of a single point keeps the guard at his post. guardAt and guardYaw are given
            // to this point and not to the guard object, which takes its place and heading from
            // the path.
            var path = pathObject.AddComponent<AIPath>();
            var pointObject = new GameObject("Point", pathObject.Transform);
            pointObject.Transform.Position = guardAt;
            pointObject.Transform.Rotation = MathX.Yaw(guardYaw);
            path.AddPoint(pointObject.AddComponent<AIPathPoint>(), 0f);

            var go = new GameObject("Guard", F.Root.Transform) { Layer = GameLayers.Guards };
            using (F.World.DeferCreation())
            {
                Agent = go.AddComponent<NavAgent>();
                Agent.Speed = 2f;
                var movement = go.AddComponent<NavMeshAgentMovement>();
                movement.Agent = Agent;
                var eyes = new GameObject("Sensor", go.Transform);
                eyes.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
                var sensor = eyes.AddComponent<AISensor>();
                sensor.Distance = 6f;
                sensor.Angle = 40f;
                sensor.Layers = 1 << GameLayers.Player;
                // The value is a layer mask: bit 0 lets objects on layer 0 block the view.
                sensor.OcclusionLayers = 1;
                Notifier = go.AddComponent<AnimatorEventsNotifier>();
                Guard = go.AddComponent<SecurityGuard>();
                Guard.Setup(sensor, movement, path, attackDistance: 1.2f, null, null, Notifier, null);
            }
            Guard.OnTheftDetected += () => Detections++;
            F.Player.OnArrested += () => Arrests++;
            // A few frames let the floor be baked and the guard take up his post before a test
            // acts.
            F.World.StepFrames(3);
        }

        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// The thief stands 4 in front of the guard, within the sensor's 6. A yaw of 0 faces him and
    /// 180 faces away, so the same theft is seen once or not at all.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(180f, 0)]
    public void A_theft_is_noticed_only_when_it_completes_in_the_guards_sight(float yaw, int expected)
    {
        using var s = new Scene(new Vector3(0, 0, -4), yaw);
        s.F.Item("Vase", new Vector3(0.6f, 0, 0), stealTime: 0.3f);
        s.F.StepUntil(() => s.F.Controller.IsBeingStolen);
        s.F.Step(1.1f);
        Assert.Equal(0, s.Detections);   // being seen during the theft itself changes nothing
        s.F.StepUntil(() => s.F.Stolen.Count == 1);
        Assert.Equal(expected, s.Detections);
        Assert.Equal(expected == 1, s.Guard.IsChasing);
    }

    [Fact]
    public void A_guard_alerted_twice_raises_once_and_runs_one_chase()
    {
        using var s = new Scene(new Vector3(0, 0, -6), 0f);
        s.Guard.HandleTheftDetection();
        int routines = s.F.World.Routines.RunningCount;
        s.Guard.HandleTheftDetection();
        // An equal number of running routines shows that the second alert did not start another
        // chase beside the first.
        Assert.Equal(routines, s.F.World.Routines.RunningCount);
        Assert.Equal(1, s.Detections);
        Assert.False(s.Guard.Sensor.GameObject.ActiveSelf);
        s.F.Step(0.5f);
        // Chasing doubles the walking speed of 2 set in Scene.
        Assert.Equal(4f, s.Agent.Speed);
        Assert.True(s.Guard.IsChasing);
    }

    [Fact]
    public void A_blow_that_misses_resumes_the_chase_and_the_guard_attacks_again()
    {
        // The guard starts 1 from the thief, inside the attack distance of 1.2, so the alert leads
        // almost at once to an attack.
        using var s = new Scene(new Vector3(0, 0, -1f), 0f);
        s.Guard.HandleTheftDetection();
        s.F.Step(0.1f);
        Assert.True(s.Guard.IsAttacking);
        // The speed returns to 2 for the attack and must rise to 4 again when the chase resumes.
        Assert.Equal(2f, s.Agent.Speed);

        // The thief is now 5 away, so the blow finds nobody in range. At speed 4 the guard closes
        // the gap of about 3.8 in roughly a second, well within the 5 s allowed.
        s.F.Player.Transform.Position = new Vector3(0, 0, 4);
        s.Notifier.Attacked();
        Assert.Equal(0, s.Arrests);
        Assert.False(s.Guard.IsAttacking);
        Assert.Equal(4f, s.Agent.Speed);

        s.F.StepUntil(() => s.Guard.IsAttacking, 5f);
        s.Notifier.Attacked();
        Assert.Equal(1, s.Arrests);
    }

    [Fact]
    public void After_the_arrest_nothing_more_is_detected_or_attacked()
    {
        using var s = new Scene(new Vector3(0, 0, -1f), 0f);
        s.Guard.HandleTheftDetection();
        s.F.Step(0.1f);
        s.Notifier.Attacked();
        Assert.Equal(1, s.Arrests);
        Assert.True(s.Guard.PlayerIsArrested);
        Assert.False(s.Guard.IsChasing);

        // A late attack event must not arrest the thief a second time.
        s.Notifier.Attacked();
        s.F.Item("Vase", new Vector3(0.6f, 0, 0), stealTime: 0f);
        s.F.StepUntil(() => s.F.Stolen.Count == 1);
        s.F.Step(0.1f);
        Assert.Equal(1, s.Arrests);
        // The one detection is the alert at the start; the theft completed after the arrest adds
        // none.
        Assert.Equal(1, s.Detections);
    }
}
