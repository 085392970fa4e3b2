namespace Pilfer.Game.Gameplay.Tutorials;

/// <summary>
/// Steps that live in a level's content. At its start it announces its steps to the sequencer
/// (<see cref="OnAdded"/>) and withdraws them when its level goes away (<see cref="OnRemoved"/>).
/// </summary>
public sealed partial class PrefabTutorial : TutorialBase
{
    public static event Action<PrefabTutorial>? OnAdded;
    public static event Action<PrefabTutorial>? OnRemoved;

    private bool _added;

    protected override void OnCreate()
    {
        if (RemoveIfCompleted()) return;
        UpdateElements();
    }

    protected override void OnStart()
    {
        if (IsDestroyPending || RemoveIfCompleted()) return;
        _added = true;
        OnAdded?.Invoke(this);
    }

    protected override void OnDestroy()
    {
        if (!_added) return;
        _added = false;
        OnRemoved?.Invoke(this);
    }

    /// <summary>Marks the whole tutorial completed (offered to step actions).</summary>
    public void Complete() => Infrastructure.Statistics.TutorialCompleted = true;
}
