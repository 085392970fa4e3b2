using Pilfer.Engine.Routines;
using Pilfer.Game.Gameplay.Theft;

namespace Pilfer.Game.Gameplay.Tutorials;

/// <summary>Completes once the bag holds at least a number of items.</summary>
public sealed partial class FillingStolenItemStorageTarget : TargetBase
{
    private StolenItemStorage? _storage;
    private int _targetFillAmount = 1;
    private RoutineHandle _fillingRoutine;
    private Func<bool>? _notFull;

    public StolenItemStorage? Storage { get => _storage; set => _storage = value; }
    public int TargetFillAmount { get => _targetFillAmount; set => _targetFillAmount = value; }

    public override void StartTarget()
    {
        base.StartTarget();
        _storage ??= World.FindFirst<StolenItemStorage>();
        StopRoutine(_fillingRoutine);
        // Without a bag there is nothing to watch: the content must give one.
        _fillingRoutine = CompleteAfter(_notFull ??= () => _storage == null || _storage.IsDestroyed || _storage.Items.Count < _targetFillAmount);
    }
}
