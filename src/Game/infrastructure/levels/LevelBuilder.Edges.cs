using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Navigation;
using Pilfer.Engine.Physics;
using Pilfer.Game.Common;

namespace Pilfer.Game.Infrastructure.Levels;

public static partial class LevelBuilder
{
    /// <summary>How high and how thick the unseen rails along the floor's open edges are.</summary>
    public const float EdgeRailHeight = 2f, EdgeRailThickness = 0.4f;

    /// <summary>
    /// Unseen rails along every edge of the walkable floor that no neighbouring floor continues. A doorway in
    /// the walls (the way out past the finish) leads to no floor, and the thief's body, which falls wherever
    /// there is no ground under it, walked through it into the void and could never come back.
    /// The rails sit on their own layer, so they stop bodies but neither sight lines nor the surface bake.
    /// </summary>
    private static void BuildEdgeRails(LevelScenery c)
    {
        var group = c.Group("Floor Edges");
        group.AddComponent<NavBakeIgnore>();
        var rails = OpenEdges(c.Level.Floor);
        for (int i = 0; i < rails.Count; i++)
        {
            var (center, size) = rails[i];
            var go = c.Make("Edge " + (i + 1), group.Transform);
            go.Layer = GameLayers.FloorEdges;
            go.Transform.LocalPosition = new Vector3(center.X, 0f, center.Y);
            var box = go.AddComponent<BoxShape>();
            box.Size = new Vector3(size.X, EdgeRailHeight, size.Y);
            box.Center = new Vector3(0, EdgeRailHeight / 2, 0);
        }
    }

    /// <summary>
    /// The rails (centre and size on the floor plane) just outside each stretch of a rectangle's edge that has
    /// no walkable floor beyond it.
    /// </summary>
    internal static List<(Vector2 Center, Vector2 Size)> OpenEdges(FloorDescription floor)
    {
        var rects = floor.Walkable;
        var rails = new List<(Vector2, Vector2)>();
        var covered = new List<(float From, float To)>();
        const float t = EdgeRailThickness;
        for (int i = 0; i < rects.Count; i++)
        {
            var r = rects[i];
            // Each side: the line it lies on, whether the outside is towards smaller values, and its span.
            AddSide(floor, i, horizontal: true, r.Min.Y, outsideBelow: true, r.Min.X, r.Max.X, covered, rails, t);
            AddSide(floor, i, horizontal: true, r.Max.Y, outsideBelow: false, r.Min.X, r.Max.X, covered, rails, t);
            AddSide(floor, i, horizontal: false, r.Min.X, outsideBelow: true, r.Min.Y, r.Max.Y, covered, rails, t);
            AddSide(floor, i, horizontal: false, r.Max.X, outsideBelow: false, r.Min.Y, r.Max.Y, covered, rails, t);
        }
        return rails;
    }

    private static void AddSide(FloorDescription floor, int self, bool horizontal, float line, bool outsideBelow,
        float from, float to, List<(float From, float To)> covered, List<(Vector2, Vector2)> rails, float t)
    {
        // A point a hair outside the side: which other rectangles hold floor there, and over what span.
        const float hair = 0.001f;
        float probe = outsideBelow ? line - hair : line + hair;
        covered.Clear();
        for (int j = 0; j < floor.Walkable.Count; j++)
        {
            if (j == self) continue;
            var o = floor.Walkable[j];
            float lo = horizontal ? o.Min.Y : o.Min.X, hi = horizontal ? o.Max.Y : o.Max.X;
            if (probe < lo || probe > hi) continue;
            float a = MathF.Max(from, horizontal ? o.Min.X : o.Min.Y), b = MathF.Min(to, horizontal ? o.Max.X : o.Max.Y);
            if (b > a) covered.Add((a, b));
        }
        covered.Sort(static (x, y) => x.From.CompareTo(y.From));
        float start = from;
        for (int k = 0; k <= covered.Count; k++)
        {
            float end = k < covered.Count ? covered[k].From : to;
            if (end - start > hair)
            {
                // At the rectangle's corners the rail runs on by its thickness, so no gap opens between two
                // sides; where a neighbour's floor begins it stops, so it stands in no one's way.
                float a = start <= from && !floor.IsWalkable(OnPlane(horizontal, start - hair, probe)) ? start - t : start;
                float b = end >= to && !floor.IsWalkable(OnPlane(horizontal, end + hair, probe)) ? end + t : end;
                float mid = (a + b) / 2, across = outsideBelow ? line - t / 2 : line + t / 2, length = b - a;
                rails.Add(horizontal
                    ? (new Vector2(mid, across), new Vector2(length, t))
                    : (new Vector2(across, mid), new Vector2(t, length)));
            }
            if (k < covered.Count) start = MathF.Max(start, covered[k].To);
        }
    }

    private static Vector2 OnPlane(bool horizontal, float along, float across) =>
        horizontal ? new Vector2(along, across) : new Vector2(across, along);
}
