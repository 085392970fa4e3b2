/*
 * Sets up a World with the game installed and steps it until a level waits for its tap, so that
 * tests can start from a playable state. Tests then act through the same UI handlers that the
 * buttons use, or call the level directly, and step the world until the result shows. Win and
 * LoseAndRestartTwice bundle the sequences that tests repeat, and both return with a fresh level
 * ready.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Storage;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.Infrastructure.Levels;
using Pilfer.Game.UI.Windows;
using Pilfer.Game.Setup;

namespace Pilfer.Game.Tests.Infrastructure;

/// <summary>The whole game in a fresh world with synthetic levels, stepped until a level is ready.</summary>
internal sealed class GameHarness
{
    public World World { get; }
    public SceneUI UI { get; private set; } = null!;
    public LevelManagerBase Manager { get; private set; } = null!;

    public GameHarness(LevelManagerBaseType kind, int levels = 3, bool randomizer = false, Action<SettingsStore>? storedBefore = null,
        SettingsStore? store = null, int? startLevelIndex = null, IReadOnlyList<LevelDescription>? levelList = null,
        Action? beforeInstall = null)
    {
        World = new World();
        // The order matters: the store has to be in place before storedBefore writes to
        // World.Storage, and both must come before Install, or the game could start without the
        // prepared values.
        if (store != null) World.SetService(store);
        storedBefore?.Invoke(World.Storage);
        beforeInstall?.Invoke();
        GameSetup.Install(World, new GameSetupOptions { LevelManager = kind, RandomizeAfterAllLevels = randomizer, Levels = levelList ?? MakeLevels(levels), StartLevelIndex = startLevelIndex });
        StepUntil(() => World.FindFirst<SceneUI>() != null);
        UI = World.FindFirst<SceneUI>()!;
        Manager = World.FindFirst<LevelManagerController>()!.Current!;
        WaitForLevel();
    }

    public static IReadOnlyList<LevelDescription> MakeLevels(int count) =>
        Enumerable.Range(0, count)
            .Select(i => LevelDescription.Empty($"levels/l{i}.json", "Level " + i, new Vector2(8, 8)))
            .ToArray();

    public Level Level => Manager.CurrentLevel!;

    /// <summary>
    /// Single throws unless exactly one level is alive, so reading the name also checks that no
    /// second level was left behind.
    /// </summary>
    public string LoadedName => World.FindAll<Level>().Single(l => !l.IsDestroyPending).Name;

    /// <summary>
    /// Frames are turned into seconds at 60 per second: the default 30 allows half a second, 600
    /// allows ten. Running out of time fails the test.
    /// </summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 30) =>
        Assert.True(World.StepUntil(condition, maxFrames / 60f), "The game did not reach the expected state in time.");

    /// <summary>Steps until the game window shows for a freshly loaded level.</summary>
    public void WaitForLevel()
    {
        // Asking for a level that is neither destroyed nor started keeps the wait from ending on
        // the old, already played level during a reload.
        StepUntil(() => UI.ShownWindow == SceneUI.Window.Game && Manager.CurrentLevel is { IsDestroyed: false, LevelStarted: false });
        World.Step(1f / 60f); // the level's first frame
    }

    public void Tap() => UI.ProcessTapToPlayClicked();

    public void Win()
    {
        Tap();
        Level.LevelWin();
        Assert.Equal(SceneUI.Window.Victory, UI.ShownWindow);
        UI.ProcessContinueClicked();
        UI.HideAll();
        WaitForLevel();
    }

    /// <summary>Starts and loses the level, then asks for a restart twice, <paramref name="framesBetween"/> frames apart, while it reloads.</summary>
    public void LoseAndRestartTwice(int framesBetween)
    {
        Tap();
        Level.LevelLose();
        UI.ProcessRestartOnLoseClicked();
        // With 0 frames no step runs between the two requests, so the second arrives before the
        // world has moved at all.
        World.StepFrames(framesBetween);
        UI.ProcessRestartOnLoseClicked();
        WaitForLevel();
    }
}
