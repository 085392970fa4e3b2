using Pilfer.Engine.Core;
using Pilfer.Game.Infrastructure;

namespace Pilfer.Game.Gameplay.Tutorials;

/// <summary>
/// A holder of tutorial steps: the scene's sequencer, or a level's own steps. A holder built after the
/// whole tutorial was completed removes itself before any of its steps can run.
/// </summary>
public abstract partial class TutorialBase : Component
{
    private readonly List<TutorialElement> _tutorialElements = new();

    /// <summary>The steps this holder runs, in hierarchy order.</summary>
    public List<TutorialElement> TutorialElements => _tutorialElements;

    /// <summary>Collects the steps on this object and below it.</summary>
    public void UpdateElements()
    {
        _tutorialElements.Clear();
        GameObject.GetComponentsInChildren(_tutorialElements);
    }

    /// <summary>Destroys this holder's object when the tutorial is already completed; true if it did.</summary>
    protected bool RemoveIfCompleted()
    {
        if (!Statistics.TutorialCompleted) return false;
        World.Destroy(GameObject);
        return true;
    }
}
