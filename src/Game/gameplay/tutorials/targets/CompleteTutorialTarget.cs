using Pilfer.Game.Infrastructure;

namespace Pilfer.Game.Gameplay.Tutorials;

/// <summary>Marks the whole tutorial completed and completes.</summary>
public sealed partial class CompleteTutorialTarget : TargetBase
{
    public override void StartTarget()
    {
        base.StartTarget();
        Statistics.TutorialCompleted = true;
        Complete();
    }
}
