using Pilfer.Engine.Core;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Gameplay.Location;

namespace Pilfer.Game.Infrastructure;

/// <summary>
/// The root of every level. Turns its own location's outcome (heard through the <see cref="HeistContext"/>
/// on the same root, never another level's) into level completed or level losing, and switches the
/// joystick on when play starts (it is off from the level's first frame until then).
/// </summary>
public partial class Level : Component
{
    /// <summary>Raised once, when the level begins its first frame.</summary>
    public event Action? OnLevelLoaded;
    public event Action? OnLevelCompleted;
    public event Action? OnLevelLosing;

    /// <summary>Raised when the player starts play (the run's recording marks the press).</summary>
    public event Action? OnGameProcessStarted;

    /// <summary>Progress report for the game window's bar (raised by level content, not by the level itself).</summary>
    public event Action<LevelProgress>? OnProgressUpdated;

    private LevelProgress _levelProgress;
    [Resolved] private HeistContext _heist = null!;
    private bool _subscribed;

    /// <summary>False until the player starts play; never set back.</summary>
    public bool LevelStarted { get; private set; }

    public LevelProgress Progress => _levelProgress;

    /// <summary>This level's heist: its thief, bag, devices, outcome and haul.</summary>
    public HeistContext Heist => _heist;

    protected override void OnCreate()
    {
        _heist.OnTheftCompleted += LevelWin;
        _heist.OnTheftIsNoticed += LevelLose;
        _heist.OnStole += ReportHaulShare;
        _subscribed = true;
    }

    // The bar under the level's name fills with the share of the level's goods taken so far.
    private readonly List<Pilfer.Game.Gameplay.Theft.StealableItem> _haulScratch = new(64);

    private void ReportHaulShare()
    {
        var items = _haulScratch;
        items.Clear();
        GameObject.GetComponentsInChildren(items, includeInactive: true);
        int stolen = 0;
        for (int i = 0; i < items.Count; i++) if (items[i].IsStolen) stolen++;
        if (items.Count > 0) ReportProgress(new LevelProgress(stolen, 0, items.Count));
        items.Clear();
    }

    protected override void OnStart()
    {
        OnLevelLoaded?.Invoke();
        TouchInput.Active = false;
        TouchInput.ShowJoystick(false);
        _levelProgress = new LevelProgress(0, 0, 100);
    }

    public void StartGameProcess()
    {
        LevelStarted = true;
        TouchInput.Active = true;
        TouchInput.ShowJoystick(true);
        OnGameProcessStarted?.Invoke();
    }

    public void LevelWin()
    {
        Unsubscribe();
        // The result window takes over the screen: no stick over its buttons.
        TouchInput.ShowJoystick(false);
        OnLevelCompleted?.Invoke();
    }

    public void LevelLose()
    {
        Unsubscribe();
        TouchInput.ShowJoystick(false);
        OnLevelLosing?.Invoke();
    }

    /// <summary>Reports progress to the game window.</summary>
    public void ReportProgress(LevelProgress progress)
    {
        _levelProgress = progress;
        OnProgressUpdated?.Invoke(progress);
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        _heist.OnTheftCompleted -= LevelWin;
        _heist.OnTheftIsNoticed -= LevelLose;
        _heist.OnStole -= ReportHaulShare;
    }
}
