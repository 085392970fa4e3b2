/*
 * Tests the run file format and the check made before a recording is played. Sample builds a
 * recording with varied values, which is written to bytes and read back, either untouched or after
 * one of the Damage functions has altered it. A refusal must be a RunFileException whose message
 * names the file and the fault. CheckPlayable is tested against a real level file in a temporary
 * folder, which the test changes step by step.
 */
using System.Buffers.Binary;
using Pilfer.Engine.Core;
using Pilfer.Engine.Storage;
using Pilfer.Engine.Timing;
using Pilfer.Game.Replays;

namespace Pilfer.Game.Tests.Replays;

public sealed class RunFileTests
{
    /// <summary>
    /// Fills the fields with values that a careless writer would lose: uneven frame times, negative
    /// axes, quotes and a non-ASCII letter in a setting, numbers using all 64 bits, and
    /// short.MinValue in the ghost track.
    /// </summary>
    private static RunRecording Sample(int frames = 600)
    {
        var tape = new RunFrame[frames];
        for (int i = 0; i < frames; i++)
        {
            // The values change along the tape so that a shifted or repeated frame shows. AxisX is
            // 16383 up to frame 299 and -3700 at frame 300; AxisY climbs by 100 every 50 frames to
            // 1100; time stands still in frames 101 to 129; StickEvents is 6 at frame 200.
            tape[i] = new RunFrame
            {
                Delta = i % 7 == 0 ? 0.0171f : 1f / 60f,
                TimeScale = i is > 100 and < 130 ? 0f : 1f,
                AxisX = (short)(i < 300 ? 16383 : -4000 + i),
                AxisY = (short)(i / 50 * 100),
                StickEvents = (byte)(i == 10 ? 1 : i == 200 ? 2 | (1 << 2) : 0),
                Presses = (byte)(i == 12 ? RunPresses.PlayFromUpdate : 0),
            };
        }
        // PlayFrame, the second click and the frame carrying PlayFromUpdate all use 12; keep them
        // in step when changing the sample.
        return new RunRecording
        {
            GameVersion = "1.2.3+abc",
            RecordedAt = "2027-01-04T08:00:00Z",
            LevelFile = "level-07.json",
            LevelName = "Toy shop",
            LevelHash = new string('a', 64),
            LevelIndex = 6,
            Start = new SimulationState(new ClockState(123.456789012345, 130.5, 123.44f, 1f / 60f, 1f / 60f, 1f, 1f, 7777), (0x1234UL, 0xFEDCBA9876543210UL), 0.0123f),
            EffectsRandom = (5, 6),
            Settings = new[] { StoredSetting.OfInt("CURRENT_LEVEL_NUMBER", 6), StoredSetting.OfFloat("XP", 12.25f), StoredSetting.OfText("name", "Zoë \"x\"") },
            PlayFrame = 12,
            Clicks = new[] { new RunClick(5, false, "Main:/SceneUI#4/Card#1/Buy#0"), new RunClick(12, true, "Main:/SceneUI#4/Start#2") },
            Outcome = RunOutcome.Won,
            RunTime = 41.2333f,
            EndHash = 0xDEADBEEF01234567UL,
            Frames = tape,
            Ghost = new short[] { 100, 200, 0, 110, 190, -5000, short.MinValue, short.MinValue, 0 },
        };
    }

    [Fact]
    public void A_recording_reads_back_as_it_was_written()
    {
        var run = Sample();
        var read = RunFile.FromBytes(RunFile.ToBytes(run), "run.pilferrun");

        Assert.Equal(
            (run.GameVersion, run.LevelFile, run.LevelName, run.LevelHash, run.LevelIndex, run.Start, run.EffectsRandom, run.PlayFrame, run.Outcome, run.RunTime, run.EndHash),
            (read.GameVersion, read.LevelFile, read.LevelName, read.LevelHash, read.LevelIndex, read.Start, read.EffectsRandom, read.PlayFrame, read.Outcome, read.RunTime, read.EndHash));
        // The lists are compared outside the tuple because a tuple would compare arrays by
        // reference, while Assert.Equal goes through their elements.
        Assert.Equal(run.Settings, read.Settings);
        Assert.Equal(run.Clicks, read.Clicks);
        Assert.Equal(run.Frames, read.Frames);
        Assert.Equal(run.Ghost, read.Ghost);
    }

    /// <summary>
    /// Each row holds a label, a function that spoils good bytes, and the start of the message
    /// expected. WithVersion leaves the checksum as it was, so the newer format has to be reported
    /// ahead of any checksum fault.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damage => new()
    {
        { "cut", b => b[..(b.Length / 2)], "run.pilferrun: is cut short" },
        { "cut in the header", b => b[..12], "run.pilferrun: is cut short" },
        { "a byte changed", b => Flip(b, b.Length - 20), "run.pilferrun: is damaged: its checksum" },
        { "bytes appended", b => b.Concat(new byte[] { 1, 2, 3 }).ToArray(), "run.pilferrun: is damaged: 3 bytes follow the end" },
        { "not a recording", _ => "{ \"level\": 1 }"u8.ToArray(), "run.pilferrun: is not a Pilfer run recording" },
        { "a newer format", b => WithVersion(b, 2), "run.pilferrun: is in recording format 2; this game reads format 1" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_refused_naming_the_file_and_the_fault(string what, Func<byte[], byte[]> damage, string message)
    {
        var bytes = damage(RunFile.ToBytes(Sample()));
        // The path passed in has folders, yet the expected messages start with the bare file name,
        // so the folders must be left out of the message.
        var e = Assert.Throws<RunFileException>(() => RunFile.FromBytes(bytes, "/some/where/run.pilferrun"));
        Assert.True(e.Message.StartsWith(message, StringComparison.Ordinal), $"{what}: {e.Message}");
    }

    [Fact]
    public void A_recording_of_another_version_or_of_a_changed_level_is_refused()
    {
        string folder = Directory.CreateTempSubdirectory("pilfer-levels-").FullName;
        try
        {
            string level = Path.Combine(folder, "level-07.json");
            File.WriteAllText(level, "{ \"name\": \"Toy shop\" }");
            var run = new RunRecording { GameVersion = "1.2.3+abc", LevelFile = "level-07.json", LevelHash = LevelFileHash.Of(level) };
            // Must pass without throwing: it shows that version, hash and folder agree at first,
            // so each refusal below comes from the one thing changed before it.
            RunFile.CheckPlayable(run, "best.pilferrun", "1.2.3+abc", folder);

            string Refusal(string version) => Assert.Throws<RunFileException>(() => RunFile.CheckPlayable(run, "best.pilferrun", version, folder)).Message;
            Assert.Equal("best.pilferrun: was recorded by pilfer 1.2.3+abc; this is pilfer 1.2.4, which cannot repeat it", Refusal("1.2.4"));
            // A trailing space leaves the JSON's meaning alone but changes the file, and that is
            // enough for a refusal: the hash goes by content, not by what the level says.
            File.AppendAllText(level, " ");
            Assert.StartsWith("best.pilferrun: is a run of another version of level-07.json: the file has changed since", Refusal("1.2.3+abc"));
            File.Delete(level);
            Assert.StartsWith("best.pilferrun: is a run of the level file level-07.json, which is not in", Refusal("1.2.3+abc"));
        }
        finally { Directory.Delete(folder, true); }
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = bytes.ToArray();
        // XOR with 0x40 turns over one bit, so the byte is sure to differ whatever it held.
        // Working on a copy leaves the caller's array as it was.
        copy[at] ^= 0x40;
        return copy;
    }

    private static byte[] WithVersion(byte[] bytes, ushort version)
    {
        var copy = bytes.ToArray();
        // The format version is a little-endian 16-bit number at offset 8, so version 2 puts 2 in
        // byte 8 and 0 in byte 9.
        BinaryPrimitives.WriteUInt16LittleEndian(copy.AsSpan(8), version);
        return copy;
    }
}
