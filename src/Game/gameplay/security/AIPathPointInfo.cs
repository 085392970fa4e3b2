namespace Pilfer.Game.Gameplay.Security;

/// <summary>One entry of a patrol path: the point and how long to wait there (0 or less walks straight on).</summary>
[Serializable]
public sealed partial class AIPathPointInfo
{
    private AIPathPoint _pathPoint;
    private float _delay;

    public AIPathPointInfo(AIPathPoint point, float delay = 0f)
    {
        _pathPoint = point;
        _delay = delay;
    }

    public AIPathPoint PathPoint => _pathPoint;
    public float Delay => _delay;
}
