namespace Pilfer.Game.Gameplay.Tutorials;

/// <summary>
/// Steps that live in a level's content. At its start it announces its steps to the sequencer
/// (<see cref="OnAdded"/>) and withdraws them when its level goes away (<see cref="OnRemoved"/>).
/// </summary>
public sealed partial class PrefabTutorial : TutorialBase
{
    /// <summary>One world's listeners to tutorials coming and going.</summary>
    public sealed class Registry
    {
        internal Action<PrefabTutorial>? OnAdded;
        internal Action<PrefabTutorial>? OnRemoved;
    }

    private static Registry Own => global::Pilfer.Engine.Core.World.Current.Service<Registry>();
    private Registry Mine => World.Service<Registry>();
    private static Registry? Held => global::Pilfer.Engine.Core.World.CurrentOrNull?.PeekService<Registry>();

    public static event Action<PrefabTutorial>? OnAdded { add => Own.OnAdded += value; remove { if (Held is { } s) s.OnAdded -= value; } }
    public static event Action<PrefabTutorial>? OnRemoved { add => Own.OnRemoved += value; remove { if (Held is { } s) s.OnRemoved -= value; } }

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
        Mine.OnAdded?.Invoke(this);
    }

    protected override void OnDestroy()
    {
        if (!_added) return;
        _added = false;
        Mine.OnRemoved?.Invoke(this);
    }

    /// <summary>Marks the whole tutorial completed (offered to step actions).</summary>
    public void Complete() => Infrastructure.Statistics.TutorialCompleted = true;
}
