using System.Numerics;

namespace Pilfer.Game.Autoplay;

public sealed partial class BotBrain
{
    private const float ReplanInterval = 0.6f;
    private const float CornerRadius = 0.3f;
    private const float ScannerMargin = 0.5f;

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
        if (avoidScanners)
        {
            var scanners = _view.Scanners;
            for (int i = 0; i < scanners.Count; i++)
                grid.SetClosed(scanners[i].Center, scanners[i].Size + new Vector2(ScannerMargin * 2), scanners[i].Yaw, true);
            _cornerCount = grid.FindPath(p, goal, _corners, out _);
            grid.OpenAll();
            // A level that leaves no other way out: through the gate after all.
            if (_cornerCount > 0) return;
        }
        _cornerCount = grid.FindPath(p, goal, _corners, out _);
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
