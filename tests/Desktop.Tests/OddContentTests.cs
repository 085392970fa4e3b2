/*
 * Runs the game headless on a damaged copy of its content and checks that the problem is named.
 * With some files unusable the run still completes with code 0; with no usable level it ends with
 * code 1. CopyOfContent makes a fresh copy for each test, and an environment variable points the
 * program at it, so the real content stays untouched.
 */
using System.Diagnostics;
using Pilfer.Engine.Content;

namespace Pilfer.Desktop.Tests;

/// <summary>The game started on a copy of its content with odd things in it: each is named, none blocks or crashes it.</summary>
public class OddContentTests
{
    [Fact]
    public void A_pipe_in_place_of_a_level_and_the_tips_is_named_and_the_game_plays_on()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var content = CopyOfContent();
        foreach (var name in new[] { "levels/level-01.json", "tips.json" })
        {
            // mkfifo fails on a path that exists, so the ordinary file has to go first.
            File.Delete(content.File(name));
            Process.Start("mkfifo", content.File(name)).WaitForExit();
        }
        using var data = new TempFolder();
        // Opening a pipe for reading blocks until something writes to it, and nothing does here.
        // The 30-second limit turns such a hang into a failure.
        var (code, output) = ProgramRun.Run(new[] { "--headless", "--frames", "60", "--data-dir", data.Path },
            env => env[ContentFolder.EnvironmentVariable] = content.Path, timeoutSeconds: 30);
        Assert.Equal(0, code);
        Assert.Contains("level-01.json: is a pipe (FIFO), not an ordinary file", output);
        Assert.Contains("Headless run: 60 frames", output);
    }

    [Fact]
    public void With_every_level_broken_a_headless_run_says_where_and_what_and_fails()
    {
        using var content = CopyOfContent();
        // A lone "{" is JSON that never closes. The pattern also matches index.json, which is why
        // the message names it first.
        foreach (var file in Directory.GetFiles(content.File("levels"), "*.json")) File.WriteAllText(file, "{");
        using var data = new TempFolder();
        var (code, output) = ProgramRun.Run(new[] { "--headless", "--frames", "60", "--data-dir", data.Path },
            env => env[ContentFolder.EnvironmentVariable] = content.Path, timeoutSeconds: 30);
        Assert.Equal(1, code);
        Assert.Contains($"No usable level in '{content.File("levels")}'; the first problem: index.json: line 1", output);
        Assert.DoesNotContain("Headless run:", output);
        Assert.DoesNotContain("   at ", output);
    }

    /// <summary>
    /// Rebuilds the folder tree under a temporary folder, so "levels/level-01.json" keeps its
    /// relative path. The caller owns the copy and disposes it.
    /// </summary>
    private static TempFolder CopyOfContent()
    {
        var copy = new TempFolder();
        foreach (var file in Directory.GetFiles(ContentFolder.Root, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(copy.Path, Path.GetRelativePath(ContentFolder.Root, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return copy;
    }
}
