using Pilfer.Engine.Core;
using Pilfer.Engine.UI;
using Pilfer.Game.UI.Buttons;
using Pilfer.Game.UI.Counters;
using Pilfer.Game.UI.Windows;

namespace Pilfer.Game.Gameplay.Tutorials;

/// <summary>Finds the elements of the game window a tutorial step may point at, when the step starts.</summary>
public static class TutorialScreen
{
    public static RectTransform? Find(World world, TutorialRefKind kind) => kind switch
    {
        TutorialRefKind.Screen => HandUI.CurrentCanvas?.RectTransform,
        TutorialRefKind.TapToPlay => world.FindFirst<ActionToPlay>(true)?.GetComponent<RectTransform>(),
        TutorialRefKind.BagCounter => world.FindFirst<StolenItemStorageView>()?.GetComponent<RectTransform>(),
        TutorialRefKind.PlayButton => PlayButton(world)?.GetComponent<RectTransform>(),
        _ => null,
    };

    public static MyButton? PlayButton(World world) => world.FindFirst<SceneUI>()?.GameWindow?.StartButton;
}
