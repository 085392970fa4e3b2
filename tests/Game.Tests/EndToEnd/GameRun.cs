using Pilfer.Engine.Content;
using Pilfer.Engine.Core;
using Pilfer.Engine.Storage;
using Pilfer.Game.Ads;
using Pilfer.Game.Autoplay;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Gameplay.Economy;
using Pilfer.Game.Gameplay.Theft;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.Infrastructure.Levels;
using Pilfer.Game.Tests.Heist;
using Pilfer.Game.UI.Buttons;
using Pilfer.Game.UI.Windows;
using Pilfer.Game.Setup;

namespace Pilfer.Game.Tests.EndToEnd;

/// <summary>
/// The whole game in a fresh world with a fresh data folder, stepped headless with fixed frames, with
/// the autoplay bot tapping and steering (or only tapping, when its brain is left out).
/// </summary>
internal sealed class GameRun : IDisposable
{
    public const float Dt = 1f / 60f;

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "pilfer-e2e-" + Guid.NewGuid().ToString("N"));
    private readonly bool _keepData;

    public string DataDir => _dataDir;

    public World World { get; }
    public AutoplayBot Bot { get; }

    /// <param name="startIndex">The level list index to start at (persisted before the first load).</param>
    /// <param name="levels">Levels to play instead of the shipped ones.</param>
    /// <param name="steer">False: the bot taps the windows' buttons but never moves the stick.</param>
    /// <param name="dataDir">A data folder to keep (a later run of the same player); a fresh one when null.</param>
    public GameRun(int startIndex = 0, IReadOnlyList<LevelDescription>? levels = null, bool steer = true,
        LevelManagerBaseType manager = LevelManagerBaseType.Scenes, string? dataDir = null, Action? beforeStart = null)
    {
        if (dataDir != null)
        {
            _dataDir = dataDir;
            _keepData = true;
        }
        World = new World();
        World.SetService(SettingsStore.Open(_dataDir));
        Brisvane.Instance = new Brisvane(new BrisvaneOptions { DrawAds = true });
        if (startIndex != 0) Statistics.CurrentLevelIndex = startIndex;
        beforeStart?.Invoke();
        GameSetup.Install(World, new GameSetupOptions { Levels = levels, LevelManager = manager });
        Bot = steer ? AutoplayBot.Install(World) : AutoplayBot.Install(World, static (_, _) => null);
        Bot.StopAfter = 1;
    }

    public SceneUI UI => World.FindFirst<SceneUI>()!;

    public LevelManagerBase Manager => World.FindFirst<LevelManagerController>()!.Current!;

    public string LevelName => Manager.CurrentLevelName;

    public int Money => ResourceHandler.GetResourceCount(Pilfer.Game.Common.Enums.ResourceType.Money);

    /// <summary>Steps until the condition holds; fails after <paramref name="maxSeconds"/> of game time.</summary>
    public void StepUntil(Func<bool> condition, float maxSeconds, string what) =>
        Assert.True(World.StepUntil(condition, maxSeconds, Dt), $"Not reached within {maxSeconds} s of game time: {what}.");

    public void Step(float seconds) => World.StepSeconds(seconds, Dt);

    /// <summary>A tap on a button's centre, through the same input queue as a finger.</summary>
    public void Tap(MyButton? button)
    {
        Assert.NotNull(button);
        var rect = button!.GetComponent<Pilfer.Engine.UI.RectTransform>()!;
        World.Input.QueueTap(rect.WorldCenter);
        World.Step(Dt);
        World.Step(Dt);
    }

    public void Dispose()
    {
        // The stores, the ad gate and the stick's switch are the world's: they go with it.
        Bot.Uninstall();
        HeistFixture.Teardown(World);
        World.Storage.Flush();
        if (!_keepData) DeleteData(_dataDir);
    }

    public static void DeleteData(string dataDir)
    {
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    /// <summary>A level read from text with the shipped item records.</summary>
    public static LevelDescription Level(string json, string file = "fixture.json") =>
        LevelFile.Parse(JsonRecord.Parse(json, file), StealableItemCatalog.Load());
}
