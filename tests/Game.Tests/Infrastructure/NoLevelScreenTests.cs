/*
 * Installs the game with an empty level list and checks that it ends up on an explanatory screen,
 * with no level and no main controller, and that Escape asks the host window to quit.
 */
using Pilfer.Engine.Core;
using Pilfer.Engine.Input;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.Infrastructure.Levels;
using Pilfer.Game.UI.Windows;
using Pilfer.Game.Setup;

namespace Pilfer.Game.Tests.Infrastructure;

public class NoLevelScreenTests
{
    [Fact]
    public void With_no_usable_level_the_game_shows_what_is_wrong_instead_of_a_room_and_Escape_quits()
    {
        var world = new World();
        GameSetup.Install(world, new GameSetupOptions { Levels = Array.Empty<LevelDescription>() });
        // A few frames let the installed objects start before they are searched for.
        for (int i = 0; i < 5; i++) world.Step(1f / 60f);

        Assert.False(GameSetup.HasLevels(world));
        var screen = world.FindFirst<NoLevelScreen>();
        Assert.NotNull(screen);
        Assert.Contains(Path.Combine("content", "levels"), screen.Where);
        Assert.Contains("First problem:", screen.Problem);
        Assert.Empty(world.FindAll<Level>());
        Assert.Null(world.FindFirst<MainController>());

        // Press and release are both queued before one step, so even a tap shorter than a frame
        // must count.
        world.Input.QueueKey(Key.Escape, true);
        world.Input.QueueKey(Key.Escape, false);
        world.Step(1f / 60f);
        Assert.True(HostWindow.Of(world).QuitRequested);
    }
}
