namespace Pilfer.Desktop.Tests;

/// <summary>`pilfer --check-levels DIR`: one line per file and form, and a failing exit code when any level cannot be played through.</summary>
public class LevelCheckTests
{
    private const string Good = """
        { "name": "Open Shop", "floor": { "size": [10, 8] },
          "stands": [ { "position": [5, 5], "size": [1.4, 0.8], "items": ["vase"] } ],
          "player": { "start": [5, 2] }, "finish": { "position": [2, 1.5] } }
        """;

    // The vase stands in a closed room: every file check passes, but no one can walk to it.
    private const string WalledIn = """
        { "name": "Locked Room", "floor": { "size": [10, 8] },
          "walls": [ { "from": [6, 4], "to": [9, 4] }, { "from": [9, 4], "to": [9, 7.5] },
                     { "from": [9, 7.5], "to": [6, 7.5] }, { "from": [6, 7.5], "to": [6, 4] } ],
          "stands": [ { "position": [7.5, 5.75], "size": [1, 0.8], "items": ["vase"] } ],
          "player": { "start": [3, 2] }, "finish": { "position": [2, 6] } }
        """;

    [Fact]
    public void Every_file_gets_a_line_and_any_failure_fails_the_check()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("a-good.json"), Good);
        File.WriteAllText(dir.File("b-walled.json"), WalledIn);
        File.WriteAllText(dir.File("c-broken.json"), """{ "name": "Broken", "floor": { "size": [10, 8] }, "player": { "start": [5, 2] } """);
        File.WriteAllText(dir.File("d-surrogate.json"), Good.Replace("Open Shop", "Open \\ud800 Shop"));
        if (OperatingSystem.IsLinux()) System.Diagnostics.Process.Start("mkfifo", dir.File("e-pipe.json")).WaitForExit();

        var (code, output) = ProgramRun.Run(new[] { "--check-levels", dir.Path });

        Assert.Equal(1, code);
        Assert.Contains("a-good.json: ok (Open Shop; 1 items and the finish reachable; the bot won in", output);
        Assert.Contains("b-walled.json: FAILED: b-walled.json: the Vase at (7.5, 5.75) cannot be reached from the thief's start", output);
        Assert.Contains("a-good.json (harder): ok (Open Shop; 1 items and the finish reachable; the bot won in", output);
        Assert.Contains("c-broken.json: FAILED: c-broken.json", output);
        Assert.Contains("d-surrogate.json: FAILED: d-surrogate.json: name: holds a lone surrogate escape", output);
        if (OperatingSystem.IsLinux()) Assert.Contains("e-pipe.json: FAILED: e-pipe.json: is a pipe (FIFO), not an ordinary file", output);
        // A file that does not read has no harder form to check.
        Assert.DoesNotContain("c-broken.json (harder)", output);
        Assert.Matches(@"2 of [67] level checks passed \([45] files, each in both forms\)", output);
        Assert.DoesNotContain("   at ", output);
    }
}
