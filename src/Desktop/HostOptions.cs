/*
 * Turns the command line into one checked HostOptions object, or into an error text for the user.
 * The static option fields hold names, help texts and value parsers; Build puts them into a single
 * RootCommand, which Parse uses to read the arguments and Describe uses to write the usage.
 * Checking has two stages: the value parsers refuse a bad single value, then Parse refuses values
 * and combinations that only make sense together. The parse result is read but not invoked, so
 * asking for help or the version merely sets a property for the caller to act on. A new option
 * needs a field, an entry in Build's array, a property and a line in Parse.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Pilfer.Desktop;

/// <summary>
/// The command line of <c>pilfer</c>. Each option is declared once below (its name, value and the usage line) and
/// read in <see cref="Parse"/>; the parser adds <c>-h</c>/<c>--help</c>, <c>--version</c> and <c>@FILE</c>
/// response files (one or more arguments per line).
/// </summary>
internal sealed class HostOptions
{
    /// <summary>
    /// Parse doesn't apply these two defaults: Frames stays null when --frames is absent, so a
    /// caller can still choose by mode. The usage texts of --frames and --screenshot repeat 600 and
    /// 120 as plain words and have to be changed along with them.
    /// </summary>
    public const int DefaultHeadlessFrames = 600;
    public const int DefaultScreenshotFrames = 120;

    public bool Help { get; private set; }
    public bool Version { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>
    /// Null means the option was not given. The same holds for the other nullable properties, which
    /// is how --level 0, the first level, differs from no --level at all.
    /// </summary>
    public int? Frames { get; private set; }
    public string? DataDir { get; private set; }
    public bool ResetProgress { get; private set; }
    public string? ScreenshotPath { get; private set; }
    /// <summary>
    /// Width and height keep these values unless --window is given; the usage text of --window
    /// repeats 540x960.
    /// </summary>
    public int WindowWidth { get; private set; } = 540;
    public int WindowHeight { get; private set; } = 960;
    /// <summary>
    /// Tells an explicit --window 540x960 from the default of the same size, which the two numbers
    /// alone can't do.
    /// </summary>
    public bool WindowSizeGiven { get; private set; }
    public bool BenchDraw { get; private set; }
    public bool StepBeforeSwap { get; private set; }
    public bool Showcase { get; private set; }
    public bool DeveloperMode { get; private set; }
    /// <summary>
    /// Also true when only --sandbox-demo was given, so a check for the test room needs just this
    /// property.
    /// </summary>
    public bool Sandbox { get; private set; }
    public bool SandboxDemo { get; private set; }
    public bool Autoplay { get; private set; }
    public bool Careless { get; private set; }
    public bool KeepMoney { get; private set; }
    public int? Level { get; private set; }
    public string? LevelFile { get; private set; }
    public int? SceneResolution { get; private set; }
    public int? Levels { get; private set; }
    public int? MemoryEvery { get; private set; }
    public int? Seed { get; private set; }
    public bool Verbose { get; private set; }
    public string? RecordAudioPath { get; private set; }
    /// <summary>
    /// Needed beside CheckLevelsFolder because the folder is null in two cases: the option is
    /// absent, or it was given without a DIR. Only the second sets this flag.
    /// </summary>
    public bool CheckLevels { get; private set; }
    public string? CheckLevelsFolder { get; private set; }
    public string? WriteIconsFolder { get; private set; }
    public string? ReplayFile { get; private set; }

    // In the order the usage lists them.
    private static readonly Option<bool> HeadlessOption = Flag("--headless", "run without a window (fixed 1/60 s frames) and print a summary");
    private static readonly Option<int?> FramesOption = Number("--frames", minimum: 1, "stop after N frames (headless default: 600)");
    private static readonly Option<string?> ScreenshotOption = Text("--screenshot", "PATH", "after the frames (default 120) save the window as a PNG and quit");
    /// <summary>
    /// The value is a nullable tuple so that an absent option reads as null; a plain tuple would
    /// read as 0 by 0.
    /// </summary>
    private static readonly Option<(int Width, int Height)?> WindowOption = new("--window")
    {
        HelpName = "WxH",
        Description = "open the window at this size (default: its size last time, at first 540x960; it can be resized)",
        CustomParser = ParseSize,
    };
    /// <summary>
    /// The minimum of 0 is only the first check. A value such as 100 gets through the number parser
    /// and is refused later in Parse, which accepts 0 or 200 to 8192.
    /// </summary>
    private static readonly Option<int?> SceneResolutionOption = Number("--scene-resolution", minimum: 0, """
        draw the 3D scene at most N pixels on its longer side and stretch it over
        a larger window (0, the default: at the window's size); the interface
        is always drawn at the window's size
        """);
    private static readonly Option<string?> DataDirOption = Text("--data-dir", "DIR", """
        keep progress in DIR instead of the per-user data folder
        (also: environment variable PILFER_DATA_DIR)
        """);
    private static readonly Option<bool> ResetProgressOption = Flag("--reset-progress", "forget all saved progress before starting");
    private static readonly Option<bool> ShowcaseOption = Flag("--showcase", "show the renderer's test scene instead of the game (with --screenshot too)");
    private static readonly Option<bool> BenchDrawOption = Flag("--bench-draw", """
        time the window's frame uncapped for --frames frames (default 1000)
        against a replay of its own draw calls in a bare Raylib loop and
        an empty loop, at the --window size; print the figures and quit
        """);
    private static readonly Option<bool> StepBeforeSwapOption = Flag("--step-before-swap", """
        with --bench-draw: also time frames that step the world after the
        draws are handed to the rasteriser and before the swap
        """);
    private static readonly Option<bool> AutoplayOption = Flag("--autoplay", """
        the bot plays (through the stick and taps, also in the window); a
        headless run ends after --levels outcomes (default: one per level)
        and prints "levels won: W, lost: L, shown level: X, money: M"
        """);
    private static readonly Option<int?> LevelOption = Number("--level", minimum: 0, """
        start at level list index N (0 is the first level); the saved progress
        moves only if you win there; with --bench-draw: time that level,
        played by the bot, with its interface
        """);
    private static readonly Option<string?> LevelFileOption = Text("--level-file", "PATH", """
        play only the level in this file (e.g. the benchmarks' stress level
        bench/levels/stress-60x60.json); with --bench-draw: time it
        """);
    private static readonly Option<int?> LevelsOption = Number("--levels", minimum: 1, "with --autoplay: stop after K won or lost levels", helpName: "K");
    private static readonly Option<int?> MemoryEveryOption = Number("--memory-every", minimum: 1, """
        with --autoplay: print memory and collection counts every K won or
        lost levels (a soak run, see docs/soak.md)
        """, helpName: "K");
    private static readonly Option<int?> SeedOption = Number("--seed", minimum: 0, "seed the game's random numbers (guards' start delays, draws)");
    private static readonly Option<bool> CarelessOption = Flag("--careless", "with --autoplay: the bot never waits for guards and cameras to look away");
    private static readonly Option<bool> KeepMoneyOption = Flag("--keep-money", "with --autoplay: the bot buys no upgrades (money only grows)");
    private static readonly Option<bool> DevOption = Flag("--dev", "developer mode: recording keys F1-F7 (see the README)");
    private static readonly Option<bool> SandboxOption = Flag("--sandbox", """
        open the test room instead of the game: the thief, two walking
        agents, an automatic door, a floor marker, particles
        (keys there: F flash, K shake, T target camera, X arrest, Z back to start)
        """);
    private static readonly Option<bool> SandboxDemoOption = Flag("--sandbox-demo", """
        the test room with a scripted finger steering the thief
        (with --bench-draw: time the test room and its stick instead)
        """);
    private static readonly Option<bool> VerboseOption = Flag("--verbose", """
        print every log line, not only warnings and errors
        (the whole log is always kept in pilfer.log in the data folder)
        """);
    private static readonly Option<string?> RecordAudioOption = Text("--record-audio", "PATH", """
        write the game's mixed sound to a WAV file (works without a sound
        device, also with --headless)
        """);

    private static readonly Option<string?> ReplayOption = Text("--replay", "FILE", """
        play a run's recording (.pilferrun) in the window (Space pause,
        Left/Right speed 0.5x-4x, . one frame) or with --headless to its end,
        printing the outcome, the time and the end hash beside the recorded ones
        """);

    private static readonly Option<string?> WriteIconsOption = Text("--write-icons", "DIR", """
        write the game's icon into DIR in the sizes and forms desktops use
        (hicolor PNGs, .ico, .icns; the release build packs them)
        """);

    /// <summary>
    /// Built by hand because its value may be left out, while Text makes options that require one.
    /// The ZeroOrOne arity also makes the usage show the value as [DIR].
    /// </summary>
    private static readonly Option<string?> CheckLevelsOption = new("--check-levels")
    {
        Arity = ArgumentArity.ZeroOrOne,
        HelpName = "DIR",
        Description = """
            check every level file of DIR (default: the shipped levels): load checks,
            every item and the finish reachable, the bot's win on one seed; exits 1
            when any fails
            """,
    };

    /// <summary>
    /// Both are filled on first use and kept, so the command is built once and the usage text is
    /// put together only when someone asks for it.
    /// </summary>
    private static RootCommand? _command;
    private static string? _usage;

    /// <summary>
    /// Parsing and the usage share this one command. Results are looked up by option object, not by
    /// name, so the static fields have to be the very instances added to it.
    /// </summary>
    private static RootCommand Command => _command ??= Build();

    /// <summary>The usage text, printed for <c>--help</c> and after a mistake.</summary>
    public static string Usage => _usage ??= Describe(Command);

    /// <summary>The program's version with its commit (see <see cref="BuildInfo"/>).</summary>
    public static string VersionText => BuildInfo.Build;

    /// <summary>Reads the arguments; on a mistake returns null and says what is wrong in <paramref name="error"/>.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Runs the value parsers too, so their messages are among the result's errors below.
        var result = Command.Parse(args);
        if (result.Errors.Count > 0)
        {
            // Mistakes found by the parser are reported together, one on each line, unlike the
            // combination checks further down, which stop at the first.
            error = string.Join(Environment.NewLine, result.Errors.Select(e => e.Message));
            return null;
        }
        // The combination checks rely on this starting as null: whatever they leave here decides
        // the return value.
        error = null;
        // An option that was not given reads as false or null here, since none of the declarations
        // sets a default value.
        var o = new HostOptions
        {
            Help = result.Action is HelpAction,
            Version = Command.Options.OfType<VersionOption>().Any(v => result.GetResult(v) != null),
            Headless = result.GetValue(HeadlessOption),
            Frames = result.GetValue(FramesOption),
            ScreenshotPath = result.GetValue(ScreenshotOption),
            DataDir = result.GetValue(DataDirOption),
            ResetProgress = result.GetValue(ResetProgressOption),
            Showcase = result.GetValue(ShowcaseOption),
            BenchDraw = result.GetValue(BenchDrawOption),
            StepBeforeSwap = result.GetValue(StepBeforeSwapOption),
            Autoplay = result.GetValue(AutoplayOption),
            Level = result.GetValue(LevelOption),
            LevelFile = result.GetValue(LevelFileOption),
            SceneResolution = result.GetValue(SceneResolutionOption),
            Levels = result.GetValue(LevelsOption),
            MemoryEvery = result.GetValue(MemoryEveryOption),
            Seed = result.GetValue(SeedOption),
            Careless = result.GetValue(CarelessOption),
            KeepMoney = result.GetValue(KeepMoneyOption),
            DeveloperMode = result.GetValue(DevOption),
            SandboxDemo = result.GetValue(SandboxDemoOption),
            Verbose = result.GetValue(VerboseOption),
            RecordAudioPath = result.GetValue(RecordAudioOption),
            CheckLevels = result.GetResult(CheckLevelsOption) != null,
            CheckLevelsFolder = result.GetValue(CheckLevelsOption),
            WriteIconsFolder = result.GetValue(WriteIconsOption),
            ReplayFile = result.GetValue(ReplayOption),
        };
        // The demo runs in the test room, so it implies it. This has to come before the checks
        // below: --replay with --sandbox-demo is refused through Sandbox.
        o.Sandbox = result.GetValue(SandboxOption) || o.SandboxDemo;
        // The pattern matches only a non-null value, so without --window the default size stays
        // and WindowSizeGiven remains false.
        if (result.GetValue(WindowOption) is var (width, height))
        {
            (o.WindowWidth, o.WindowHeight) = (width, height);
            o.WindowSizeGiven = true;
        }

        // One chain, so only the first conflict found is reported: --headless --showcase --levels
        // 3 names the window conflict and not the missing --autoplay. Numbers are compared with
        // null rather than 0, so --level 0 still counts as given beside --replay.
        if (o.Headless && (o.BenchDraw || o.Showcase))
            error = "--bench-draw and --showcase draw in a window; they cannot be combined with --headless.";
        else if ((o.Levels != null || o.Careless || o.KeepMoney || o.MemoryEvery != null) && !o.Autoplay)
            error = "--levels, --careless, --keep-money and --memory-every are about the bot; they need --autoplay.";
        else if (o.StepBeforeSwap && !o.BenchDraw)
            error = "--step-before-swap is about the draw benchmark; it needs --bench-draw.";
        else if (o.SceneResolution is int cap && cap != 0 && (cap < 200 || cap > 8192))
            error = $"--scene-resolution needs 0 (the window's size) or a number of pixels from 200 to 8192, not {cap}.";
        else if (o.ReplayFile != null && (o.Autoplay || o.Sandbox || o.Showcase || o.BenchDraw || o.Level != null || o.LevelFile != null))
            error = "--replay plays its recording's own level; it cannot be combined with --autoplay, --sandbox, --showcase, --bench-draw, --level or --level-file.";
        else if (o.Headless && o.ScreenshotPath != null)
            error = "--screenshot needs the window; it cannot be combined with --headless.";
        // Exactly one of the result and the error is null, so a caller never receives options that
        // failed a check.
        return error == null ? o : null;
    }

    /// <summary>
    /// Creates the command that both parsing and the usage work from.
    /// </summary>
    private static RootCommand Build()
    {
        var command = new RootCommand("Pilfer, a stealth theft game.");
        // An option missing from this array is not recognised on the command line. The order here
        // is also the order of the usage's developer section; the player section follows
        // PlayerOptions instead.
        Option[] options =
        {
            HeadlessOption, FramesOption, ScreenshotOption, WindowOption, SceneResolutionOption, DataDirOption, ResetProgressOption,
            ShowcaseOption, BenchDrawOption, StepBeforeSwapOption, AutoplayOption, LevelOption, LevelFileOption, LevelsOption, MemoryEveryOption, SeedOption,
            CarelessOption, KeepMoneyOption, DevOption, SandboxOption, SandboxDemoOption, VerboseOption, RecordAudioOption, ReplayOption, CheckLevelsOption,
            WriteIconsOption,
        };
        foreach (var option in options) command.Options.Add(option);
        return command;
    }

    /// <summary>
    /// Zero arity keeps a flag from taking the next argument as its value: in --headless true, the
    /// word true is an error of its own. Line also reads the arity, to print the name without a
    /// value.
    /// </summary>
    private static Option<bool> Flag(string name, string description) =>
        new(name) { Description = description, Arity = ArgumentArity.Zero };

    /// <summary>
    /// Makes an option with a required text value. A path that really begins with two dashes can be
    /// passed as ./--name, which gets past the check on the prefix.
    /// </summary>
    private static Option<string?> Text(string name, string helpName, string description) => new(name)
    {
        HelpName = helpName,
        Description = description,
        CustomParser = r =>
        {
            // An option name in the value's place means the value was left out.
            string value = r.Tokens[0].Value;
            // Catches a value that is present but empty, such as a quoted empty argument.
            if (value.Length == 0) r.AddError($"{name} needs a value.");
            else if (value.StartsWith("--", StringComparison.Ordinal)) r.AddError($"{name} needs a value, not the option '{value}'.");
            // Returned even after an error was added; Parse sees the error and gives up before
            // reading any value.
            return value;
        },
    };

    /// <summary>
    /// Makes an option for a whole number from the minimum up. The result is nullable so that 0
    /// stays a real value, distinct from an absent option.
    /// </summary>
    private static Option<int?> Number(string name, int minimum, string description, string helpName = "N") => new(name)
    {
        HelpName = helpName,
        Description = description,
        CustomParser = r =>
        {
            string text = r.Tokens[0].Value;
            // NumberStyles.None allows digits only, so -5, +5, 1,000 and 2.5 all fail, as does a
            // number too large for an int, such as 3000000000.
            if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) && value >= minimum) return value;
            // The wording follows the minimum: --frames 0 answers that it needs a whole number
            // above 0, while --seed abc just asks for a whole number.
            r.AddError(minimum switch
            {
                0 => $"{name} needs a whole number, not '{text}'.",
                1 => $"{name} needs a whole number above 0, not '{text}'.",
                _ => $"{name} needs a whole number of {minimum} or more, not '{text}'.",
            });
            // This null can't be mistaken for an option left out, because the error added above
            // makes Parse return no options.
            return null;
        },
    };

    /// <summary>
    /// Splits at the first lower-case x: 540x960 has it at index 3, giving 540 and 960. In 1x2x3
    /// the second part is 2x3, which is no number, so it is refused.
    /// </summary>
    private static (int Width, int Height)? ParseSize(ArgumentResult r)
    {
        string text = r.Tokens[0].Value;
        int x = text.IndexOf('x');
        // The index test has to come first: it is -1 without an x, and slicing to a negative
        // length would throw. It also refuses a text that starts with x. Both limits, 200 and
        // 4096, are themselves allowed.
        if (x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int height)
            && width is >= 200 and <= 4096 && height is >= 200 and <= 4096)
            return (width, height);
        r.AddError($"--window needs a size like 540x960 (each side 200 to 4096), not '{text}'.");
        return null;
    }

    // What a player starting the game may want; everything else is for developers and tests.
    private static readonly Option[] PlayerOptions = { WindowOption, DataDirOption, ResetProgressOption, LevelOption, SceneResolutionOption, VerboseOption, ReplayOption };

    /// <summary>
    /// Where descriptions start: two spaces, the label padded to 21 characters and one space make
    /// 24. Labels of up to 21 characters line up; a longer one is not cut but pushes its first
    /// description line to the right.
    /// </summary>
    private const int Column = 24;

    // The player's options first, then the developers' and tests' under their own heading; an optional
    // value is shown in brackets.
    private static string Describe(RootCommand command)
    {
        var text = new System.Text.StringBuilder("Usage: pilfer [options]\n\nOptions:\n");
        foreach (var option in PlayerOptions) Line(text, option);
        // RootCommand brings the help and version options itself, so they have no field here and
        // are picked out by type.
        foreach (var option in command.Options) if (option is HelpOption or VersionOption) Line(text, option);
        // Response files are a feature of the parser and not an Option, so this line is written by
        // hand with the same padding as Line uses.
        text.Append("  ").Append("@FILE".PadRight(Column - 3)).Append(" read more arguments from FILE (one or more on each line)\n");
        text.Append("\nDeveloper and test options:\n");
        // Whatever was not printed above lands here, so a new option shows up under this heading
        // unless it is also put in PlayerOptions.
        foreach (var option in command.Options)
            if (option is not (HelpOption or VersionOption) && Array.IndexOf(PlayerOptions, option) < 0) Line(text, option);
        // The literal's empty first line separates this paragraph from the options. No line break
        // follows its last line, so the usage text ends without one.
        text.Append("""

            In the game: WASD, the arrow keys, a gamepad's stick or d-pad (or drag with the mouse) to move;
            Enter, Space, a gamepad's A or a click to start, continue or press the button in focus; the
            arrows, Tab or the d-pad move between buttons; R to restart during play; Escape, P or Start to
            pause, and Escape or B to go back; Shift or Y held to look over the level; F11 or Alt+Enter for
            fullscreen; M to mute; the mouse wheel to zoom. Keys can be changed in Settings > Controls.
            """);
        return text.ToString();
    }

    /// <summary>
    /// Writes one option: the label and the first description line share a row, and further
    /// description lines are indented to the same column.
    /// </summary>
    private static void Line(System.Text.StringBuilder text, Option option)
    {
        // The cases are tried in order. Flags take no value and print just their name, so the
        // bracket case is left with options whose value may be omitted, giving --check-levels
        // [DIR] against --data-dir DIR.
        string label = option switch
        {
            HelpOption => "-h, --help",
            _ when option.Arity.MaximumNumberOfValues == 0 || option.HelpName == null => option.Name,
            _ when option.Arity.MinimumNumberOfValues == 0 => $"{option.Name} [{option.HelpName}]",
            _ => $"{option.Name} {option.HelpName}",
        };
        // Help and version get their wording here in place of the library's own descriptions.
        string description = option switch
        {
            HelpOption => "show this text",
            VersionOption => "print the program's version",
            _ => option.Description ?? "",
        };
        // A line break inside a description becomes a row of the usage, so long texts are wrapped
        // by hand where the option is declared.
        var lines = description.Split('\n');
        text.Append("  ").Append(label.PadRight(Column - 3)).Append(' ').Append(lines[0]).Append('\n');
        for (int i = 1; i < lines.Length; i++) text.Append(' ', Column).Append(lines[i]).Append('\n');
    }
}
