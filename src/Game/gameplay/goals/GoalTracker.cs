using Pilfer.Engine.Core;
using Pilfer.Game.Gameplay.Location;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.Infrastructure.Levels;

namespace Pilfer.Game.Gameplay.Goals;

/// <summary>
/// Watches one level's heist for its three goals: whether any device raised the alarm, how much of the
/// level's loot reached the finish, and how long play took. Sits on the level's root beside
/// <see cref="Level"/> and <see cref="HeistContext"/>; the level manager asks it to <see cref="Commit"/>
/// with the win, in the same save.
/// </summary>
public sealed partial class GoalTracker : Component
{
    [Resolved] private HeistContext _heist = null!;
    private Level? _level;
    private LevelLayout? _layout;
    private Action? _alarm;
    private float _startedAt = float.NaN;

    /// <summary>True once any guard, camera or scanner of this heist noticed a theft.</summary>
    public bool AlarmRaised { get; private set; }

    /// <summary>Game seconds since play started (0 before).</summary>
    public float PlayTime => float.IsNaN(_startedAt) ? 0f : World.Clock.Time - _startedAt;

    public LevelGoalSettings Settings => _layout?.Description?.Goals ?? LevelGoalSettings.Default;

    /// <summary>The level's record name (its file name, marked for a harder form), the key of its goal record; empty when unknown.</summary>
    public string LevelFile => _layout?.Description?.RecordName ?? "";

    /// <summary>Items and tills the level holds, the whole haul.</summary>
    public int LootCount { get; private set; }

    /// <summary>After <see cref="Commit"/>: the goals met by this win, those met for the first time, and their bonus.</summary>
    public LevelGoal Met { get; private set; }
    public LevelGoal NewlyMet { get; private set; }
    public int Bonus { get; private set; }
    public bool Committed { get; private set; }

    /// <summary>After <see cref="Commit"/>: the run's play time, start to win, in seconds.</summary>
    public float RunTime { get; private set; }

    protected override void OnCreate()
    {
        _level = GetComponent<Level>();
        _layout = GetComponent<LevelLayout>();
        LootCount = _layout?.Description?.AllItems().Count() ?? 0;
        _alarm = () => AlarmRaised = true;
        _heist.OnTheftDetected += _alarm;
    }

    protected override void OnUpdate()
    {
        if (float.IsNaN(_startedAt) && _level != null && _level.LevelStarted) _startedAt = World.Clock.Time;
    }

    /// <summary>The goals this heist meets if it ends now, with <paramref name="haulCount"/> items at the finish.</summary>
    public LevelGoal Evaluate(int haulCount)
    {
        var met = LevelGoal.None;
        if (!AlarmRaised) met |= LevelGoal.Unseen;
        if (LootCount > 0 && haulCount >= LootCount) met |= LevelGoal.WholeHaul;
        if (PlayTime <= Settings.ParTime) met |= LevelGoal.UnderPar;
        return met;
    }

    /// <summary>
    /// Records the win's goals (once): merges them into the level's saved record and decides the bonus for
    /// the goals met for the first time, which the win's appraisal pays with the haul.
    /// </summary>
    public void Commit()
    {
        if (Committed) return;
        Committed = true;
        RunTime = PlayTime;
        Met = Evaluate(_heist.Haul.Count);
        NewlyMet = LevelFile.Length > 0 ? LevelGoalRecords.Merge(LevelFile, Met) : LevelGoal.None;
        Bonus = (int)Math.Min(int.MaxValue, (long)LevelGoals.CountOf(NewlyMet) * Settings.Bonus);
    }

    protected override void OnDestroy()
    {
        if (_alarm != null) _heist.OnTheftDetected -= _alarm;
    }
}
