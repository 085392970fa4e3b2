using System.Numerics;

namespace Pilfer.Game.Autoplay;

public sealed partial class BotBrain
{
    private const float ReplanInterval = 0.6f;
    private const float CornerRadius = 0.3f;
    private const float ScannerMargin = 0.5f;

    /// <summary>Half the side of the square kept clear round a visitor: its body, the thief's and a step.</summary>
    private const float MoverClearance = 0.75f;

    private static bool Arrived(Vector2 p, Vector2 spot) => Vector2.Distance(p, spot) < 0.25f;

    /// <summary>The stick direction that walks the thief along a way to <paramref name="goal"/>.</summary>
    private Vector2 Steer(float now, Vector2 p, Vector2 goal)
    {
        bool avoid = _view.BagCount > 0;
        if (_cornerCount == 0 || now - _pathTime > ReplanInterval || Vector2.DistanceSquared(goal, _pathGoal) > 0.01f || avoid != _pathAvoidsScanners)
            Plan(now, p, goal, avoid);
        if (now - _lastProgressTime > 1.2f)
        {
            // Stuck against something: plan again from here.
            if (Vector2.Distance(p, _lastProgressPoint) < 0.15f) Plan(now, p, goal, avoid);
            _lastProgressPoint = p;
            _lastProgressTime = now;
        }
        if (_cornerCount <= 0) return ToStick(goal - p);
        while (_corner < _cornerCount - 1 && Vector2.Distance(p, _corners[_corner]) < CornerRadius) _corner++;
        return ToStick(_corners[_corner] - p);
    }

    private void Plan(float now, Vector2 p, Vector2 goal, bool avoidScanners)
    {
        var grid = _view.Grid;
        _pathGoal = goal;
        _pathTime = now;
        _pathAvoidsScanners = avoidScanners;
        _corner = 0;
        // Round the visitors where they stand now (the plan is renewed often enough to follow them); a
        // visitor standing on the thief or on the goal is walked into rather than given up for.
        if (CloseMovers(grid, p, goal))
        {
            _cornerCount = PlanAround(grid, p, goal, avoidScanners);
            grid.OpenAll();
            if (_cornerCount > 0) return;
        }
        _cornerCount = PlanAround(grid, p, goal, avoidScanners);
    }

    private bool CloseMovers(BotGrid grid, Vector2 p, Vector2 goal)
    {
        var movers = _view.Movers;
        bool any = false;
        for (int i = 0; i < movers.Count; i++)
        {
            var m = movers[i];
            if (m.GameObject.IsDestroyed || !m.GameObject.ActiveInHierarchy) continue;
            var at = new Vector2(m.Position.X, m.Position.Z);
            var zone = new BotZone(at, new Vector2(MoverClearance * 2), 0f);
            if (zone.Contains(p, 0.1f) || zone.Contains(goal, 0.1f)) continue;
            grid.SetClosed(at, zone.Size, 0f, true);
            any = true;
        }
        return any;
    }

    private int PlanAround(BotGrid grid, Vector2 p, Vector2 goal, bool avoidScanners)
    {
        if (avoidScanners)
        {
            var scanners = _view.Scanners;
            for (int i = 0; i < scanners.Count; i++)
                grid.SetClosed(scanners[i].Center, scanners[i].Size + new Vector2(ScannerMargin * 2), scanners[i].Yaw, true);
            int count = grid.FindPath(p, goal, _corners, out _);
            for (int i = 0; i < scanners.Count; i++)
                grid.SetClosed(scanners[i].Center, scanners[i].Size + new Vector2(ScannerMargin * 2), scanners[i].Yaw, false);
            // A level that leaves no other way out: through the gate after all.
            if (count > 0) return count;
        }
        return grid.FindPath(p, goal, _corners, out _);
    }

    /// <summary>A floor direction as the stick deflection that produces it, seen from the stick's reference.</summary>
    private Vector2 ToStick(Vector2 direction)
    {
        if (direction.LengthSquared() < 1e-6f) return Vector2.Zero;
        var reference = _view.StickReference;
        Vector2 axis;
        if (reference == null) axis = direction;
        else
        {
            var forward = reference.Forward;
            var right = reference.Right;
            var f = Vector2.Normalize(new Vector2(forward.X, forward.Z));
            var r = Vector2.Normalize(new Vector2(right.X, right.Z));
            axis = new Vector2(Vector2.Dot(direction, r), Vector2.Dot(direction, f));
        }
        return axis.LengthSquared() < 1e-8f ? Vector2.Zero : Vector2.Normalize(axis);
    }
}
