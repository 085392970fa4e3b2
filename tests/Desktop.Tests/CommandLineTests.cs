/*
 * Runs the real program with right and wrong command lines and checks its exit code and printed
 * text. The wrong lines come from one table, and each row must be answered with code 2, the words
 * that name the mistake, and the usage. The other tests read the help text, the version line and
 * the effect of a response file. Each run is a process of its own, started through ProgramRun.Run,
 * so the tests share no state.
 */
namespace Pilfer.Desktop.Tests;

/// <summary>What the program says about its command line: the usage, its version, and mistakes named.</summary>
public class CommandLineTests
{
    private const int WrongCommandLine = 2;

    // Each wrong command line, and the words of the answer that name the mistake.
    public static TheoryData<string, string> WrongCommandLines => new()
    {
        { "--no-such-option", "'--no-such-option'" },
        { "--frames", "'--frames'" },
        { "--frames 0", "--frames needs a whole number above 0, not '0'" },
        { "--seed -3", "--seed needs a whole number, not '-3'" },
        { "--window 100x960", "--window needs a size like 540x960" },
        { "--data-dir --headless", "--data-dir needs a value, not the option '--headless'" },
        { "--headless --bench-draw", "they cannot be combined with --headless" },
        { "--levels 3", "they need --autoplay" },
        { "--replay run.pilferrun --autoplay", "--replay plays its recording's own level; it cannot be combined with --autoplay" },
        { "--headless surplus", "'surplus'" },
        { "@no-such-file.rsp", "no-such-file.rsp" },
    };

    [Theory]
    [MemberData(nameof(WrongCommandLines))]
    public void A_wrong_command_line_is_named_and_answered_with_the_usage_and_code_2(string args, string named)
    {
        // Splitting at single spaces turns "--frames 0" into two arguments, so a row cannot hold
        // an argument that itself contains a space.
        var (code, output) = ProgramRun.Run(args.Split(' '));
        Assert.Equal(WrongCommandLine, code);
        Assert.Contains(named, output);
        Assert.Contains("Usage: pilfer [options]", output);
        // .NET starts the lines of a stack trace with "   at ", so its absence shows that the
        // mistake was answered and not thrown.
        Assert.DoesNotContain("   at ", output);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_lists_every_option_and_the_response_files(string flag)
    {
        var (code, output) = ProgramRun.Run(new[] { flag });
        Assert.Equal(0, code);
        Assert.StartsWith("Usage: pilfer [options]", output);
        foreach (var option in new[] { "--headless", "--frames N", "--window WxH", "--data-dir DIR", "--autoplay", "--levels K", "--version", "@FILE" })
            Assert.Contains("  " + option + " ", output);
    }

    [Fact]
    public void Help_puts_the_players_options_first_and_shows_optional_values_in_brackets()
    {
        var (_, output) = ProgramRun.Run(new[] { "--help" });
        int heading = output.IndexOf("Developer and test options:", StringComparison.Ordinal);
        Assert.True(heading > 0);
        // IndexOf gives -1 for an option that is not listed; the lower bound of 0 turns that into
        // a failure.
        foreach (var player in new[] { "--window WxH", "--data-dir DIR", "--reset-progress", "--replay FILE", "-h, --help", "@FILE" })
            Assert.InRange(output.IndexOf("  " + player, StringComparison.Ordinal), 0, heading);
        // A missing option gives -1 here too, which is never above the heading's position. The
        // space after the name keeps "--dev" from matching a longer option.
        foreach (var developer in new[] { "--bench-draw", "--sandbox", "--memory-every K", "--careless", "--keep-money", "--headless", "--dev" })
            Assert.True(output.IndexOf("  " + developer + " ", StringComparison.Ordinal) > heading, developer);
        Assert.Contains("  --check-levels [DIR] ", output);
    }

    [Fact]
    public void Version_prints_the_program_and_its_version()
    {
        var (code, output) = ProgramRun.Run(new[] { "--version" });
        Assert.Equal(0, code);
        Assert.Matches(@"^pilfer \d+\.\d+", output);
    }

    [Fact]
    public void A_response_file_supplies_arguments_next_to_the_command_line_ones()
    {
        using var dir = new TempFolder();
        // "--frames 7" stands on one line, yet must arrive as an option and its value. The 7 in
        // the summary shows that the file was read, while --data-dir comes from the command line
        // itself.
        File.WriteAllText(dir.File("run.rsp"), "--headless\n--frames 7\n");
        var (code, output) = ProgramRun.Run(new[] { "@" + dir.File("run.rsp"), "--data-dir", dir.File("data") });
        Assert.Equal(0, code);
        Assert.Contains("Headless run: 7 frames", output);
    }
}
