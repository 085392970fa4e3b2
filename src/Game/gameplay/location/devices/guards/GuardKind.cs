/*
 * Reads guard entries from a level and puts guards with their patrol paths into the world. Read
 * validates a record into a GuardDescription; the Place override converts that into world stops
 * and GuardSettings, then calls the static Place. That method builds the path object, spawns a
 * copy of the shared guard template and applies the path and settings to the copy before its
 * creation hooks run.
 */
using Pilfer.Engine.Content;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Navigation;
using Pilfer.Game.Gameplay.Security;
using Pilfer.Game.Infrastructure.Levels;

namespace Pilfer.Game.Gameplay.Location.Devices.Guards;

/// <summary>"guards": a guard walking its patrol, who notices a theft completed in its sight and chases the thief.</summary>
public sealed class GuardKind : DeviceKind<GuardDescription, SecurityGuard>
{
    private static GameObject? _template;

    public override string Member => "guards";

    public static GameObject Template => LazyInitializer.EnsureInitialized(ref _template, static () => GuardTemplate.Build());

    public override GuardDescription Read(JsonRecord r, LevelReading reading)
    {
        r.RequireKnownMembers("patrol", "attackDistance", "sensor");
        var points = LevelReading.Entries(r.Get("patrol"), LevelReading.MaxInnerListLength);
        // Rejected here with the record's own error, before the static Place would throw a plain
        // ArgumentException for an empty patrol.
        if (points.Count == 0) throw r.Get("patrol").Error("a guard needs at least one patrol point");
        var patrol = new PatrolPointDescription[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            p.RequireKnownMembers("point", "delay", "facing");
            var point = reading.Walkable(p, "point");
            reading.StandsClear(p, "point", point);
            patrol[i] = new PatrolPointDescription(point, LevelReading.InRange(p, "delay", 0f, 0f, LevelReading.MaxSeconds), LevelReading.Angle(p, "facing"));
        }
        // SpeedScale is not read from the record, so it keeps its initial value of 1.
        return new GuardDescription(patrol, LevelReading.InRange(r, "attackDistance", 1.15f, 0.01f, 10f), SensorDescription.Read(r));
    }

    public override void Place(GuardDescription g, LevelPlacement placement)
    {
        var stops = new PatrolStop[g.Patrol.Count];
        for (int i = 0; i < stops.Length; i++) stops[i] = new PatrolStop(placement.At(g.Patrol[i].Point), g.Patrol[i].Facing, g.Patrol[i].Delay);
        var guard = Place(stops, new GuardSettings
        {
            ViewDistance = g.Sensor.Distance,
            ViewAngle = g.Sensor.Angle,
            AttackDistance = g.AttackDistance,
            SpeedScale = g.SpeedScale,
        }, placement.Group("Guards"));
        // GuardSettings has no sensor height, so it is set on the finished guard, after the static
        // Place has returned.
        guard.Sensor.Height = g.Sensor.Height;
        placement.Placed(guard);
    }

    /// <summary>A guard walking <paramref name="patrol"/> in order (looping); it starts at the stop nearest to the first one.</summary>
    public static SecurityGuard Place(IReadOnlyList<PatrolStop> patrol, GuardSettings? settings = null, Transform? parent = null)
    {
        // Needed because the spawn below takes its position and heading from patrol[0].
        if (patrol.Count == 0) throw new ArgumentException("A guard needs at least one patrol stop.", nameof(patrol));
        settings ??= new GuardSettings();
        var world = World.Current;
        // The using declaration holds the deferral open until the method returns, so the path, its
        // stops and the guard are all created within it.
        using var _ = world.DeferCreation();
        var path = new GameObject("Patrol Path", parent).AddComponent<AIPath>();
        for (int i = 0; i < patrol.Count; i++)
        {
            var stop = new GameObject("Stop " + (i + 1), path.Transform);
            stop.Transform.Position = patrol[i].Position;
            stop.Transform.Rotation = MathX.Yaw(patrol[i].Yaw);
            // Points are added in list order, which gives the path its walking order; the delay is
            // stored with the path and not on the stop object.
            path.AddPoint(stop.AddComponent<AIPathPoint>(), patrol[i].Delay);
        }
        // Path and settings travel as a tuple so the callback can be static and capture nothing.
        // Speed is multiplied, not replaced: a scale of 1.5 makes the template's pace half as fast
        // again, and a guard without a NavAgent skips that step.
        return Spawn(Template, patrol[0].Position, patrol[0].Yaw, parent, (path, settings), static (guard, s) =>
        {
            guard.SetPath(s.path);
            guard.AttackDistance = s.settings.AttackDistance;
            guard.Sensor.Distance = s.settings.ViewDistance;
            guard.Sensor.Angle = s.settings.ViewAngle;
            // Before the creation hooks: the movement reads the agent's speed as its base then.
            if (guard.GetComponent<NavAgent>() is { } agent) agent.Speed *= s.settings.SpeedScale;
        });
    }
}
