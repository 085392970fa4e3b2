using Pilfer.Engine.Content;
using Pilfer.Engine.Core;
using Pilfer.Engine.Scenes;
using Pilfer.Engine.Storage;
using Pilfer.Game.Ads;
using Pilfer.Game.Audio;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Camera;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Gameplay.Economy;
using Pilfer.Game.Infrastructure.Levels;
using Pilfer.Game.Infrastructure.Stats;
using Pilfer.Game.UI.Panels;
using Pilfer.Game.UI.Windows;
using Pilfer.Game.UI.Goals;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.Gameplay.Characters.Views;

namespace Pilfer.Game.Setup;

/// <summary>Choices made when the game is put together (the host's defaults suit players).</summary>
public sealed class GameSetupOptions
{
    public LevelManagerBaseType LevelManager { get; init; } = LevelManagerBaseType.Scenes;

    /// <summary>After the last level, draw levels at random instead of starting again at the first.</summary>
    public bool RandomizeAfterAllLevels { get; init; }

    /// <summary>A list position to start at instead of the saved one; the saved progress moves only when the player wins there.</summary>
    public int? StartLevelIndex { get; init; }

    /// <summary>The levels to play; null reads them from the content folder.</summary>
    public IReadOnlyList<LevelDescription>? Levels { get; init; }

    /// <summary>With <see cref="StartLevelIndex"/>: play it in its harder form (true) or its own (false); null: the form of the player's place.</summary>
    public bool? StartHarder { get; init; }

    /// <summary>With <see cref="Levels"/>: the folder their files are in, so runs of them can name and check the files.</summary>
    public string? LevelsFolder { get; init; }
}

/// <summary>
/// Puts the game into a world: the build list (boot scene, main scene, one scene per level) and, for the
/// template-based manager, one template per level; then loads the boot scene, which hands over to the main scene.
/// </summary>
public static class GameSetup
{
    public const int BootSceneIndex = InstalledLevels.BootSceneIndex;
    public const int MainSceneIndex = InstalledLevels.MainSceneIndex;
    public const int FirstLevelSceneIndex = InstalledLevels.FirstLevelSceneIndex;

    /// <summary>Whether the installed game has a level to play (false: it shows <see cref="NoLevelScreen"/>).</summary>
    public static bool HasLevels(World world) => world.Scenes.BuildList.Count > FirstLevelSceneIndex;

    public static void Install(World world, GameSetupOptions? options = null)
    {
        options ??= new GameSetupOptions();
        // The sounds take a moment to make: a worker makes them while the levels load.
        SoundCatalog.PrepareInBackground();
        SavedProgressChecks.Apply(world.Storage);
        SaveMigration.Apply(world.Storage);
        var levels = options.Levels ?? LevelCatalog.LoadAll();
        var harder = HarderForms(levels);
        world.SetService(new InstalledLevels(levels, options.Levels == null ? Pilfer.Engine.Content.ContentFolder.PathOf(LevelCatalog.Folder) : options.LevelsFolder)
        {
            Harder = harder,
        });
        // Files left out are told on screen too, not only in the log.
        var levelErrors = options.Levels == null ? LevelCatalog.LastErrors : Array.Empty<string>();
        var scenes = new ScenesContainer();
        var prefabs = new PrefabsContainer();

        var build = world.Scenes.BuildList;
        build.Clear();
        build.Add(new SceneDefinition("Boot", static _ => new GameObject("Loader").AddComponent<Loader>()));
        if (levels.Count == 0)
        {
            // Nothing to play: the main scene says what is wrong and where, and offers only a way out.
            string folder = ContentFolder.PathOf(LevelCatalog.Folder);
            build.Add(new SceneDefinition("No level", _ => NoLevelScreen.Show(folder, levelErrors)));
            world.Scenes.LoadScene(BootSceneIndex);
            return;
        }
        build.Add(new SceneDefinition("Main", _ =>
        {
            BuildMainScene(world, options, scenes, prefabs, levels, harder);
            ContentErrorToast.Show(levelErrors);
        }));
        for (int i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            build.Add(new SceneDefinition(level.Name, _ => LevelBuilder.BuildLive(level)));
            scenes.AllScenes.Add(new SceneReference(level.File, level.Name, FirstLevelSceneIndex + i));
            if (options.LevelManager == LevelManagerBaseType.Prefabs) prefabs.levels.Add(LevelBuilder.BuildTemplate(level));
        }
        for (int i = 0; i < harder.Count; i++)
        {
            var level = harder[i];
            scenes.HarderScenes.Add(new SceneReference(level.File, level.Name, build.Count));
            build.Add(new SceneDefinition(level.Name, _ => LevelBuilder.BuildLive(level)));
            if (options.LevelManager == LevelManagerBaseType.Prefabs) prefabs.harderLevels.Add(LevelBuilder.BuildTemplate(level));
        }
        world.Scenes.LoadScene(BootSceneIndex);
    }

    /// <summary>The harder form of every level, after the rules in the content folder (none for an empty list).</summary>
    public static IReadOnlyList<LevelDescription> HarderForms(IReadOnlyList<LevelDescription> levels)
    {
        if (levels.Count == 0) return Array.Empty<LevelDescription>();
        var form = HarderForm.Load();
        var harder = new LevelDescription[levels.Count];
        for (int i = 0; i < harder.Length; i++) harder[i] = form.Apply(levels[i]);
        return harder;
    }

    private static void BuildMainScene(World world, GameSetupOptions options, ScenesContainer scenes, PrefabsContainer prefabs,
        IReadOnlyList<LevelDescription> levels, IReadOnlyList<LevelDescription> harder)
    {
        var holder = new GameObject("Levels").AddComponent<PrefabBasedLevelHolder>();

        // The controller comes first on its object: it removes the manager of the other kind when created.
        var managers = new GameObject("LevelManager");
        var controller = managers.AddComponent<LevelManagerController>();
        controller.ConfiguredBaseType = options.LevelManager;
        var sceneBased = managers.AddComponent<SceneBasedLevelManager>();
        sceneBased.ScenesContainer = scenes;
        sceneBased.LevelRandomizerAfterAllLevelsCompleted = options.RandomizeAfterAllLevels;
        sceneBased.StartLevelIndex = options.StartLevelIndex;
        sceneBased.StartHarder = options.StartHarder;
        var prefabBased = managers.AddComponent<PrefabBasedLevelManager>();
        prefabBased.PrefabsContainer = prefabs;
        prefabBased.LevelParent = holder;
        prefabBased.LevelRandomizerAfterAllLevelsCompleted = options.RandomizeAfterAllLevels;
        prefabBased.StartLevelIndex = options.StartLevelIndex;
        prefabBased.StartHarder = options.StartHarder;

        MainCameraRig.Build();
        using (world.DeferCreation())
            new GameObject("Sound").AddComponent<SoundDirector>().Levels = controller;
        new GameObject("CameraZoom").AddComponent<CameraZoom>();

        var input = new GameObject("TouchInput");
        input.AddComponent<FloatingJoystick>();
        input.AddComponent<TouchInput>();
        input.AddComponent<JoystickView>();

        var ads = new GameObject("Ads");
        ads.AddComponent<BrisvaneRunner>();
        AdTimings.Load().ApplyTo(ads.AddComponent<MyAdsManager>());
        using (world.DeferCreation())
        {
            // The banner shows as soon as the SDK has one, at the bottom of the screen below the stick and the cards.
            ads.AddComponent<MyOrvane>().bannerAutoShow = true;
        }
        UpgradeProvider.Create();
        using (world.DeferCreation())
        {
            var ranks = new GameObject("PlayerLevelController").AddComponent<PlayerLevelController>();
            ranks.PlayerLevelsContainer = PlayerLevelsContainer.Load();
            ranks.Levels = controller;
            ranks.GameObject.AddComponent<RankUpStars>().Levels = controller;

            var catalogue = new PrefabData { ResourcePrefab = ResourceTemplate.Prefab };
            foreach (var record in ResourceDataCatalog.All) catalogue.ResourceData[record.Type] = record;
            new GameObject("PrefabProvider").AddComponent<PrefabProvider>().Data = catalogue;
        }
        using (world.DeferCreation())
            new GameObject("Stats").AddComponent<StatsRecorder>().Levels = controller;
        var ui = SceneUIBuilder.Build();
        TutorialUIBuilder.Build(null);
        RankUIBuilder.InstallRewardPrompt(ui, controller);
        GoalsUIBuilder.Install(ui, controller, levels, harder);
        UI.Wardrobe.WardrobeUIBuilder.Install(ui, controller);
        var creative = new GameObject("CreativeHelper").AddComponent<CreativeHelper>();
        creative.GameWindow = ui.GameWindow?.CanvasGroup;

        var main = new GameObject("MainController").AddComponent<MainController>();
        main.SceneUI = ui;
        main.LevelManagerController = controller;
        DesktopPanelsBuilder.Build(ui, main);
    }
}
