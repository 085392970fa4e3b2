/*
 * Times two loops over one fixed scene and prints their figures. Run builds the level, adds items,
 * walkers, a player and trigger zones, then steps the physics with Move setting the motion before
 * each step. The second loop leaves the world unstepped and times overlap scans with line casts
 * against the shapes where the last step left them. Counter components on the zones tally trigger
 * calls during the stepping. Both loops run the same number of rounds, each with its own
 * FrameStats.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Physics;

namespace Pilfer.Bench;

/// <summary>
/// One physics step on the 16-room level with 300 shapes: walls and stands, 120 items, 50 walking
/// kinematic capsules, one dynamic player capsule and 30 trigger zones (doorways and display reach);
/// plus the sensor queries a guard makes. Options: --steps N.
/// </summary>
internal static partial class PhysicsBench
{
    private sealed partial class Counter : Component, ITriggerListener
    {
        /// <summary>
        /// Enters and exits share this count, so a shape that passes right through a zone adds 2.
        /// </summary>
        public int Events;
        public void OnTriggerEnter(Shape other) => Events++;
        public void OnTriggerExit(Shape other) => Events++;
    }

    public static void Run(string[] args)
    {
        int steps = BenchOptions.Int(args, "--steps", 5000);
        var world = IndoorLevel.Build(out int statics);
        var physics = PhysicsWorld.Get(world);
        // The fixed seed repeats the same layout and scan points on each run. Everything draws
        // from this one sequence, so an extra draw shifts all later values and makes figures hard
        // to compare.
        var rnd = new Random(5);
        for (int i = 0; i < 120; i++)
        {
            var go = new GameObject("item") { Layer = IndoorLevel.Items };
            go.Transform.Position = new Vector3(Rand(rnd), 1.1f, Rand(rnd));
            go.AddComponent<SphereShape>().Radius = 0.2f;
        }
        var walkers = new Transform[50];
        for (int i = 0; i < walkers.Length; i++)
        {
            var go = new GameObject("visitor") { Layer = IndoorLevel.Visitors };
            go.Transform.Position = new Vector3(Rand(rnd), 0, Rand(rnd));
            var c = go.AddComponent<CapsuleShape>();
            c.Radius = 0.35f; c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0);
            go.AddComponent<PhysicsBody>().IsKinematic = true;
            walkers[i] = go.Transform;
        }
        var player = new GameObject("player") { Layer = IndoorLevel.Player };
        var pc = player.AddComponent<CapsuleShape>();
        pc.Radius = 0.3f; pc.Center = new Vector3(0, 0.9f, 0); pc.Height = 1.8f;
        var body = player.AddComponent<PhysicsBody>();
        body.Interpolation = BodyInterpolation.Interpolate;
        player.Transform.Position = new Vector3(-15, 0, -15);
        int zones = 0;
        var counters = new List<Counter>();
        // Gives 3 x 4 = 12 door zones, at x -10, 0 and 10 and z -15, -5, 5 and 15; the loop below
        // adds 18 spheres to reach 30.
        for (int line = -1; line <= 1 && zones < 30; line++)
            for (int s = 0; s < 4 && zones < 30; s++)
            {
                var z = IndoorLevel.Box("door-zone", new Vector3(line * 10f, 1, -20 + s * 10 + 5), new Vector3(2, 2, 2.5f), IndoorLevel.Triggers);
                z.IsTrigger = true;
                counters.Add(z.GameObject.AddComponent<Counter>());
                zones++;
            }
        while (zones < 30)
        {
            var go = new GameObject("reach") { Layer = IndoorLevel.Triggers };
            go.Transform.Position = new Vector3(Rand(rnd), 1, Rand(rnd));
            var sphere = go.AddComponent<SphereShape>();
            sphere.Radius = 1.5f; sphere.IsTrigger = true;
            counters.Add(go.AddComponent<Counter>());
            zones++;
        }
        Console.WriteLine($"shapes: {physics.ShapeCount} ({statics} walls, stands and floor; 120 items; 51 moving capsules; {zones} triggers)");

        var angles = new float[walkers.Length];
        for (int i = 0; i < angles.Length; i++) angles[i] = (float)(rnd.NextDouble() * Math.PI * 2);
        // Kept apart from the live positions, which Move overwrites: each walker circles a fixed
        // centre instead of drifting.
        var centres = new Vector3[walkers.Length];
        for (int i = 0; i < centres.Length; i++) centres[i] = walkers[i].Position;
        float t = 0;
        void Move()
        {
            // Must equal the step given to Simulate, so that walkers on their circle of radius 3
            // move at 3 units a second.
            t += 0.02f;
            for (int i = 0; i < walkers.Length; i++)
                walkers[i].Position = centres[i] + new Vector3(MathF.Cos(angles[i] + t), 0, MathF.Sin(angles[i] + t)) * 3f;
            float a = t * 0.3f;
            // Y is carried over so that steering leaves the vertical motion to the simulation.
            body.Velocity = new Vector3(MathF.Cos(a) * 4f, body.Velocity.Y, MathF.Sin(a) * 4f);
        }

        // Untimed warm-up of 500 x 0.02 = 10 simulated seconds; its trigger calls still count in
        // the total printed below.
        for (int i = 0; i < 500; i++) { Move(); physics.Simulate(0.02f); }
        var stats = new FrameStats(steps);
        stats.Begin();
        for (int i = 0; i < steps; i++)
        {
            // Runs before BeginFrame to keep the cost of setting positions out of the step's time.
            Move();
            stats.BeginFrame();
            physics.Simulate(0.02f);
            stats.EndFrame();
        }
        stats.End();
        int events = 0;
        foreach (var c in counters) events += c.Events;
        Console.WriteLine($"physics step: median {stats.Percentile(0.5) * 1000:F1} us, p99 {stats.Percentile(0.99) * 1000:F1} us, " +
                          $"{stats.BytesPerFrame:F1} B/step, {physics.TriggerPairCount} pairs now, {events} trigger calls in all");

        // A guard's scan: overlap sphere of radius 10 into 50 shapes, then a line of sight to each hit.
        var buffer = new Shape[50];
        var queryStats = new FrameStats(steps);
        queryStats.Begin();
        for (int i = 0; i < steps; i++)
        {
            var p = new Vector3(Rand(rnd), 1, Rand(rnd));
            queryStats.BeginFrame();
            int n = physics.OverlapSphere(p, 10f, (1 << IndoorLevel.Visitors) | (1 << IndoorLevel.Player), buffer, true);
            // Only the cost matters, so the hit result is dropped. The ray runs from height 1.5 to
            // 0.5 above the target's origin, and the mask limits it to walls.
            for (int k = 0; k < n; k++) physics.LineCast(p + new Vector3(0, 0.5f, 0), buffer[k].Transform.Position + new Vector3(0, 0.5f, 0), 1 << IndoorLevel.Walls);
            queryStats.EndFrame();
        }
        queryStats.End();
        Console.WriteLine($"sensor scan (overlap + line casts): median {queryStats.Percentile(0.5) * 1000:F1} us, p99 {queryStats.Percentile(0.99) * 1000:F1} us, {queryStats.BytesPerFrame:F1} B/scan");
    }

    /// <summary>
    /// Maps 0..1 to -18..18, so 0.25 gives -9.
    /// </summary>
    private static float Rand(Random rnd) => (float)(rnd.NextDouble() * 36 - 18);
}
