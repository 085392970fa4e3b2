/*
 * Listens for rank-ups while enabled and passes the current level's thief to PickupShow.StarPop,
 * doing nothing if there is no live level or thief.
 */
using Pilfer.Engine.Core;
using Pilfer.Game.Gameplay.Location;
using Pilfer.Game.Infrastructure;

namespace Pilfer.Game.Gameplay.Economy;

/// <summary>Pops stars up over the thief of the level in play whenever the player's rank rises.</summary>
public sealed partial class RankUpStars : Component
{
    private Action<int>? _levelUp;

    public LevelManagerController? Levels { get; set; }

    protected override void OnEnable()
    {
        _levelUp ??= HandleLevelUp;
        PlayerLevelController.OnLevelUp += _levelUp;
    }

    protected override void OnDisable()
    {
        if (_levelUp != null) PlayerLevelController.OnLevelUp -= _levelUp;
    }

    /// <summary>
    /// Runs once per rank, so a grant that passes two thresholds pops two sets of stars.
    /// </summary>
    private void HandleLevelUp(int level)
    {
        var root = Levels?.Current?.CurrentLevel;
        if (root == null || root.IsDestroyed) return;
        var thief = root.Heist.Thief;
        if (thief != null && !thief.IsDestroyed) PickupShow.StarPop(thief.Transform);
    }
}
