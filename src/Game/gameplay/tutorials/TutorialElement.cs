using Pilfer.Engine.Core;
using Pilfer.Engine.Diagnostics;
using Pilfer.Engine.Routines;
using Pilfer.Game.Infrastructure;

namespace Pilfer.Game.Gameplay.Tutorials;

/// <summary>
/// One tutorial step. Its routine stores its group as the resume point, reports its start, runs the
/// pre-action, shows its text, runs the action, starts its targets and completes once all of them
/// are fulfilled: then it cleans their guidance, reports completion, clears the text and, after a
/// delay, runs the post-action (which may overlap the next step). The actions are bound by content.
/// </summary>
public sealed partial class TutorialElement : Component
{
    /// <summary>One world's listeners to the step text.</summary>
    public sealed class Channel
    {
        internal Action<string>? OnChangeText;
    }

    private static Channel Own => global::Pilfer.Engine.Core.World.Current.Service<Channel>();
    private Channel Mine => World.Service<Channel>();
    private static Channel? Held => global::Pilfer.Engine.Core.World.CurrentOrNull?.PeekService<Channel>();

    public const string ActionsOrder =
        "1. PreActionDelay\n2. PreAction\n3. ActionDelay\n4. Action\n5. All Targets\n6. Completed\n7. PostActionDelay\n8. PostAction";

    /// <summary>The instruction text to show now ("" clears it).</summary>
    public static event Action<string>? OnChangeText { add => Own.OnChangeText += value; remove { if (Held is { } s) s.OnChangeText -= value; } }

    private int _order;
    private int _group;
    private float _actionDelay;
    private string _stepText = "";
    private bool _sendEvent = true;
    private bool _customEvent;
    private string _customEventName = "";
    private int _customEventNumber;
    private readonly List<TargetBase> _targetList = new();
    private bool _doPreAction;
    private float _preActionDelay;
    private bool _doAction;
    private bool _doPostAction;
    private float _postActionDelay;
    private bool _running;
    private Action<TargetBase>? _targetComplete;

    public int Order { get => _order; set => _order = value; }
    public int Group { get => _group; set => _group = value; }
    public float ActionDelay { get => _actionDelay; set => _actionDelay = value; }
    public string StepText { get => _stepText; set => _stepText = value ?? ""; }
    public bool SendEvent { get => _sendEvent; set => _sendEvent = value; }
    public bool CustomEvent { get => _customEvent; set => _customEvent = value; }
    public string CustomEventName { get => _customEventName; set => _customEventName = value ?? ""; }
    public int CustomEventNumber { get => _customEventNumber; set => _customEventNumber = value; }
    public List<TargetBase> TargetList => _targetList;
    public bool DoPreAction { get => _doPreAction; set => _doPreAction = value; }
    public float PreActionDelay { get => _preActionDelay; set => _preActionDelay = value; }
    public bool DoAction { get => _doAction; set => _doAction = value; }
    public bool DoPostAction { get => _doPostAction; set => _doPostAction = value; }
    public float PostActionDelay { get => _postActionDelay; set => _postActionDelay = value; }

    /// <summary>Authored calls run before the text is shown.</summary>
    public Action? PreAction { get; set; }

    /// <summary>Authored calls run when the text is shown, before the targets start.</summary>
    public Action? MainAction { get; set; }

    /// <summary>Authored calls run after completion.</summary>
    public Action? PostAction { get; set; }

    public bool IsCompleted { get; private set; }

    /// <summary>Started and not completed yet.</summary>
    public bool IsRunning => _running;

    public bool IsCustomEvent => _sendEvent && _customEvent;
    public string EventName => IsCustomEvent ? _customEventName : Name;
    public int EventNumber => IsCustomEvent ? _customEventNumber : _order;

    public bool HasArrowTarget => GetComponent<ArrowTarget>() != null;
    public bool HasGpsTarget => GetComponent<GpsArrowTarget>() != null;
    public bool HasCameraTarget => GetComponent<CameraTarget>() != null;

    /// <summary>Starts the step routine (again, from the beginning, if it ran before).</summary>
    public void StartStep()
    {
        IsCompleted = false;
        _running = true;
        StartRoutine(StartCor());
    }

    public IEnumerator<Wait> StartCor()
    {
        Statistics.CurrentTutorialGroup = _group;
        Log.Info($"Start {Name}, Group {_group}");
        if (_sendEvent) MyAnalyticsManager.TutorialStepStartEvent(EventName, EventNumber);
        if (_doPreAction)
        {
            if (_preActionDelay > 0) yield return Wait.Seconds(_preActionDelay);
            RunPreAction();
        }
        // Always at least one frame, so a step never starts and shows its text in the same frame.
        yield return Wait.Seconds(_actionDelay);
        Mine.OnChangeText?.Invoke(_stepText);
        if (_doAction) RunAction();
        StartTargets();
        CheckComplete();
    }

    public void StartTargets()
    {
        _targetComplete ??= TargetComplete;
        for (int i = 0; i < _targetList.Count; i++)
        {
            var target = _targetList[i];
            target.OnCompleted -= _targetComplete;
            target.OnCompleted += _targetComplete;
            target.StartTarget();
        }
    }

    public void TargetComplete(TargetBase target)
    {
        if (_targetComplete != null) target.OnCompleted -= _targetComplete;
        CheckComplete();
    }

    public void CheckComplete()
    {
        if (!_running) return;
        for (int i = 0; i < _targetList.Count; i++)
            if (!_targetList[i].IsCompleted) return;
        IsCompleted = true;
        _running = false;
        Clean(false);
        if (_sendEvent) MyAnalyticsManager.TutorialStepCompleteEvent(EventName, EventNumber);
        Log.Info("Complete " + Name);
        Mine.OnChangeText?.Invoke("");
        if (_doPostAction) Invoke(_postActionDelay, RunPostAction);
    }

    /// <summary>Tells the targets to remove what they show: those that ask for it, or all with <paramref name="force"/>.</summary>
    public void Clean(bool force)
    {
        for (int i = 0; i < _targetList.Count; i++)
        {
            var target = _targetList[i];
            if (force || target.CleanAfterComplete) target.Clean();
        }
    }

    public void RunPreAction() => PreAction?.Invoke();
    public void RunAction() => MainAction?.Invoke();
    public void RunPostAction() => PostAction?.Invoke();

    /// <summary>Authoring aid: the targets are the target components on this step's object.</summary>
    public void UpdateTargets()
    {
        _targetList.Clear();
        GameObject.GetComponents(_targetList);
    }

    public void AddArrowTarget() => AddTarget<ArrowTarget>();
    public void AddGpsArrowTarget() => AddTarget<GpsArrowTarget>();
    public void AddCameraTarget() => AddTarget<CameraTarget>();

    private void AddTarget<T>() where T : TargetBase, new()
    {
        if (GetComponent<T>() == null) GameObject.AddComponent<T>();
        UpdateTargets();
    }

    // A step whose level is removed while it runs must not leave its text, hand or arrows behind.
    protected override void OnDestroy()
    {
        if (!_running) return;
        _running = false;
        if (_targetComplete != null)
            for (int i = 0; i < _targetList.Count; i++) _targetList[i].OnCompleted -= _targetComplete;
        Clean(true);
        Mine.OnChangeText?.Invoke("");
    }
}
