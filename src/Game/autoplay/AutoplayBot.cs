using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Diagnostics;
using Pilfer.Engine.UI;
using Pilfer.Game.Ads;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Gameplay.Economy;
using Pilfer.Game.Gameplay.Tutorials;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.UI.Buttons;
using Pilfer.Game.UI.Windows;
using Pilfer.Game.Gameplay.Economy.Views;

namespace Pilfer.Game.Autoplay;

/// <summary>
/// Plays the game as a player would, through the same inputs: it taps the shown window's button
/// (start, continue, restart) with pointer taps, and while a level is played it steers the stick
/// (as a gamepad's stick would) as its <see cref="BotBrain"/> decides. It counts the outcomes and
/// can stop continuing after a number of them, so a headless run ends.
/// </summary>
public sealed class AutoplayBot : IWorldSystem, IAxisSource
{
    private const float TapInterval = 0.4f;
    private const float HandWait = 1f;

    private readonly World _world;
    private readonly Func<World, Level, IBotView?> _makeView;
    private LevelManagerBase? _manager;
    private SceneUI? _ui;
    private BrisvaneRunner? _adRunner;
    private RankRewardPrompt? _reward;
    private Level? _level;
    private BotBrain? _brain;
    private Vector2 _axis;
    private float _nextTap;
    private float _levelStartedAt;
    private float _promptSince = float.NaN;

    private AutoplayBot(World world, Func<World, Level, IBotView?> makeView)
    {
        _world = world;
        _makeView = makeView;
    }

    /// <summary>Puts a bot into the world; it plugs itself in as the stick.</summary>
    public static AutoplayBot Install(World world, Func<World, Level, IBotView?>? makeView = null)
    {
        var bot = new AutoplayBot(world, makeView ?? LevelBotView.TryCreate);
        world.AddSystem(bot, FramePhase.Input, -100);
        return bot;
    }

    public void Uninstall()
    {
        _world.RemoveSystem(this);
        _world.Input.GamepadStick = Vector2.Zero;
        Unsubscribe();
    }

    public Vector2 Axis => _axis;

    public int Won { get; private set; }
    public int Lost { get; private set; }

    /// <summary>Outcomes after which the bot stops pressing continue or restart (0: never stops).</summary>
    public int StopAfter { get; set; }

    public bool Finished => StopAfter > 0 && Won + Lost >= StopAfter;

    /// <summary>Game-time seconds each finished level took from the tap to its outcome.</summary>
    public List<float> LevelTimes { get; } = new();

    /// <summary>Raised at each outcome: won or not.</summary>
    public event Action<bool>? OnOutcome;

    public BotBrain? Brain => _brain;

    /// <summary>The bot's own time in the frames it plays.</summary>
    public BotFrameTimes FrameTimes { get; } = new();

    /// <summary>Plays without waiting for the watchers to look away (to show that a level needs care).</summary>
    public bool Careless { get; set; }

    /// <summary>Spends the money on upgrades before each level (on by default, as a player would).</summary>
    public bool BuysUpgrades { get; set; } = true;

    public void Tick(FramePhase phase)
    {
        _axis = Vector2.Zero;
        Play();
        // The bot's hand on the stick is a gamepad's: it goes through the stick as a player's does,
        // so the stick's tap and release (which tutorial steps wait for) happen for it too.
        _world.Input.GamepadStick = _axis;
    }

    private void Play()
    {
        if (!Connect()) return;
        float now = _world.Clock.Time;
        var level = _manager!.CurrentLevel;
        if (level != null && level.IsDestroyed) level = null;

        if (CloseAd(now)) return;
        if (PickReward(now)) return;

        switch (_ui!.ShownWindow)
        {
            // Done with its outcomes, it starts no further level either (whoever continued plays it).
            case SceneUI.Window.Game when level != null && !level.LevelStarted && !Finished:
                // The view (its planning grid above all) is built while the level waits for its start,
                // not in the first frame of play.
                if (!ReferenceEquals(level, _level)) PrepareView(level, placedOnly: true);
                var game = _ui.GameWindow;
                if (Shop(now, game?.UpgradeView)) break;
                if (ActionToPlay.Active) TapToPlay(now);
                else TapButton(now, game?.StartButton);
                break;
            case SceneUI.Window.Game when level != null:
                _promptSince = float.NaN;
                FrameTimes.Begin();
                if (!ReferenceEquals(level, _level)) PrepareView(level, placedOnly: false);
                if (!_levelTimed)
                {
                    _levelTimed = true;
                    _levelStartedAt = now;
                    FrameTimes.NextIsFirst();
                }
                if (_brain != null) _axis = _brain.Think(now);
                FrameTimes.End();
                break;
            case SceneUI.Window.Victory when !Finished:
                TapButton(now, _ui.VictoryWindow?.ContinueButton);
                break;
            case SceneUI.Window.Losing when !Finished:
                TapButton(now, _ui.LosingWindow?.RestartButton);
                break;
        }
    }

    private bool _levelTimed;

    // Before the start the level may not be placed yet (its pieces and surface come at its first frame):
    // then it is tried again next frame.
    private void PrepareView(Level level, bool placedOnly)
    {
        if (placedOnly && level.GetComponent<Pilfer.Game.Infrastructure.Levels.LevelPieces>()?.Thief == null) return;
        _level = level;
        _levelTimed = false;
        var view = _makeView(_world, level);
        _brain = view != null ? new BotBrain(view) { Careless = Careless } : null;
        if (view == null) Log.Warning("[Autoplay] This level offers the bot nothing to play with.");
        else if (placedOnly && !_rehearsed) Rehearse(level);
    }

    private bool _rehearsed;

    /// <summary>
    /// Once per run, before the first start, a spare brain on a view of its own plans one frame and is thrown
    /// away: the planning code is compiled then, not in the first frame of play (a first plan was 10-11 ms
    /// of which 1-1.5 ms planning). It shares the frame where the view is built, before the start: the bot may
    /// tap to play in that same frame, and a later one could be the first of play. Views only read the world and brains draw no random numbers, so the
    /// rehearsal changes nothing the real brain will see.
    /// </summary>
    private void Rehearse(Level level)
    {
        _rehearsed = true;
        if (_makeView(_world, level) is not { } spare) return;
        new BotBrain(spare).Think(_world.Clock.Time);
    }

    /// <summary>Taps where the tutorial hand taps; with no hand shown after a moment, anywhere (the middle).</summary>
    private void TapToPlay(float now)
    {
        if (float.IsNaN(_promptSince)) _promptSince = now;
        if (HandUI.IsPlaying && HandUI.TapPoint != Vector2.Zero) TapAt(now, HandUI.TapPoint, null);
        else if (now - _promptSince > HandWait) TapAt(now, new Vector2(_world.Input.ScreenWidth / 2f, _world.Input.ScreenHeight / 2f), null);
    }

    /// <summary>While an interstitial covers the screen, its close button is the only thing to tap.</summary>
    private bool CloseAd(float now)
    {
        var sdk = Brisvane.Instance;
        if (sdk.Showing == null) return false;
        var close = (_adRunner ??= _world.FindFirst<BrisvaneRunner>())?.CloseButton;
        if (close != null && sdk.CloseCountdown <= 0 && close.GetComponent<RectTransform>() is { } rect)
            TapAt(now, rect.WorldCenter, close.GameObject);
        return true;
    }

    /// <summary>While the rank reward panel is up, the bot takes the first free step it offers.</summary>
    private bool PickReward(float now)
    {
        var view = (_reward ??= _world.FindFirst<RankRewardPrompt>())?.View;
        if (view == null || !view.IsShown) return false;
        foreach (var e in view.UpgradeElements)
        {
            if (!e.CanUpgrade) continue;
            TapButton(now, e.Button);
            break;
        }
        return true;
    }

    /// <summary>
    /// Before a level the bot spends its money as a player would: while the upgrade cards are shown it
    /// buys the cheapest step it can afford, one tap at a time, so later levels are played with the bag
    /// and hands a player would have by then.
    /// </summary>
    private bool Shop(float now, UpgradeView? view)
    {
        if (!BuysUpgrades || view == null || !view.IsShown) return false;
        int money = ResourceHandler.GetResourceCount(Enums.ResourceType.Money);
        UpgradeElement? cheapest = null;
        int cheapestCost = int.MaxValue;
        foreach (var e in view.Elements)
        {
            if (UpgradeProvider.IsUpgradeMaxLevel(e.Type)) continue;
            int cost = UpgradeProvider.GetCost(e.Type);
            if (cost > money || cost >= cheapestCost) continue;
            cheapest = e;
            cheapestCost = cost;
        }
        if (cheapest == null) return false;
        TapButton(now, cheapest.Button);
        return true;
    }

    private bool Connect()
    {
        if (_manager != null && !_manager.IsDestroyed && _ui != null && !_ui.IsDestroyed) return true;
        Unsubscribe();
        _manager = _world.FindFirst<LevelManagerController>()?.Current;
        _ui = _world.FindFirst<SceneUI>();
        if (_manager == null || _ui == null) return false;
        _manager.OnLevelCompleted += HandleWon;
        _manager.OnLevelNotPassed += HandleLost;
        return true;
    }

    private void Unsubscribe()
    {
        if (_manager == null) return;
        _manager.OnLevelCompleted -= HandleWon;
        _manager.OnLevelNotPassed -= HandleLost;
        _manager = null;
    }

    private void HandleWon() => Record(true);

    private void HandleLost() => Record(false);

    private void Record(bool won)
    {
        if (won) Won++;
        else Lost++;
        LevelTimes.Add(_world.Clock.Time - _levelStartedAt);
        _brain = null;
        _level = null;
        OnOutcome?.Invoke(won);
    }

    /// <summary>Taps the centre of a button once it is shown and takes pointer input there.</summary>
    private void TapButton(float now, MyButton? button)
    {
        if (button == null || !button.IsActiveAndEnabled || !button.Interactable) return;
        var rect = button.GetComponent<RectTransform>();
        if (rect == null) return;
        TapAt(now, rect.WorldCenter, button.GameObject);
    }

    private void TapAt(float now, Vector2 screen, GameObject? expected)
    {
        if (now < _nextTap) return;
        if (expected != null)
        {
            // Only where the button itself would take the tap (not while a fade or another panel covers it).
            var hit = UISystem.Get(_world).Raycast(screen);
            if (hit == null || !IsWithin(hit.GameObject, expected)) return;
        }
        _nextTap = now + TapInterval;
        _world.Input.QueueTap(screen);
    }

    private static bool IsWithin(GameObject hit, GameObject expected)
    {
        for (var t = hit.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t.GameObject, expected)) return true;
        return false;
    }
}
