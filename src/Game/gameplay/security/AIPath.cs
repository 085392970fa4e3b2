using Pilfer.Engine.Core;

namespace Pilfer.Game.Gameplay.Security;

/// <summary>A patrol path: its points are its children, walked in the order of the entry list.</summary>
public sealed partial class AIPath : Component
{
    private List<AIPathPointInfo> _pointsInfo = new();
    private readonly List<AIPathPoint> _scratch = new();

    public IReadOnlyList<AIPathPointInfo> PointsInfo => _pointsInfo;

    /// <summary>Appends an entry (level building).</summary>
    public void AddPoint(AIPathPoint point, float delay) => _pointsInfo.Add(new AIPathPointInfo(point, delay));

    /// <summary>Drops entries whose point is gone and appends the child points that no entry names yet.</summary>
    public void UpdatePoints()
    {
        _scratch.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var p = t.GetChild(i).GameObject.GetComponent<AIPathPoint>();
            if (p != null) _scratch.Add(p);
        }
        _pointsInfo.RemoveAll(e => e.PathPoint == null || e.PathPoint.IsDestroyed);
        foreach (var p in _scratch)
        {
            bool named = false;
            foreach (var e in _pointsInfo)
                if (e.PathPoint == p) { named = true; break; }
            if (!named) _pointsInfo.Add(new AIPathPointInfo(p));
        }
        _scratch.Clear();
    }
}
