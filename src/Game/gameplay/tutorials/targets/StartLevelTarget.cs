using Pilfer.Game.Infrastructure;

namespace Pilfer.Game.Gameplay.Tutorials;

/// <summary>Completes once play of the level has started (at once when there is no level).</summary>
public sealed partial class StartLevelTarget : TargetBase
{
    private Level? _level;
    private Func<bool>? _notStarted;

    public Level? Level { get => _level; set => _level = value; }

    public override void StartTarget()
    {
        base.StartTarget();
        _level ??= World.FindFirst<Level>();
        if (_level == null)
        {
            Complete();
            return;
        }
        CompleteAfter(_notStarted ??= () => _level != null && !_level.IsDestroyed && !_level.LevelStarted);
    }
}
