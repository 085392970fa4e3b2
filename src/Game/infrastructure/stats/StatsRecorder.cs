using Pilfer.Engine.Core;
using Pilfer.Engine.Storage;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Economy;
using Pilfer.Game.Gameplay.Goals;
using Pilfer.Game.Infrastructure;

namespace Pilfer.Game.Infrastructure.Stats;

/// <summary>
/// Keeps the player's totals (<see cref="PlayerStats"/>) from the game's own events: a win of the level
/// manager (its pay, goal bonus, haul and time, saved in the win's own write), a level lost (an arrest)
/// and money spent.
/// </summary>
public sealed partial class StatsRecorder : Component
{
    private LevelManagerBase? _manager;
    private Action? _won, _lost;
    private Action<Enums.ResourceType, int>? _spent;
    private readonly List<string> _names = new();

    public LevelManagerController? Levels { get; set; }

    public PlayerStats Stats => new(World.Storage);

    protected override void OnStart()
    {
        _manager = Levels?.Current;
        _won = HandleWon;
        _lost = () => Stats.RecordArrest();
        _spent = HandleSpent;
        if (_manager != null)
        {
            _manager.OnWinSaving += _won;
            _manager.OnLevelNotPassed += _lost;
        }
        ResourceHandler.OnValueSubtracted += _spent;
    }

    private void HandleWon()
    {
        var level = _manager?.CurrentLevel;
        var heist = level?.Heist;
        var tracker = level?.GetComponent<GoalTracker>();
        _names.Clear();
        if (heist != null)
            foreach (var item in heist.Haul) _names.Add(item.GetName());
        // The win's appraisal is decided before this, in the same save: its total is the pay and the goal bonus.
        int earned = heist?.Appraisal?.Total ?? 0;
        Stats.RecordWin(Path.GetFileName(tracker?.LevelFile ?? ""), tracker?.PlayTime ?? float.NaN, earned, _names);
    }

    private void HandleSpent(Enums.ResourceType type, int amount)
    {
        if (type == Enums.ResourceType.Money) Stats.RecordSpent(amount);
    }

    protected override void OnDestroy()
    {
        if (_spent != null) ResourceHandler.OnValueSubtracted -= _spent;
        if (_manager == null) return;
        _manager.OnWinSaving -= _won;
        _manager.OnLevelNotPassed -= _lost;
    }
}
