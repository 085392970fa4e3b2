using System.Globalization;

namespace Pilfer.Desktop;

/// <summary>The command line of <c>pilfer</c>.</summary>
internal sealed class HostOptions
{
    public const int DefaultHeadlessFrames = 600;
    public const int DefaultScreenshotFrames = 120;

    public bool Help { get; private set; }
    public bool Headless { get; private set; }
    public int? Frames { get; private set; }
    public string? DataDir { get; private set; }
    public bool ResetProgress { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public int WindowWidth { get; private set; } = 540;
    public int WindowHeight { get; private set; } = 960;
    public bool BenchDraw { get; private set; }
    public bool Showcase { get; private set; }
    public bool DeveloperMode { get; private set; }
    public bool Sandbox { get; private set; }
    public bool SandboxDemo { get; private set; }
    public bool Autoplay { get; private set; }
    public bool Careless { get; private set; }
    public int? Level { get; private set; }
    public string? LevelFile { get; private set; }
    public int? SceneResolution { get; private set; }
    public int? Levels { get; private set; }
    public int? Seed { get; private set; }
    public bool Verbose { get; private set; }
    public string? RecordAudioPath { get; private set; }

    public const string Usage = """
        Usage: pilfer [options]

          --headless            run without a window (fixed 1/60 s frames) and print a summary
          --frames N            stop after N frames (headless default: 600)
          --screenshot PATH     after the frames (default 120) save the window as a PNG and quit
          --window WxH          open the window at this size (default 540x960; it can be resized)
          --scene-resolution N  draw the 3D scene at most N pixels on its longer side and stretch it over
                                a larger window (default 1280; 0: at the window's size); the interface
                                is always drawn at the window's size
          --data-dir DIR        keep progress in DIR instead of the per-user data folder
                                (also: environment variable PILFER_DATA_DIR)
          --reset-progress      forget all saved progress before starting
          --showcase            show the renderer's test scene instead of the game (with --screenshot too)
          --bench-draw          time the window's frame uncapped for --frames frames (default 1000)
                                against a replay of its own draw calls in a bare Raylib loop and
                                an empty loop, at the --window size; print the figures and quit
          --autoplay            the bot plays (through the stick and taps, also in the window); a
                                headless run ends after --levels outcomes (default: one per level)
                                and prints "levels won: W, lost: L, shown level: X, money: M"
          --level N             start at level list index N (0 is the first level); with --bench-draw:
                                time that level, played by the bot, with its interface
          --level-file PATH     play only the level in this file (e.g. the benchmarks' stress level
                                bench/levels/stress-60x60.json); with --bench-draw: time it
          --levels K            with --autoplay: stop after K won or lost levels
          --seed N              seed the game's random numbers (guards' start delays, draws)
          --careless            with --autoplay: the bot never waits for guards and cameras to look away
          --dev                 developer mode: recording keys F1-F7 (see the README)
          --sandbox             open the test room instead of the game: the thief, two walking
                                agents, an automatic door, a floor marker, particles
                                (keys there: F flash, K shake, T target camera, X arrest, Z back to start)
          --sandbox-demo        the test room with a scripted finger steering the thief
                                (with --bench-draw: time the test room and its stick instead)
          --verbose             print every log line, not only warnings and errors
                                (the whole log is always kept in pilfer.log in the data folder)
          --record-audio PATH   write the game's mixed sound to a WAV file (works without a sound
                                device, also with --headless)
          --help                show this text

        In the game: WASD or arrow keys (or drag with the mouse) to move, Enter/Space or a click to
        start, continue or restart, R to restart during play, Escape to quit.
        """;

    /// <summary>Reads the arguments; on a mistake returns null and says what is wrong in <paramref name="error"/>.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new HostOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--help" or "-h":
                    o.Help = true;
                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--verbose":
                    o.Verbose = true;
                    break;
                case "--record-audio":
                    if (!TakeValue(args, ref i, a, out var wav, out error)) return null;
                    o.RecordAudioPath = wav;
                    break;
                case "--reset-progress":
                    o.ResetProgress = true;
                    break;
                case "--showcase":
                    o.Showcase = true;
                    break;
                case "--bench-draw":
                    o.BenchDraw = true;
                    break;
                case "--autoplay":
                    o.Autoplay = true;
                    break;
                case "--careless":
                    o.Careless = true;
                    break;
                case "--seed":
                    if (!TakeValue(args, ref i, a, out var seedText, out error)) return null;
                    if (!int.TryParse(seedText, NumberStyles.None, CultureInfo.InvariantCulture, out int seed))
                    {
                        error = $"--seed needs a whole number, not '{seedText}'.";
                        return null;
                    }
                    o.Seed = seed;
                    break;
                case "--level" or "--levels":
                    if (!TakeValue(args, ref i, a, out var number, out error)) return null;
                    int minimum = a == "--level" ? 0 : 1;
                    if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int value) || value < minimum)
                    {
                        error = $"{a} needs a whole number of {minimum} or more, not '{number}'.";
                        return null;
                    }
                    if (a == "--level") o.Level = value;
                    else o.Levels = value;
                    break;
                case "--dev":
                    o.DeveloperMode = true;
                    break;
                case "--sandbox":
                    o.Sandbox = true;
                    break;
                case "--sandbox-demo":
                    o.Sandbox = o.SandboxDemo = true;
                    break;
                case "--frames":
                    if (!TakeValue(args, ref i, a, out var n, out error)) return null;
                    if (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames <= 0)
                    {
                        error = $"--frames needs a whole number above 0, not '{n}'.";
                        return null;
                    }
                    o.Frames = frames;
                    break;
                case "--data-dir":
                    if (!TakeValue(args, ref i, a, out var dir, out error)) return null;
                    o.DataDir = dir;
                    break;
                case "--window":
                    if (!TakeValue(args, ref i, a, out var size, out error)) return null;
                    if (!TryParseSize(size, out int width, out int height))
                    {
                        error = $"--window needs a size like 540x960 (each side 200 to 4096), not '{size}'.";
                        return null;
                    }
                    o.WindowWidth = width;
                    o.WindowHeight = height;
                    break;
                case "--scene-resolution":
                    if (!TakeValue(args, ref i, a, out var capText, out error)) return null;
                    if (!int.TryParse(capText, NumberStyles.None, CultureInfo.InvariantCulture, out int cap) || (cap != 0 && cap < 200) || cap > 8192)
                    {
                        error = $"--scene-resolution needs 0 (the window's size) or a number of pixels from 200 to 8192, not '{capText}'.";
                        return null;
                    }
                    o.SceneResolution = cap;
                    break;
                case "--level-file":
                    if (!TakeValue(args, ref i, a, out var levelFile, out error)) return null;
                    o.LevelFile = levelFile;
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, a, out var path, out error)) return null;
                    o.ScreenshotPath = path;
                    break;
                default:
                    error = $"Unknown option '{a}'.";
                    return null;
            }
        }
        if (o.Headless && (o.BenchDraw || o.Showcase))
        {
            error = "--bench-draw and --showcase draw in a window; they cannot be combined with --headless.";
            return null;
        }
        if ((o.Levels != null || o.Careless) && !o.Autoplay)
        {
            error = "--levels and --careless are about the bot; they need --autoplay.";
            return null;
        }
        if (o.Headless && o.ScreenshotPath != null)
        {
            error = "--screenshot needs the window; it cannot be combined with --headless.";
            return null;
        }
        return o;
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        int x = text.IndexOf('x');
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 200 and <= 4096 && height is >= 200 and <= 4096;
    }

    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string option, out string value, out string? error)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
        {
            value = "";
            error = $"{option} needs a value.";
            return false;
        }
        value = args[++i];
        error = null;
        return true;
    }
}
