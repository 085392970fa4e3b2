/*
 * Runs the program in separate processes: one autoplays a level into a temporary data folder, the
 * next replays the recording it kept, and the last is given a truncated copy. Exit codes and
 * printed text decide the result, and the folder is deleted even when a check fails.
 */
namespace Pilfer.Desktop.Tests;

/// <summary><c>pilfer --replay</c> as a player or CI runs it: a win the game kept replays the same in another process; a bad file is refused.</summary>
public class ReplayCommandTests
{
    [Fact]
    public void A_kept_win_replays_headless_in_another_process_to_the_same_end_and_a_cut_copy_is_refused()
    {
        string data = Directory.CreateTempSubdirectory("pilfer-replay-").FullName;
        try
        {
            var (played, playOutput) = ProgramRun.Run(new[] { "--headless", "--autoplay", "--levels", "1", "--seed", "3", "--data-dir", data }, timeoutSeconds: 120);
            Assert.True(played == 0, playOutput);
            string best = Path.Combine(data, "best", "level-01.pilferrun");
            Assert.True(File.Exists(best), playOutput);

            // This run gets only the recording's path, so level and seed are not passed again.
            var (code, output) = ProgramRun.Run(new[] { "--replay", best, "--headless" }, timeoutSeconds: 120);
            Assert.True(code == 0, output);
            Assert.Contains("Replay of level-01.pilferrun (level-01.json, ", output);
            Assert.Contains("; the same.", output);

            string cut = Path.Combine(data, "cut.pilferrun");
            var bytes = File.ReadAllBytes(best);
            // The start of the file stays intact, so the announced length can still be read.
            File.WriteAllBytes(cut, bytes[..(bytes.Length - 100)]);
            var (refused, said) = ProgramRun.Run(new[] { "--replay", cut, "--headless" });
            Assert.Equal(2, refused);
            Assert.Contains($"The recording cannot be replayed: cut.pilferrun: is cut short: {bytes.Length - 100} bytes of the {bytes.Length} its header announces", said);
            // Stack trace lines in .NET begin this way; a refusal must not print one.
            Assert.DoesNotContain("   at ", said);
        }
        finally { Directory.Delete(data, true); }
    }
}
