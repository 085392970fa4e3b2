/*
 * Answers the tutorial's questions about on-screen elements by searching the world afresh on each
 * call, so nothing found is kept and a missing element gives null.
 */
using Pilfer.Engine.Core;
using Pilfer.Engine.UI;
using Pilfer.Game.Gameplay.Tutorials;
using Pilfer.Game.UI.Counters;

namespace Pilfer.Game.UI.Windows;

/// <summary>Tells the tutorial where the game window's elements are, looked up when a step asks.</summary>
public sealed class GameWindowElements : ITutorialScreenElements
{
    private readonly World _world;

    private GameWindowElements(World world) => _world = world;

    public static void PlugInto(World world) => TutorialScreen.Of(world).PlugIn(new GameWindowElements(world));

    /// <summary>
    /// An inactive PLAY button is not filtered out here; a kind without its own case gives null.
    /// </summary>
    public RectTransform? Find(TutorialRefKind kind) => kind switch
    {
        TutorialRefKind.TapToPlay => _world.FindFirst<ActionToPlay>(true)?.GetComponent<RectTransform>(),
        TutorialRefKind.BagCounter => _world.FindFirst<StolenItemStorageView>()?.GetComponent<RectTransform>(),
        TutorialRefKind.PlayButton => StartButton?.GetComponent<RectTransform>(),
        _ => null,
    };

    public Button? PlayButton => StartButton?.Button;

    /// <summary>
    /// Null if the scene's interface, its game window or the button is missing, and both callers
    /// pass that on.
    /// </summary>
    private Buttons.MyButton? StartButton => _world.FindFirst<SceneUI>()?.GameWindow?.StartButton;
}
