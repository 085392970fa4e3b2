using Pilfer.Engine.Core;
using Pilfer.Game.Gameplay.Location;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.UI.Windows;

namespace Pilfer.Desktop;

/// <summary>
/// Whether a world is in play: a level started, its outcome not yet decided, and the game window (not a menu
/// or a level's end) shown. The frame that decides a level (and saves its win) is a level's end.
/// </summary>
internal sealed class PlayState
{
    private SceneUI? _ui;
    private LevelManagerController? _levels;

    public static bool InPlay(World world) => Check(world.FindFirst<SceneUI>(), world.FindFirst<LevelManagerController>());

    /// <summary>The same, finding the interface and the level managers once and again only when they go.</summary>
    public bool Of(World world)
    {
        if (_ui == null || _ui.IsDestroyed) _ui = world.FindFirst<SceneUI>();
        if (_levels == null || _levels.IsDestroyed) _levels = world.FindFirst<LevelManagerController>();
        return Check(_ui, _levels);
    }

    private static bool Check(SceneUI? ui, LevelManagerController? levels)
    {
        var level = levels?.Current?.CurrentLevel;
        return ui != null && ui.ShownWindow == SceneUI.Window.Game && level != null && !level.IsDestroyed && level.LevelStarted
            && level.Heist is not { Outcome: not HeistOutcome.None };
    }
}
