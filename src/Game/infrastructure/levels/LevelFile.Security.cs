/*
 * Reads guards, cameras and scanners into descriptions, as part of the same Reader that holds the
 * floor and the obstacle list. Guard and Camera both take their view settings from Sensor, which
 * fills gaps from the default sensor. A camera adds an obstacle, while patrol points are only
 * tested against obstacles later, by CheckClearOfObstacles.
 */
using System.Numerics;
using Pilfer.Engine.Content;

namespace Pilfer.Game.Infrastructure.Levels;

public static partial class LevelFile
{
    private sealed partial class Reader
    {
        public GuardDescription Guard(JsonRecord r)
        {
            r.RequireKnownMembers("patrol", "attackDistance", "sensor");
            var points = r.GetArray("patrol");
            if (points.Count == 0) throw r.Get("patrol").Error("a guard needs at least one patrol point");
            // Must stay one to one with the JSON array: CheckClearOfObstacles pairs Patrol[i] with
            // patrol[i] by index.
            var patrol = new PatrolPointDescription[points.Count];
            for (int i = 0; i < points.Count; i++)
            {
                var p = points[i];
                p.RequireKnownMembers("point", "delay", "facing");
                patrol[i] = new PatrolPointDescription(Walkable(p, "point"), InRange(p, "delay", 0f, 0f, MaxSeconds), Angle(p, "facing"));
            }
            return new GuardDescription(patrol, InRange(r, "attackDistance", 1.15f, 0.01f, 10f), Sensor(r));
        }

        public CameraDescription Camera(JsonRecord r)
        {
            r.RequireKnownMembers("position", "facing", "sweep", "sensor");
            var position = OnFloor(r, "position");
            // These serve when "sweep" is absent and match the fallbacks inside the block, so
            // change both together. A sweep giving only angle 90 yields 90, 1 and 1.
            float angle = 45f, turnTime = 1f, delay = 1f;
            if (r.TryGet("sweep", out var sweep))
            {
                sweep.RequireKnownMembers("angle", "turnTime", "delay");
                angle = InRange(sweep, "angle", 45f, 0f, 360f);
                turnTime = InRange(sweep, "turnTime", 1f, 0.01f, MaxSeconds);
                delay = InRange(sweep, "delay", 1f, 0f, MaxSeconds);
            }
            // With StandingClearance added, nobody may stand less than 0.15 + 0.25 = 0.4 from the
            // camera on both axes. The footprint ignores the facing.
            _obstacles.Add((r.Path, new Footprint(position, new Vector2(0.3f, 0.3f), 0f)));
            return new CameraDescription(position, Angle(r, "facing"), angle, turnTime, delay, Sensor(r));
        }

        public ScannerDescription Scanner(JsonRecord r)
        {
            r.RequireKnownMembers("position", "facing", "width");
            // Only the centre is held to the floor, and no obstacle is added, so a patrol may pass
            // through a scanner.
            var position = OnFloor(r, "position");
            return new ScannerDescription(position, Angle(r, "facing"), InRange(r, "width", 2f, 1f, 6f));
        }

        /// <summary>
        /// Without a "sensor" object the default is returned whole; with one, each member left out
        /// keeps its default value. Height may be negative, down to -10.
        /// </summary>
        private static SensorDescription Sensor(JsonRecord owner)
        {
            var d = SensorDescription.Default;
            if (!owner.TryGet("sensor", out var s)) return d;
            s.RequireKnownMembers("distance", "angle", "height", "scanFrequency");
            float distance = InRange(s, "distance", d.Distance, 0.1f, 100f);
            float angle = InRange(s, "angle", d.Angle, 0f, 180f);
            float height = InRange(s, "height", d.Height, -10f, MaxHeight);
            int frequency = s.GetInt("scanFrequency", d.ScanFrequency);
            // GetInt takes no limits, so the range is tested here; at least 1 also rules out a
            // rate of zero.
            if (frequency < 1 || frequency > 240) throw s.Get("scanFrequency").Error($"must be from 1 to 240 scans a second, found {frequency}");
            return new SensorDescription(distance, angle, height, frequency);
        }
    }
}
