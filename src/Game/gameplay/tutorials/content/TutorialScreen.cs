using Pilfer.Engine.Core;
using Pilfer.Engine.UI;

namespace Pilfer.Game.Gameplay.Tutorials;

/// <summary>The elements of the game window a tutorial step may point at, found when the step starts.</summary>
public interface ITutorialScreenElements
{
    /// <summary>The element of <paramref name="kind"/> (not <see cref="TutorialRefKind.Screen"/>), or null when it is not up.</summary>
    RectTransform? Find(TutorialRefKind kind);

    /// <summary>The game window's start button, or null.</summary>
    Button? PlayButton { get; }
}

/// <summary>
/// Finds what a tutorial step points at: the hand's own screen, or an element of the game window that the
/// interface tells through <see cref="ITutorialScreenElements"/> (plugged in when it is built; none before).
/// One per world.
/// </summary>
public sealed class TutorialScreen
{
    private ITutorialScreenElements? _elements;

    public static TutorialScreen Of(World world) => world.Service<TutorialScreen>();

    public void PlugIn(ITutorialScreenElements elements) => _elements = elements;

    public static RectTransform? Find(World world, TutorialRefKind kind) =>
        kind == TutorialRefKind.Screen ? HandUI.CurrentCanvas?.RectTransform : Of(world)._elements?.Find(kind);

    public static Button? PlayButton(World world) => Of(world)._elements?.PlayButton;
}
