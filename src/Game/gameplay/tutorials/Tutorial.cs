using Pilfer.Engine.Routines;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.Common;

namespace Pilfer.Game.Gameplay.Tutorials;

/// <summary>
/// The scene's tutorial sequencer. It collects the steps of its own object and those that levels
/// announce, then runs one step at a time: the incomplete step of the smallest order whose group is at
/// least the stored current group (the later one in the list on a tie), waiting for it to complete.
/// Groups are the resume points: after a restart, steps of lower groups never run again.
/// </summary>
public sealed partial class Tutorial : TutorialBase
{
    private bool _waitForPrefabTutorial;
    private bool _waitTapToPlay = true;
    private TutorialElement? _currentElement;
    private bool _subscribed;
    private Func<bool>? _tapToPlayActive;
    private Func<bool>? _currentDone;

    /// <summary>Wait one frame at the start so level steps can announce themselves first.</summary>
    public bool WaitForPrefabTutorial { get => _waitForPrefabTutorial; set => _waitForPrefabTutorial = value; }

    /// <summary>Start the first step only once the tap-to-play prompt is gone.</summary>
    public bool WaitTapToPlay { get => _waitTapToPlay; set => _waitTapToPlay = value; }

    /// <summary>A camera the scene may hand the tutorial; nothing of the sequencer reads it.</summary>
    public Engine.Rendering.Camera? Camera { get; set; }

    /// <summary>The step being run, or null.</summary>
    public TutorialElement? CurrentElement => _currentElement;

    protected override void OnCreate()
    {
        if (RemoveIfCompleted()) return;
        UpdateElements();
        Subscribe();
    }

    protected override void OnStart()
    {
        if (!IsDestroyPending) StartRoutine(TutorialCor());
    }

    protected override void OnDestroy() => Unsubscribe();

    public void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        PrefabTutorial.OnAdded += AddTutorialElements;
        PrefabTutorial.OnRemoved += RemoveTutorialElements;
    }

    public void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        PrefabTutorial.OnAdded -= AddTutorialElements;
        PrefabTutorial.OnRemoved -= RemoveTutorialElements;
    }

    public void AddTutorialElements(PrefabTutorial holder) => TutorialElements.AddRange(holder.TutorialElements);

    public void RemoveTutorialElements(PrefabTutorial holder)
    {
        foreach (var element in holder.TutorialElements) TutorialElements.Remove(element);
    }

    public IEnumerator<Wait> TutorialCor()
    {
        if (_waitForPrefabTutorial) yield return Wait.NextFrame;
        if (_waitTapToPlay) yield return Wait.While(_tapToPlayActive ??= () => PlayHolds.Of(World).WaitingForTap);
        while (true)
        {
            if (Statistics.TutorialCompleted) yield break;
            // Nothing to run now (this level's lessons are done, or those below the resume group were
            // skipped after a restart): the next level may bring steps of its own.
            var next = PickNext(TutorialElements, Statistics.CurrentTutorialGroup);
            if (next == null)
            {
                yield return Wait.NextFrame;
                continue;
            }
            _currentElement = next;
            next.StartStep();
            yield return Wait.Until(_currentDone ??= CurrentDone);
            _currentElement = null;
        }
    }

    /// <summary>
    /// The step to run next: not completed, group at least <paramref name="group"/>, smallest order;
    /// of equal orders the one later in the list.
    /// </summary>
    public static TutorialElement? PickNext(IReadOnlyList<TutorialElement> elements, int group)
    {
        TutorialElement? best = null;
        for (int i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            if (e.IsCompleted || e.Group < group) continue;
            if (best == null || e.Order <= best.Order) best = e;
        }
        return best;
    }

    // A step whose level went away mid-run leaves the list: the sequencer goes on with what is left.
    private bool CurrentDone()
    {
        var e = _currentElement;
        return e == null || e.IsCompleted || e.IsDestroyed || !TutorialElements.Contains(e);
    }
}
