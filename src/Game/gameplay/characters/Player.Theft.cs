using Pilfer.Game.Gameplay.Theft;

namespace Pilfer.Game.Gameplay.Characters;

public partial class Player
{
    private StealableController? _stealableController;

    /// <summary>The thief's theft process, which also owns the bag.</summary>
    public StealableController? StealableController { get => _stealableController; set => _stealableController = value; }
}
