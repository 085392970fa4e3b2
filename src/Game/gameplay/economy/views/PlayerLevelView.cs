/*
 * Shows the progress announced by the static events of PlayerLevelController on a fill bar and its
 * rank labels. Experience, level and max-level changes apply at once while no fill tween runs;
 * otherwise they wait as UpdateViewAct entries. UpdateFill, ShowLevelLabel and SetMaxLevel carry a
 * fromQueue flag through to ContinueQueue, which drops the entry just played and starts the next.
 * Labels pass it on immediately, a fill only when its tween completes. Init discards whatever is
 * pending and shows the controller's state directly.
 */
using Pilfer.Engine.Core;
using Pilfer.Engine.Tweens;
using Pilfer.Engine.UI;

namespace Pilfer.Game.Gameplay.Economy.Views;

/// <summary>
/// The rank bar ("Lvl {0}"). It runs one bar animation at a time; changes that arrive meanwhile wait
/// in a queue and play in order, so a rank-up reads as: the bar fills up, the label changes, the bar
/// restarts from empty and fills to the remainder.
/// </summary>
public sealed partial class PlayerLevelView : Component
{
    public const string LevelFormat = "Lvl {0}";

    private Image? _fill;
    private float _fillTime = 0.25f;
    private Text? _levelLabel;
    private GameObject? _defaultRankLabel;
    private GameObject? _maxRankLabel;
    private readonly Queue<UpdateViewAct> _changesQueue = new();
    private Tween _changeTween;
    private bool _subscribed;
    /// <summary>
    /// Differs from any rank to be shown, so the first call with a label present writes the text.
    /// </summary>
    private int _shownLevel = int.MinValue;
    private Action<PlayerLevelController>? _init;
    private Action<float, float>? _changeExperience;
    private Action<int>? _changeLevel, _showMaxLevel;
    // One per way of being started, each given the view as its state: a boxed pair would allocate per fill.
    private Action<object?>? _fillCompleted, _queuedFillCompleted;

    public Image? Fill { get => _fill; set => _fill = value; }
    public float FillTime { get => _fillTime; set => _fillTime = value; }
    public Text? LevelLabel { get => _levelLabel; set => _levelLabel = value; }
    public GameObject? DefaultRankLabel { get => _defaultRankLabel; set => _defaultRankLabel = value; }
    public GameObject? MaxRankLabel { get => _maxRankLabel; set => _maxRankLabel = value; }

    public bool ChangeTweenIsActive => _changeTween.IsActive;
    /// <summary>
    /// Includes the change now playing if it came from the queue, since its entry is removed only
    /// once it is done.
    /// </summary>
    public int QueuedChanges => _changesQueue.Count;

    protected override void OnCreate()
    {
        _init = Init;
        _changeExperience = ChangeExperience;
        _changeLevel = ChangeLevel;
        _showMaxLevel = ShowMaxLevel;
        _fillCompleted = static state => ((PlayerLevelView)state!).ContinueQueue(false);
        _queuedFillCompleted = static state => ((PlayerLevelView)state!).ContinueQueue(true);
        // Heard from creation to destruction, while the change events are heard only when enabled;
        // a setup that arrives while the view is disabled still resets it.
        PlayerLevelController.OnSetup += _init;
    }

    protected override void OnDestroy()
    {
        if (_init != null) PlayerLevelController.OnSetup -= _init;
    }

    protected override void OnEnable()
    {
        // The flag keeps a repeated call from adding the handlers twice, which would play each
        // change twice.
        if (_subscribed) return;
        _subscribed = true;
        PlayerLevelController.OnExperienceChanged += _changeExperience;
        PlayerLevelController.OnLevelUp += _changeLevel;
        PlayerLevelController.OnMaxLevelUp += _showMaxLevel;
    }

    protected override void OnDisable()
    {
        if (!_subscribed) return;
        _subscribed = false;
        PlayerLevelController.OnExperienceChanged -= _changeExperience;
        PlayerLevelController.OnLevelUp -= _changeLevel;
        PlayerLevelController.OnMaxLevelUp -= _showMaxLevel;
    }

    public void Init(PlayerLevelController controller)
    {
        // Emptied before the label calls below: both end in ContinueQueue, which would otherwise
        // play old changes over the fresh state.
        _changesQueue.Clear();
        _changeTween.Kill();
        if (_fill != null) _fill.FillAmount = controller.CurrentExperience / controller.NeedExperience;
        ShowLevelLabel(controller.CurrentLevel, false);
        SetMaxLevel(controller.CurrentLevel == controller.MaxLevel, false);
    }

    public void ChangeExperience(float value, float maxValue)
    {
        if (!ChangeTweenIsActive) UpdateFill(value / maxValue, false);
        else _changesQueue.Enqueue(new UpdateViewAct(UpdateViewType.UpdateExperience, value / maxValue));
    }

    public void ChangeLevel(int level)
    {
        if (!ChangeTweenIsActive) ShowLevelLabel(level, false);
        else _changesQueue.Enqueue(new UpdateViewAct(UpdateViewType.UpdateLevel, level));
    }

    public void ShowMaxLevel(int level)
    {
        if (!ChangeTweenIsActive) SetMaxLevel(true, false);
        else _changesQueue.Enqueue(new UpdateViewAct(UpdateViewType.UpdateToMaxLevel, level));
    }

    public void UpdateFill(float value, bool fromQueue)
    {
        // With no image there is no tween to complete, so the queue moves on from here; otherwise
        // the entries behind this one would stay waiting.
        if (_fill == null) { ContinueQueue(fromQueue); return; }
        // A bar within 0.01 of full restarts from empty: after a fill to 1, a following 0.2 runs
        // from 0 up to 0.2 instead of shrinking back from 1.
        if (MathF.Abs(_fill.FillAmount - 1f) <= 0.01f) _fill.FillAmount = 0f;
        _changeTween.Kill();
        _changeTween = World.Tweens.Fill(_fill, value, _fillTime).SetEase(Ease.Linear)
            .OnComplete((fromQueue ? _queuedFillCompleted : _fillCompleted)!, this).SetLink(GameObject);
    }

    public void ShowLevelLabel(int level, bool fromQueue)
    {
        if (_levelLabel != null && level != _shownLevel)
        {
            _shownLevel = level;
            // Levels count from zero, so level 0 reads "Lvl 1".
            _levelLabel.Value = string.Format(LevelFormat, level + 1);
        }
        ContinueQueue(fromQueue);
    }

    public void SetMaxLevel(bool showed, bool fromQueue)
    {
        _defaultRankLabel?.SetActive(!showed);
        _maxRankLabel?.SetActive(showed);
        ContinueQueue(fromQueue);
    }

    public void ContinueQueue(bool lastFromQueue)
    {
        // A directly applied change was never queued, so false leaves the head in place to be
        // played next. Say 1.0, level 3 and 0.2 arrive during a direct fill. That fill ends with
        // false and starts 1.0; this one ends with true, removes 1.0 and shows "Lvl 4"; the label
        // passes true at once, removes its own entry and starts the fill to 0.2.
        if (lastFromQueue && _changesQueue.Count > 0) _changesQueue.Dequeue();
        if (_changesQueue.Count == 0) return;
        var head = _changesQueue.Peek();
        switch (head.ActType)
        {
            case UpdateViewType.UpdateExperience: UpdateFill(head.Value, true); break;
            // The entry stores the level as a float, which is exact for whole numbers up to
            // 16,777,216, so the cast gives back the same level.
            case UpdateViewType.UpdateLevel: ShowLevelLabel((int)head.Value, true); break;
            case UpdateViewType.UpdateToMaxLevel: SetMaxLevel(true, true); break;
        }
    }
}
