/*
 * Turns the command line into one mode of running and its exit code. Main handles help, version,
 * level checks, icons, replay, benchmark and showcase first, and each returns before the data
 * folder is opened. An ordinary run then locks that folder, opens the log and the store, fills a
 * world with the game or the sandbox and hands it to a headless or window loop. Those loops poll
 * the flag that a stop signal sets, so they return normally and Main's finally block can save
 * progress, finish a sound recording and close the log.
 */
using Pilfer.Backend.Raylib.Platform;
using Pilfer.Backend.Raylib.Rendering;
using Pilfer.Engine.Audio;
using Pilfer.Engine.Content;
using Pilfer.Engine.Core;
using Pilfer.Engine.Diagnostics;
using Pilfer.Engine.Input;
using Pilfer.Engine.Rendering;
using Pilfer.Engine.Storage;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.Infrastructure.Levels;
using Pilfer.Game.Replays;
using Pilfer.Game.Sandbox;
using Pilfer.Game.Setup;

namespace Pilfer.Desktop;

internal static class Program
{
    /// <summary>
    /// Counts errors from the moment Main registers its log listener, which is after the replay
    /// mode has returned. The headless summaries print it.
    /// </summary>
    private static int _errors;
    /// <summary>
    /// Volatile because a signal callback can run on another thread while the loop polls the flag.
    /// </summary>
    private static volatile bool _interrupted;
    private static volatile string? _stopSignal;

    /// <summary>Exit code when the data folder cannot be used or another copy holds it.</summary>
    public const int DataFolderUnusable = 3;

    /// <summary>Exit code when the game stopped (as asked, or at its end) but its progress could not be written.</summary>
    public const int ProgressNotSaved = 4;

    /// <summary>
    /// Set in Main's finally block and read just after it, where it turns a code of 0 into
    /// ProgressNotSaved; a code that already reports a failure is kept.
    /// </summary>
    private static bool _progressNotSaved;

    // First frames load the level and fill lazily built caches; the steady state is counted after them.
    private const int AllocationWarmupFrames = 300;

    /// <summary>
    /// Returns 2 for arguments or a level file that cannot be used, 1 for a run that failed, and
    /// the two named codes for trouble with the data folder or the saving.
    /// </summary>
    private static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        var options = HostOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine();
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(HostOptions.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine($"pilfer {BuildInfo.Text}");
            return 0;
        }

        // From here the first mode that matches wins and the rest of Main is skipped.
        if (options.CheckLevels) return LevelCheck.Run(options.CheckLevelsFolder);
        if (options.WriteIconsFolder != null) return WriteIcons(options.WriteIconsFolder);
        if (options.ReplayFile != null)
        {
            Log.ConsoleLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning;
            return ReplayRun.Run(options, static () => _interrupted);
        }
        Log.ConsoleLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning;
        Log.Listener += static (level, _) => { if (level == LogLevel.Error) _errors++; };
        LevelDescription? levelFile = null;
        if (options.LevelFile != null)
        {
            // The level file is read before the data folder is locked, so one that cannot be
            // played ends the run with progress untouched.
            try
            {
                levelFile = AutoplayRun.ReadLevelFile(options.LevelFile);
            }
            catch (ContentException e)
            {
                Console.Error.WriteLine($"The level file cannot be played: {e.Message}");
                return 2;
            }
        }
        if (options.BenchDraw)
        {
            var request = BenchRequest(options, levelFile);
            // The render options go into the benchmark's world before its content. The lambda
            // calls Install on the unchanged request, not on the copy made here, so it does not
            // call itself.
            return Bench.DrawBenchmark.Run(request with { Install = w => { ApplyRenderOptions(w, options); request.Install(w); }, TryOverlap = options.StepBeforeSwap });
        }
        if (options.Showcase) return RunShowcase(options);
        // Ctrl+C, SIGTERM (a shutdown, `kill`) and SIGHUP (the terminal closed) end the run like the close
        // button, so the finally below still saves progress.
        using var stopSignals = StopSignals.Listen(static name =>
        {
            // The name is stored before the flag, so whoever sees the flag set can also read which
            // signal set it.
            _stopSignal = name;
            _interrupted = true;
        });

        string dataDir;
        // Both kinds of failure end with the same code, before any lock, log file or store has
        // been opened.
        try { dataDir = DataFolder.Resolve(options.DataDir); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"The data folder '{options.DataDir}' is not a usable path: {e.Message}");
            return DataFolderUnusable;
        }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine($"No data folder for the progress: {e.Message}.");
            return DataFolderUnusable;
        }
        // Taken before the log and the store are opened, so a copy that is refused writes to
        // neither. The lock is released when Main returns, which is after the finally block has
        // flushed the store.
        using var folderLock = DataFolderLock.TryAcquire(dataDir, out var folderProblem);
        if (folderLock == null)
        {
            Console.Error.WriteLine(folderProblem);
            return DataFolderUnusable;
        }
        OpenLogFile(dataDir, options);
        var store = SettingsStore.Open(dataDir);
        var world = new World();
        world.SetService(store);
        WavWriter? recording = null;
        BugReportRuns? reports = null;
        int code;
        try
        {
            // Clearing comes before the game is installed, so setup finds no earlier progress in
            // the store.
            if (options.ResetProgress)
            {
                store.DeleteAll();
                store.Flush();
                Log.Notice($"Progress reset in {dataDir}.");
            }
            // Attached before any content is installed, so sounds started during setup are
            // recorded too. Null means no recording was asked for or its file could not be opened;
            // the run goes on either way.
            recording = StartRecording(world, options.RecordAudioPath);
            Log.Info($"Progress is kept in {dataDir}.");
            Pilfer.Game.Ads.CreativeHelper.DeveloperMode = options.DeveloperMode;
            // Seeded before the installs below, so random numbers that setup draws from the world
            // already follow the seed.
            if (options.Seed is int seed) world.Seed((ulong)seed);
            ApplyRenderOptions(world, options);
            // The sandbox takes precedence over a level file and a level number, which are then
            // ignored. Without a level file, Levels is null and the choice is left to GameSetup.
            if (options.Sandbox) SandboxLocation.Install(world, options.SandboxDemo);
            else GameSetup.Install(world, new GameSetupOptions { Levels = levelFile != null ? new[] { levelFile } : null, StartLevelIndex = options.Level });
            if (!options.Sandbox && options.Headless && !GameSetup.HasLevels(world))
            {
                // The window shows this on screen; headless, there is nothing to run.
                Console.Error.WriteLine(LevelCatalog.NoUsableLevel(ContentFolder.PathOf(LevelCatalog.Folder), LevelCatalog.LastErrors));
                // The finally block still runs on this return, so the store is flushed and the log
                // closed.
                return 1;
            }
            // Stays null in the sandbox, and also when an earlier step throws, which is why the
            // catch block uses a null-conditional call.
            if (!options.Sandbox) reports = RecordRuns(world, dataDir);
            // The bot needs levels to play, so the sandbox gets none. In a window it is passed
            // along so that its summary can be printed at the end.
            var bot = options.Autoplay && !options.Sandbox ? AutoplayRun.Install(world, options) : null;
            if (bot != null && options.Headless) code = RunAutoplayHeadless(world, bot, options);
            else code = options.Headless ? RunHeadless(world, options) : RunWindow(world, options, bot);
        }
        catch (Exception e)
        {
            // Logged while the log file is still open, and before the report is written. The error
            // stops here, so the finally block saves whatever progress the store holds.
            Log.Error($"Pilfer stopped because of an unexpected error: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            reports?.WriteNow();
            code = 1;
        }
        finally
        {
            // Quitting in any way keeps progress.
            bool saved = store.Flush();
            // Printed only when a signal ended the run; closing the window or reaching the frame
            // limit leaves the name null.
            if (_stopSignal != null) Console.WriteLine($"Stopped by {_stopSignal}; progress {(saved ? "saved" : "NOT saved")}.");
            _progressNotSaved = !saved;
            if (!saved) Log.Error($"The progress could not be saved in {dataDir}: the folder cannot be written (is the disk full, or the folder read-only?).");
            if (recording != null)
            {
                // The mixer lets go of the writer before it is disposed, so no sound can be sent
                // to a closed file.
                WorldAudio.Of(world).Recorder = null;
                recording.Dispose();
                Log.Notice($"Recorded {recording.Seconds:F1} s of sound to {recording.Path}; effects started: {EffectsStarted.Describe()}.");
            }
            // Last, because the lines above still log the save failure and the recording's length.
            Log.CloseFile();
        }
        // An ending that lost progress says so in its code, whatever else went right.
        return _progressNotSaved && code == 0 ? ProgressNotSaved : code;
    }

    public const string LogFileName = "pilfer.log";

    /// <summary>
    /// Fed by the mixer's OnStarted event once StartRecording has subscribed it, and printed when
    /// the recording is closed.
    /// </summary>
    private static readonly EffectTally EffectsStarted = new();

    private static void OpenLogFile(string dataDir, HostOptions options)
    {
        // A log file that cannot be opened costs a warning, not the run.
        try { Log.OpenFile(Path.Combine(dataDir, LogFileName)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot write the log file in {dataDir}: {e.Message}");
        }
        // A window names its renderer once it is open; until then the file's lines wait for the first line.
        if (options.Headless) Log.WriteFirstLine(RunHeader.Describe(BuildInfo.LogText, renderer: "none (headless)"));
        else Log.HoldFileLines();
    }

    // Every run is recorded: the fastest win of each level is kept, and a run that logs an error leaves its
    // recording beside the log.
    private static BugReportRuns RecordRuns(World world, string dataDir)
    {
        // The recorder goes in first because both the best runs and the bug reports are built on
        // it.
        var recorder = RunRecorder.Install(world, HostOptions.VersionText);
        BestRuns.Install(world, recorder, dataDir);
        return BugReportRuns.Install(world, recorder);
    }

    private static WavWriter? StartRecording(World world, string? path)
    {
        if (path == null) return null;
        try
        {
            // The file is opened before the mixer is touched, so a failure leaves the mixer as it
            // was. That failure is logged as an error and therefore counted in _errors.
            var writer = new WavWriter(path);
            var mixer = WorldAudio.Of(world);
            mixer.Recorder = writer;
            mixer.OnStarted += EffectsStarted.Count;
            return writer;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot record sound to '{path}': {e.Message}");
            return null;
        }
    }

    private static void ApplyRenderOptions(World world, HostOptions options)
    {
        // Without a given resolution the world's own cap stays in force.
        if (options.SceneResolution is int cap) RenderSettings.Of(world).SceneResolutionCap = cap;
    }

    private static Bench.DrawBenchmark.Request BenchRequest(HostOptions o, LevelDescription? levelFile)
    {
        // The content is chosen in the order sandbox, level file, level number, showcase. Each
        // request carries a delegate, so the content is installed when the benchmark supplies a
        // world, but a numbered level is fetched here.
        int frames = o.Frames ?? 1000;
        if (o.Sandbox) return new("test room", o.WindowWidth, o.WindowHeight, frames, w => SandboxLocation.Install(w, demo: true), IsLevel: false);
        if (levelFile is { } level)
        {
            return new(level.Name, o.WindowWidth, o.WindowHeight, frames, w => AutoplayRun.InstallPlayedLevel(w, level), IsLevel: true);
        }
        if (o.Level is int index)
        {
            var shipped = AutoplayRun.ShippedLevel(index);
            return new(shipped.Name, o.WindowWidth, o.WindowHeight, frames, w => AutoplayRun.InstallPlayedLevel(w, shipped), IsLevel: true);
        }
        return new("showcase", o.WindowWidth, o.WindowHeight, frames, w => _ = new Bench.Showcase(w, 8), IsLevel: false);
    }

    private static int RunHeadless(World world, HostOptions options)
    {
        int frames = options.Frames ?? HostOptions.DefaultHeadlessFrames;
        int ran = 0;
        var meter = new AllocationMeter(AllocationWarmupFrames);
        var host = Pilfer.Engine.Input.HostWindow.Of(world);
        // Ends at the frame count, on a stop signal or when the game itself asks to quit,
        // whichever comes first.
        while (ran < frames && !_interrupted && !host.QuitRequested)
        {
            // One tick before each step and one after the loop put every step between two ticks:
            // 10 steps make 11 ticks.
            meter.Tick();
            // The step is fixed, so the time simulated depends on the frame count and not on the
            // machine's speed: 600 frames pass 10 s to the world.
            world.Step(1f / 60f);
            ran++;
        }
        meter.Tick();
        Console.WriteLine($"Headless run: {ran} frames, {world.Clock.Time:F2} s of game time, {Summary.OfLevel(world)}, {_errors} errors logged.");
        Log.Info(meter.Report());
        // Logged errors are reported in the summary but do not change the exit code.
        return 0;
    }

    private static int RunAutoplayHeadless(World world, Pilfer.Game.Autoplay.AutoplayBot bot, HostOptions options)
    {
        long frames = AutoplayRun.RunHeadless(world, bot, options, static () => _interrupted);
        Console.WriteLine($"Autoplay: {frames} frames, {world.Clock.Time:F2} s of game time, level times {string.Join(" ", bot.LevelTimes.Select(t => t.ToString("F1", System.Globalization.CultureInfo.InvariantCulture) + " s"))}, {_errors} errors logged.");
        Console.WriteLine(AutoplayRun.Summary(bot));
        Log.Info(bot.FrameTimes.Describe());
        // Returned whether the bot won or lost; the result is in the printed summary.
        return 0;
    }

    private static int RunShowcase(HostOptions options)
    {
        var world = new World();
        _ = new Bench.Showcase(world);
        var host = new RaylibHost();
        host.AddLayer(new SceneDrawLayer());
        // An explicit frame count wins, then the screenshot default, then 0.
        int frames = options.Frames ?? (options.ScreenshotPath != null ? HostOptions.DefaultScreenshotFrames : 0);
        var result = host.Run(world, new WindowOptions { MaxFrames = frames, ScreenshotPath = options.ScreenshotPath, Title = "Pilfer showcase" });
        // The pattern also accepts a null screenshot, so a run that asked for none succeeds as
        // long as the window opened.
        return result.Opened && result.Screenshot is not { Saved: false } ? 0 : 1;
    }

    /// <summary>
    /// Serves as both the size declared to the window and the size drawn, which must agree for the
    /// pixels to be read correctly.
    /// </summary>
    private const int WindowIconSize = 64;

    private static int WriteIcons(string folder)
    {
        // Other exceptions leave the program unhandled, because this mode returns before Main's
        // own try block.
        try
        {
            Icons.IconFiles.WriteAll(folder, Icons.IconFiles.Name);
            Console.WriteLine($"Icons written to {Path.GetFullPath(folder)}.");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The icons cannot be written to {folder}: {e.Message}");
            return 1;
        }
    }

    private static int RunWindow(World world, HostOptions options, Pilfer.Game.Autoplay.AutoplayBot? bot)
    {
        // The replay window gets its size from the options, even when the game's own window opens
        // at a saved size.
        world.SetService<IRunViewer>(new ProcessRunViewer(options.WindowWidth, options.WindowHeight));
        var host = new RaylibHost();
        foreach (var layer in DrawLayers.Create()) host.AddLayer(layer);
        var meter = new AllocationMeter(AllocationWarmupFrames);
        host.AddLayer(new DrawLayers.AllocationMeterLayer(meter));
        int frames = options.Frames ?? (options.ScreenshotPath != null ? HostOptions.DefaultScreenshotFrames : 0);
        var store = world.Storage;
        // Null when there is no saved window. A size given on the command line overrides the saved
        // size but not the saved position: with 1280x720 saved and 800x600 given, the window is
        // 800x600 at the old place.
        var saved = SavedWindow.Read(store);
        var result = host.Run(world, new WindowOptions
        {
            Width = options.WindowSizeGiven || saved == null ? options.WindowWidth : saved.Value.Width,
            Height = options.WindowSizeGiven || saved == null ? options.WindowHeight : saved.Value.Height,
            Position = saved is { } at ? (at.X, at.Y) : null,
            Sizing = options.WindowSizeGiven ? WindowSizing.Explicit : saved == null ? WindowSizing.FirstStart : WindowSizing.Saved,
            MaxFrames = frames,
            ScreenshotPath = options.ScreenshotPath,
            QuitRequested = static () => _interrupted,
            Opened = static renderer => Log.WriteFirstLine(RunHeader.Describe(BuildInfo.LogText, renderer)),
            StartFailed = () => store.Flush(),
            Icon = (WindowIconSize, Icons.GameIcon.Draw(WindowIconSize)),
            FirstFrameShown = static () => Log.Info($"First frame shown {StartupTime.SinceProcessStart.TotalMilliseconds:0} ms after the program started."),
        });
        // Leaves before the geometry is written, so a window that never opened does not replace
        // the saved one.
        if (!result.Opened) return 1;
        // Goes into the store here; the flush in Main's finally block then saves it together with
        // the progress.
        if (result.Geometry is { } geometry) SavedWindow.Write(store, geometry);

        string shot = "";
        if (result.Screenshot is { } s)
            shot = s.Saved ? $"; screenshot {s.Path} ({s.Width}x{s.Height}, {s.DistinctColors} colours)" : "; screenshot failed";
        Console.WriteLine($"Window run: {result.Frames} frames, ended by {result.QuitReason}, {Summary.OfLevel(world)}{shot}.");
        Log.Info(meter.Report());
        if (bot != null)
        {
            Console.WriteLine(AutoplayRun.Summary(bot));
            Log.Info(bot.FrameTimes.Describe());
        }
        // Fails only when a screenshot was taken up and not saved; null means there was none to
        // report.
        return result.Screenshot is { Saved: false } ? 1 : 0;
    }
}
