using Pilfer.Engine.Core;
using Pilfer.Engine.Input;
using Pilfer.Engine.Storage;
using Pilfer.Engine.UI;
using Pilfer.Game.Ads;
using Pilfer.Game.Gameplay.Economy;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.Gameplay.Economy.Views;

namespace Pilfer.Game.UI.Windows;

/// <summary>
/// Decides when the rank reward panel may open. Ranks rise during play (every theft brings experience),
/// but a panel over a chase would freeze the thief in front of the guards; so rank-ups are counted and
/// the panel opens once the next level is loaded and waits for its tap to play, one free step per rank
/// gained. While it is up the start button cannot be reached; keys 1, 2 and 3 pick a card.
/// </summary>
public sealed partial class RankRewardPrompt : Component
{
    /// <summary>Whether the prompt blocks play in one world.</summary>
    public sealed class Showing
    {
        internal bool Blocking;
    }

    private static Showing Own => global::Pilfer.Engine.Core.World.Current.Service<Showing>();

    private PlayerLevelUpgradeView? _view;
    private SceneUI? _sceneUI;
    private LevelManagerController? _levels;
    private Text? _heading;
    private Action<int>? _levelUp;
    private Action? _picked;
    public const string PendingSaveKey = "RankRewardsPending";

    // Earned steps outlive the session: a player who ranks up and quits gets them at the next start.
    private readonly IntDataValueSavable _pendingSaved = new(PendingSaveKey);
    private int _pending;
    private int _rank;

    public PlayerLevelUpgradeView? View { get => _view; set => _view = value; }
    public SceneUI? SceneUI { get => _sceneUI; set => _sceneUI = value; }
    public LevelManagerController? Levels { get => _levels; set => _levels = value; }
    public Text? Heading { get => _heading; set => _heading = value; }

    /// <summary>Free steps earned and not yet chosen.</summary>
    public int Pending => _pending;

    /// <summary>True while a reward panel is up: the scene's keys must not start play behind it.</summary>
    public static bool Blocking { get => Own.Blocking; private set => Own.Blocking = value; }

    protected override void OnCreate()
    {
        _levelUp = HandleLevelUp;
        _picked = HandlePicked;
        _pending = Math.Max(0, _pendingSaved.Value);
        var ranks = World.FindFirst<PlayerLevelController>();
        _rank = ranks != null && ranks.IsSetUp ? ranks.CurrentLevel : (int)MathF.Floor(Math.Max(0f, Statistics.PlayerLevelExperience));
    }

    private void SetPending(int value)
    {
        _pending = Math.Max(0, value);
        if (_pendingSaved.Value == _pending) return;
        _pendingSaved.Value = _pending;
        _pendingSaved.Save();
        World.Storage.Flush();
    }

    protected override void OnEnable()
    {
        PlayerLevelController.OnLevelUp += _levelUp;
        if (_view != null) foreach (var e in _view.UpgradeElements) e.OnUpgrade += _picked;
    }

    protected override void OnDisable()
    {
        PlayerLevelController.OnLevelUp -= _levelUp;
        if (_view != null) foreach (var e in _view.UpgradeElements) e.OnUpgrade -= _picked;
        Blocking = false;
    }

    private void HandleLevelUp(int level)
    {
        _rank = level;
        SetPending(_pending + 1);
    }

    private void HandlePicked()
    {
        if (_view == null) return;
        SetPending(_pending - 1);
        if (_pending > 0)
        {
            ShowHeading();
            _view.ShowAtLevelUp(_rank);
            if (_view.IsShown && AnyChoice()) return;
            SetPending(0);
        }
        _view.Close();
        Blocking = false;
    }

    private bool AnyChoice()
    {
        foreach (var e in _view!.UpgradeElements) if (e.CanUpgrade) return true;
        return false;
    }

    /// <summary>Between levels: the game window is up and its level waits for the tap to play.</summary>
    public bool CanOfferNow()
    {
        if (_sceneUI == null || _sceneUI.ShownWindow != SceneUI.Window.Game || MyAdsManager.IsShowingAds) return false;
        var level = _levels?.Current?.CurrentLevel;
        return level != null && !level.IsDestroyed && !level.LevelStarted;
    }

    protected override void OnUpdate()
    {
        if (_view == null) return;
        if (_view.IsShown)
        {
            Blocking = true;
            PickByKey();
            return;
        }
        Blocking = false;
        if (_pending == 0 || !CanOfferNow()) return;
        ShowHeading();
        _view.ShowAtLevelUp(_rank);
        if (!_view.IsShown) SetPending(0); // every upgrade is at its maximum: nothing to give
        else Blocking = true;
    }

    /// <summary>The panel's line; with several ranks gained at once it says how many picks are left.</summary>
    public static string HeadingFor(int rank, int pending) =>
        pending > 1 ? $"Lvl {rank + 1}: pick a free upgrade ({pending} to pick)" : $"Lvl {rank + 1}: pick a free upgrade";

    private void ShowHeading()
    {
        if (_heading != null) _heading.Value = HeadingFor(_rank, _pending);
    }

    private void PickByKey()
    {
        var input = World.Input;
        for (int i = 0; i < _view!.UpgradeElements.Count && i < 3; i++)
        {
            if (!input.GetKeyDown(Key.Digit1 + i)) continue;
            var e = _view.UpgradeElements[i];
            if (e.CanUpgrade) e.Button?.ClickButton();
            return;
        }
    }
}
