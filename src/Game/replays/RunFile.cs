/*
 * Turns a run recording into one block of bytes and back, and decides whether this game can replay
 * it. Write calls ToBytes, which joins the output of Header and Body behind a fixed prefix and
 * seals it with a checksum. Read hands the file's bytes to FromBytes, which proves the outer frame
 * sound before ReadHeader parses the JSON and ReadBody unpacks the columns using the counts found
 * there. Body and ReadBody mirror each other column by column, as do Header and ReadHeader, so a
 * change to one needs the same change in its partner. The class keeps no state between calls.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.Text.Json;
using Pilfer.Engine.Core;
using Pilfer.Engine.Storage;
using Pilfer.Engine.Timing;

namespace Pilfer.Game.Replays;

/// <summary>
/// Writes and reads run recordings (<c>.pilferrun</c>): a fixed start, a JSON header and the frames in
/// columns, each column stored as its change from the frame before and the whole body deflated, then a CRC-32.
/// The layout is described in docs/replay-format.md. Reading never throws anything but
/// <see cref="RunFileException"/>, whose message names the file and what is wrong with it.
/// </summary>
public static class RunFile
{
    /// <summary>
    /// BugReportRuns also builds its file names and its pruning pattern from this, so files with
    /// another ending are not counted or deleted there.
    /// </summary>
    public const string Extension = ".pilferrun";
    /// <summary>
    /// FromBytes accepts exactly this number. Raise it whenever the prefix, header or column layout
    /// changes, so that files in another layout are refused by version and not misread.
    /// </summary>
    public const ushort FormatVersion = 1;

    /// <summary>
    /// Seven letters and one control byte make 8 bytes, the same 8 that PrefixLength counts first
    /// and that puts the version at offset 8.
    /// </summary>
    private static readonly byte[] Magic = "PILFRUN\u001a"u8.ToArray();
    /// <summary>
    /// 18 bytes: the magic (8), the version (2), the header length (4) and the body length (4), at
    /// offsets 0, 8, 10 and 14.
    /// </summary>
    private const int PrefixLength = 8 + 2 + 4 + 4;
    /// <summary>
    /// 14 bytes a frame before packing: Delta 4, TimeScale 4, AxisX 2, AxisY 2, StickEvents 1,
    /// Presses 1. Body sizes its buffer by this and ReadBody works out the expected size from it,
    /// so a new column must be added here too.
    /// </summary>
    private const int FrameBytes = 4 + 4 + 2 + 2 + 1 + 1;

    /// <summary>
    /// Lays out prefix, header, body and checksum in that order, with all numbers little-endian
    /// whatever the machine. With a 500-byte header and a 2000-byte body the array is 18 + 500 +
    /// 2000 + 4 = 2522 bytes, and the checksum starts at 2518.
    /// </summary>
    public static byte[] ToBytes(RunRecording run)
    {
        byte[] header = Header(run);
        byte[] body = Body(run);
        var bytes = new byte[PrefixLength + header.Length + body.Length + 4];
        Magic.CopyTo(bytes, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(8), FormatVersion);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(10), (uint)header.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(14), (uint)body.Length);
        header.CopyTo(bytes, PrefixLength);
        body.CopyTo(bytes, PrefixLength + header.Length);
        int end = bytes.Length - 4;
        // Computed last, because it covers everything before it, the magic and the two lengths
        // included.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(end), Crc32.Of(bytes.AsSpan(0, end)));
        return bytes;
    }

    /// <summary>Writes the file beside its final place and moves it there, so a reader never sees half of one.</summary>
    public static void Write(RunRecording run, string path)
    {
        // GetFullPath lets a bare file name work, as it then resolves to the current folder.
        // GetDirectoryName gives null for a root, where there is no folder to create.
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        // The temporary name sits in the same folder, so the move is a rename within one volume
        // and not a copy. It is fixed for a given path, so two writers must not target the same
        // path at the same time.
        string temporary = path + ".tmp";
        File.WriteAllBytes(temporary, ToBytes(run));
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>
    /// Turns the expected file errors into a RunFileException that carries the path, then leaves
    /// all checking of the content to FromBytes. Whether the run fits this game is a separate
    /// question, answered by CheckPlayable.
    /// </summary>
    public static RunRecording Read(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new RunFileException(path, $"cannot be read ({e.Message})");
        }
        return FromBytes(bytes, path);
    }

    /// <summary>
    /// Checks from the outside in, and each step relies on the one before: magic, minimum length,
    /// version, announced lengths, checksum, then header and body. The path is used only in
    /// messages; nothing is read from disk here.
    /// </summary>
    public static RunRecording FromBytes(byte[] bytes, string path)
    {
        if (bytes.Length < Magic.Length || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new RunFileException(path, "is not a Pilfer run recording (it does not begin with PILFRUN)");
        // The smallest frame is 18 + 4 = 22 bytes. Passing this makes the fixed-offset reads of
        // version and lengths below stay inside the array.
        if (bytes.Length < PrefixLength + 4)
            throw new RunFileException(path, $"is cut short: {bytes.Length} bytes, not even a whole header");
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(8));
        // Tested before the lengths and the checksum, so a file in another format is reported as
        // such and not as damaged.
        if (version != FormatVersion)
            throw new RunFileException(path, $"is in recording format {version}; this game reads format {FormatVersion}");
        // Held as long because two uint lengths near 4 billion would overflow a 32-bit sum. Once
        // the total is shown to equal bytes.Length, both lengths must fit an int, which is what
        // makes the casts in the slices below valid.
        long headerLength = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(10));
        long bodyLength = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(14));
        long expected = PrefixLength + headerLength + bodyLength + 4;
        if (bytes.Length < expected)
            throw new RunFileException(path, $"is cut short: {bytes.Length} bytes of the {expected} its header announces");
        if (bytes.Length > expected)
            throw new RunFileException(path, $"is damaged: {bytes.Length - expected} bytes follow the end its header announces");
        int end = bytes.Length - 4;
        uint stored = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(end));
        uint actual = Crc32.Of(bytes.AsSpan(0, end));
        if (stored != actual)
            throw new RunFileException(path, $"is damaged: its checksum is {actual:x8}, the file says {stored:x8}");
        // The header has to come first: its frame and ghost counts tell ReadBody how many bytes to
        // expect and where each column ends.
        var header = ReadHeader(bytes.AsSpan(PrefixLength, (int)headerLength), path);
        var (frames, ghost) = ReadBody(bytes.AsSpan(PrefixLength + (int)headerLength, (int)bodyLength), header.FrameCount, header.GhostCount, path);
        return header.Build(frames, ghost);
    }

    /// <summary>
    /// Refuses a recording that this game cannot repeat: another game version, or a level file that is missing
    /// or differs from the one played.
    /// </summary>
    public static void CheckPlayable(RunRecording run, string path, string gameVersion, string levelsFolder)
    {
        // An exact, case-sensitive match, so no range of versions counts as compatible.
        if (!string.Equals(run.GameVersion, gameVersion, StringComparison.Ordinal))
            throw new RunFileException(path, $"was recorded by pilfer {run.GameVersion}; this is pilfer {gameVersion}, which cannot repeat it");
        string levelPath = Path.Combine(levelsFolder, run.LevelFile);
        if (!File.Exists(levelPath))
            throw new RunFileException(path, $"is a run of the level file {run.LevelFile}, which is not in {levelsFolder}");
        // Needs the file to exist, hence the test above. For a harder run the hash also takes in
        // the harder rules, so a change to those rules refuses the run even when the level file
        // itself is the same.
        string hash = LevelFileHash.For(levelPath, run.Harder);
        if (!string.Equals(hash, run.LevelHash, StringComparison.Ordinal))
            throw new RunFileException(path, $"is a run of another version of {run.LevelFile}: the file has changed since (content hash {hash[..12]}, recorded {Short(run.LevelHash)})");
    }

    /// <summary>
    /// The recorded hash comes from the file and may have any length, so a plain [..12] could throw
    /// on a short one. The hash computed here is always 64 hex digits and needs no such guard.
    /// </summary>
    private static string Short(string hash) => hash.Length > 12 ? hash[..12] : hash;

    /// <summary>
    /// Writes the JSON that ReadHeader expects, field names included. Numbers must be finite, since
    /// Utf8JsonWriter throws on NaN and infinity. ReadHeader also demands at least one frame and a
    /// PlayFrame from -1 to the last frame index, neither of which is checked here.
    /// </summary>
    private static byte[] Header(RunRecording run)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output and flushes it when disposed, so this block must close
        // before stream.ToArray is called.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = false }))
        {
            w.WriteStartObject();
            w.WriteString("game", run.GameVersion);
            w.WriteString("recorded", run.RecordedAt);
            w.WriteStartObject("level");
            w.WriteString("file", run.LevelFile);
            w.WriteString("name", run.LevelName);
            w.WriteString("hash", run.LevelHash);
            w.WriteNumber("index", run.LevelIndex);
            w.WriteBoolean("harder", run.Harder);
            w.WriteEndObject();
            var c = run.Start.Clock;
            w.WriteStartObject("start");
            w.WriteNumber("time", c.Time);
            w.WriteNumber("unscaledTime", c.UnscaledTime);
            w.WriteNumber("fixedTime", c.FixedTime);
            w.WriteNumber("deltaTime", c.DeltaTime);
            w.WriteNumber("unscaledDeltaTime", c.UnscaledDeltaTime);
            w.WriteNumber("timeScale", c.TimeScale);
            w.WriteNumber("frameTimeScale", c.FrameTimeScale);
            w.WriteNumber("frame", c.FrameCount);
            w.WriteNumber("fixedAccumulator", run.Start.FixedAccumulator);
            w.WriteString("random", Pair(run.Start.Random));
            w.WriteString("effectsRandom", Pair(run.EffectsRandom));
            w.WriteEndObject();
            w.WriteStartArray("settings");
            foreach (var s in run.Settings)
            {
                w.WriteStartObject();
                w.WriteString("key", s.Key);
                // The property name carries the type: a float of 1 is written as "float":1 and
                // comes back as a float, not an int. A text of null is written as "" and so reads
                // back as "".
                switch (s.Kind)
                {
                    case StoredSettingKind.Int: w.WriteNumber("int", s.Int); break;
                    case StoredSettingKind.Float: w.WriteNumber("float", s.Float); break;
                    default: w.WriteString("text", s.Text ?? ""); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("clicks");
            foreach (var click in run.Clicks)
            {
                w.WriteStartObject();
                w.WriteNumber("frame", click.Frame);
                w.WriteBoolean("update", click.InUpdate);
                w.WriteString("path", click.Path);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteNumber("frames", run.Frames.Length);
            // Stored so that a reader can tell whether the ghost was sampled at the spacing it
            // uses; ReadHeader refuses a file whose number differs from the current constant.
            w.WriteNumber("ghostEvery", RunTape.GhostEvery);
            // Three shorts make one point. The ghost's length must be a multiple of 3: with 4
            // shorts this would say 1 point, or 6 bytes, while Body packs 8, and ReadBody would
            // refuse the file.
            w.WriteNumber("ghostPoints", run.Ghost.Length / 3);
            w.WriteNumber("playFrame", run.PlayFrame);
            w.WriteStartObject("result");
            // The lower-case enum name is the stored form. ReadHeader lists the accepted names one
            // by one, so a new or renamed RunOutcome needs a matching case there.
            w.WriteString("outcome", run.Outcome.ToString().ToLowerInvariant());
            w.WriteNumber("time", run.RunTime);
            w.WriteString("hash", StateHash.Text(run.EndHash));
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return stream.ToArray();
    }

    /// <summary>
    /// Fixed-width hex keeps all 64 bits of both halves and lets ParsePair split at character 16.
    /// The pair (1, 255) becomes 0000000000000001 followed by 00000000000000ff.
    /// </summary>
    private static string Pair((ulong S0, ulong S1) state) =>
        state.S0.ToString("x16", CultureInfo.InvariantCulture) + state.S1.ToString("x16", CultureInfo.InvariantCulture);

    // Columns, each as its change from the frame before: a steady stick, frame time and scale turn into long
    // runs of zeros, which deflate packs into almost nothing.
    private static byte[] Body(RunRecording run)
    {
        var frames = run.Frames;
        int n = frames.Length;
        var raw = new byte[n * FrameBytes + run.Ghost.Length * 2];
        var span = raw.AsSpan();
        // One write position runs through all the loops below and is never reset, so the order of
        // the loops is the file layout.
        int at = 0;
        uint prev = 0;
        for (int i = 0; i < n; i++, at += 4)
        {
            // Floats are compared as bit patterns with XOR, which loses nothing, where subtracting
            // floats could round. The first value is stored whole because prev starts at 0: deltas
            // 1, 1, 0.5 have the bits 3f800000, 3f800000, 3f000000 and are stored as 3f800000, 0,
            // 00800000.
            uint bits = BitConverter.SingleToUInt32Bits(frames[i].Delta);
            BinaryPrimitives.WriteUInt32LittleEndian(span[at..], bits ^ prev);
            prev = bits;
        }
        prev = 0;
        for (int i = 0; i < n; i++, at += 4)
        {
            uint bits = BitConverter.SingleToUInt32Bits(frames[i].TimeScale);
            BinaryPrimitives.WriteUInt32LittleEndian(span[at..], bits ^ prev);
            prev = bits;
        }
        short last = 0;
        for (int i = 0; i < n; i++, at += 2)
        {
            // The difference may not fit a short, and the cast then wraps. Going from -32768 to
            // 32767 is 65535, stored as -1; the reader computes -32768 - 1, which wraps back to
            // 32767.
            BinaryPrimitives.WriteInt16LittleEndian(span[at..], (short)(frames[i].AxisX - last));
            last = frames[i].AxisX;
        }
        last = 0;
        for (int i = 0; i < n; i++, at += 2)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[at..], (short)(frames[i].AxisY - last));
            last = frames[i].AxisY;
        }
        // These two byte columns are stored as they are, without taking the change from the frame
        // before.
        for (int i = 0; i < n; i++) raw[at++] = frames[i].StickEvents;
        for (int i = 0; i < n; i++) raw[at++] = frames[i].Presses;
        var ghost = run.Ghost;
        // The ghost is interleaved in threes. Each lane is written as its own column: indices 0,
        // 3, 6, then 1, 4, 7, then 2, 5, 8, with the running value reset to 0 for each lane.
        for (int lane = 0; lane < 3; lane++)
        {
            last = 0;
            for (int i = lane; i < ghost.Length; i += 3, at += 2)
            {
                BinaryPrimitives.WriteInt16LittleEndian(span[at..], (short)(ghost[i] - last));
                last = ghost[i];
            }
        }
        using var packed = new MemoryStream();
        // Deflate writes its final block only when disposed, so the stream must be closed before
        // packed.ToArray, or the body would be cut short.
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) deflate.Write(raw);
        return packed.ToArray();
    }

    /// <summary>
    /// Unpacks the body and undoes each column in the order Body wrote them. It relies on
    /// ReadHeader having ensured that n is at least 1 and ghostPoints is not negative.
    /// </summary>
    private static (RunFrame[] Frames, short[] Ghost) ReadBody(ReadOnlySpan<byte> body, int n, int ghostPoints, string path)
    {
        // Computed in long, since counts up to int.MaxValue would overflow an int. 100 frames and
        // 10 ghost points give 100 * 14 + 10 * 6 = 1460 bytes.
        long size = (long)n * FrameBytes + (long)ghostPoints * 6;
        // Checked before the buffer is allocated, so a wrong count cannot ask for gigabytes. The
        // limit of 64 MiB covers frames and ghost together, about 4.79 million frames without a
        // ghost, and also keeps ghostPoints * 3 below within an int.
        if (size > 64L << 20) throw new RunFileException(path, $"is damaged: its header announces {n} frames, more than any run");
        var raw = new byte[size];
        try
        {
            using var input = new MemoryStream(body.ToArray());
            using var deflate = new DeflateStream(input, CompressionMode.Decompress);
            int got = 0;
            // A single Read may return fewer bytes than asked for even when more follow; only 0
            // means the end.
            while (got < raw.Length)
            {
                int read = deflate.Read(raw, got, raw.Length - got);
                if (read == 0) break;
                got += read;
            }
            if (got < raw.Length) throw new RunFileException(path, $"is damaged: its frames end after {got} of {raw.Length} bytes");
            // Asks for one byte past the expected size: getting one means the body unpacks to more
            // than the header's counts allow.
            if (deflate.Read(new byte[1], 0, 1) != 0) throw new RunFileException(path, $"is damaged: it holds more frames than the {n} its header announces");
        }
        catch (InvalidDataException e)
        {
            throw new RunFileException(path, $"is damaged: its frames cannot be unpacked ({e.Message})");
        }
        var frames = new RunFrame[n];
        var span = raw.AsSpan();
        int at = 0;
        uint prev = 0;
        for (int i = 0; i < n; i++, at += 4)
        {
            // XOR undoes itself, so prev ends up holding the frame's real bits, ready for the next
            // one. The stored 3f800000, 0, 00800000 give back 1, 1 and 0.5.
            prev ^= BinaryPrimitives.ReadUInt32LittleEndian(span[at..]);
            frames[i].Delta = BitConverter.UInt32BitsToSingle(prev);
        }
        prev = 0;
        for (int i = 0; i < n; i++, at += 4)
        {
            prev ^= BinaryPrimitives.ReadUInt32LittleEndian(span[at..]);
            frames[i].TimeScale = BitConverter.UInt32BitsToSingle(prev);
        }
        short last = 0;
        for (int i = 0; i < n; i++, at += 2)
        {
            // The cast must wrap just as it does in Body, or a jump across the whole short range
            // would not come back right.
            last = (short)(last + BinaryPrimitives.ReadInt16LittleEndian(span[at..]));
            frames[i].AxisX = last;
        }
        last = 0;
        for (int i = 0; i < n; i++, at += 2)
        {
            last = (short)(last + BinaryPrimitives.ReadInt16LittleEndian(span[at..]));
            frames[i].AxisY = last;
        }
        for (int i = 0; i < n; i++) frames[i].StickEvents = raw[at++];
        for (int i = 0; i < n; i++) frames[i].Presses = raw[at++];
        var ghost = new short[ghostPoints * 3];
        for (int lane = 0; lane < 3; lane++)
        {
            last = 0;
            for (int i = lane; i < ghost.Length; i += 3, at += 2)
            {
                last = (short)(last + BinaryPrimitives.ReadInt16LittleEndian(span[at..]));
                ghost[i] = last;
            }
        }
        return (frames, ghost);
    }

    /// <summary>
    /// Holds the checked header values until the frames are unpacked. Build then creates the
    /// recording in one step, which is why the frame and ghost counts are kept here but not passed
    /// on: the array lengths replace them.
    /// </summary>
    private sealed class ParsedHeader
    {
        public string Game = "", Recorded = "", File = "", Name = "", Hash = "";
        public int Index, FrameCount, GhostCount, PlayFrame;
        public bool Harder;
        public SimulationState Start;
        public (ulong, ulong) Effects;
        public List<StoredSetting> Settings = new();
        public List<RunClick> Clicks = new();
        public RunOutcome Outcome;
        public float Time;
        public ulong EndHash;

        public RunRecording Build(RunFrame[] frames, short[] ghost) => new()
        {
            GameVersion = Game, RecordedAt = Recorded, LevelFile = File, LevelName = Name, LevelHash = Hash, LevelIndex = Index, Harder = Harder,
            Start = Start, EffectsRandom = Effects, Settings = Settings, Clicks = Clicks, PlayFrame = PlayFrame, Outcome = Outcome, RunTime = Time,
            EndHash = EndHash, Frames = frames, Ghost = ghost,
        };
    }

    /// <summary>
    /// Reads and checks the fields that Header writes, stopping at the first one that is wrong. The
    /// frame count is checked early because the clicks and the play frame are tested against it
    /// further down.
    /// </summary>
    private static ParsedHeader ReadHeader(ReadOnlySpan<byte> json, string path)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json.ToArray()); }
        catch (JsonException e) { throw new RunFileException(path, $"is damaged: its header is not JSON ({e.Message})"); }
        // The strings and numbers are copied out of the document, so the returned header stays
        // valid after it is disposed.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new RunFileException(path, "is damaged: its header is not a JSON object");
            var h = new ParsedHeader
            {
                Game = Text(root, "game", path),
                Recorded = Text(root, "recorded", path),
                FrameCount = Int(root, "frames", path),
                GhostCount = Int(root, "ghostPoints", path),
                PlayFrame = Int(root, "playFrame", path),
            };
            if (h.FrameCount < 1) throw new RunFileException(path, "is damaged: header field 'frames' must be at least 1");
            if (h.GhostCount < 0) throw new RunFileException(path, "is damaged: header field 'ghostPoints' must not be negative");
            if (Int(root, "ghostEvery", path) != RunTape.GhostEvery)
                throw new RunFileException(path, $"is damaged: header field 'ghostEvery' must be {RunTape.GhostEvery}");
            var level = Member(root, "level", path, JsonValueKind.Object);
            h.File = Text(level, "level.file", path, "file");
            h.Name = Text(level, "level.name", path, "name");
            h.Hash = Text(level, "level.hash", path, "hash");
            h.Index = Int(level, "level.index", path, "index");
            // The one lenient field: missing, or anything but true, counts as not harder, without
            // an error.
            h.Harder = level.TryGetProperty("harder", out var harder) && harder.ValueKind == JsonValueKind.True;
            var start = Member(root, "start", path, JsonValueKind.Object);
            var clock = new ClockState(
                Double(start, "start.time", path, "time"), Double(start, "start.unscaledTime", path, "unscaledTime"),
                Single(start, "start.fixedTime", path, "fixedTime"), Single(start, "start.deltaTime", path, "deltaTime"),
                Single(start, "start.unscaledDeltaTime", path, "unscaledDeltaTime"), Single(start, "start.timeScale", path, "timeScale"),
                Single(start, "start.frameTimeScale", path, "frameTimeScale"), Long(start, "start.frame", path, "frame"));
            h.Start = new SimulationState(clock, ParsePair(start, "start.random", path, "random"), Single(start, "start.fixedAccumulator", path, "fixedAccumulator"));
            h.Effects = ParsePair(start, "start.effectsRandom", path, "effectsRandom");
            var settings = Member(root, "settings", path, JsonValueKind.Array);
            int i = 0;
            foreach (var s in settings.EnumerateArray())
            {
                string where = $"settings[{i++}]";
                if (s.ValueKind != JsonValueKind.Object) throw new RunFileException(path, $"is damaged: header field '{where}' is not an object");
                string key = Text(s, where + ".key", path, "key");
                // Header writes exactly one of the three for each setting. An int that is
                // fractional or too large falls through to the next kind, and the entry is refused
                // only if none fits.
                if (s.TryGetProperty("int", out var iv) && iv.TryGetInt32(out int n)) h.Settings.Add(StoredSetting.OfInt(key, n));
                else if (s.TryGetProperty("float", out var fv) && fv.TryGetSingle(out float f)) h.Settings.Add(StoredSetting.OfFloat(key, f));
                else if (s.TryGetProperty("text", out var tv) && tv.ValueKind == JsonValueKind.String) h.Settings.Add(StoredSetting.OfText(key, tv.GetString()!));
                else throw new RunFileException(path, $"is damaged: header field '{where}' has no int, float or text value");
            }
            var clicks = Member(root, "clicks", path, JsonValueKind.Array);
            i = 0;
            foreach (var c in clicks.EnumerateArray())
            {
                string where = $"clicks[{i++}]";
                if (c.ValueKind != JsonValueKind.Object) throw new RunFileException(path, $"is damaged: header field '{where}' is not an object");
                int frame = Int(c, where + ".frame", path, "frame");
                // Frames are counted from 0, so with 300 frames the valid values are 0 to 299.
                if (frame < 0 || frame >= h.FrameCount) throw new RunFileException(path, $"is damaged: header field '{where}.frame' ({frame}) is outside its {h.FrameCount} frames");
                // JSON has separate kinds for true and false, so Member, which tests for a single
                // kind, cannot check this field.
                if (!c.TryGetProperty("update", out var update) || update.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                    throw new RunFileException(path, $"is damaged: header field '{where}.update' should be true or false");
                h.Clicks.Add(new RunClick(frame, update.GetBoolean(), Text(c, where + ".path", path, "path")));
            }
            var result = Member(root, "result", path, JsonValueKind.Object);
            string outcome = Text(result, "result.outcome", path, "outcome");
            h.Outcome = outcome switch
            {
                "won" => RunOutcome.Won,
                "lost" => RunOutcome.Lost,
                "restarted" => RunOutcome.Restarted,
                "unfinished" => RunOutcome.Unfinished,
                _ => throw new RunFileException(path, $"is damaged: header field 'result.outcome' is '{outcome}', not won, lost, restarted or unfinished"),
            };
            h.Time = Single(result, "result.time", path, "time");
            string hash = Text(result, "result.hash", path, "hash");
            if (!ulong.TryParse(hash, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out h.EndHash))
                throw new RunFileException(path, $"is damaged: header field 'result.hash' is '{hash}', not 16 hex digits");
            // -1 is allowed here, unlike for clicks, so a play frame may lie just before the first
            // index.
            if (h.PlayFrame < -1 || h.PlayFrame >= h.FrameCount)
                throw new RunFileException(path, $"is damaged: header field 'playFrame' ({h.PlayFrame}) is outside its {h.FrameCount} frames");
            return h;
        }
    }

    /// <summary>
    /// The lookup shared by the typed readers below. The name is what error messages show, and own
    /// is the property looked up when the two differ: "level.file" is reported, "file" is searched
    /// for inside the level object. At the root own is left out and name serves as both. A JSON
    /// null has a kind of its own and is refused as the wrong type.
    /// </summary>
    private static JsonElement Member(JsonElement parent, string name, string path, JsonValueKind kind, string? own = null)
    {
        if (!parent.TryGetProperty(own ?? name, out var value))
            throw new RunFileException(path, $"is damaged: header field '{name}' is missing");
        if (value.ValueKind != kind)
            throw new RunFileException(path, $"is damaged: header field '{name}' should be {Describe(kind)}");
        return value;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        _ => "a number",
    };

    private static string Text(JsonElement parent, string name, string path, string? own = null) =>
        Member(parent, name, path, JsonValueKind.String, own).GetString()!;

    /// <summary>
    /// Member ensures the value is a number; TryGetInt32 then refuses fractions and values out of
    /// range, such as 60.5 or 3000000000.
    /// </summary>
    private static int Int(JsonElement parent, string name, string path, string? own = null) =>
        Member(parent, name, path, JsonValueKind.Number, own).TryGetInt32(out int v) ? v
            : throw new RunFileException(path, $"is damaged: header field '{name}' should be a whole number");

    private static long Long(JsonElement parent, string name, string path, string? own = null) =>
        Member(parent, name, path, JsonValueKind.Number, own).TryGetInt64(out long v) ? v
            : throw new RunFileException(path, $"is damaged: header field '{name}' should be a whole number");

    private static double Double(JsonElement parent, string name, string path, string? own = null) =>
        Member(parent, name, path, JsonValueKind.Number, own).GetDouble();

    private static float Single(JsonElement parent, string name, string path, string? own = null) =>
        Member(parent, name, path, JsonValueKind.Number, own).TryGetSingle(out float v) ? v
            : throw new RunFileException(path, $"is damaged: header field '{name}' should be a number");

    /// <summary>
    /// Reverses Pair. The length is tested first, so both slices are exactly 16 digits and each
    /// half fits a ulong.
    /// </summary>
    private static (ulong, ulong) ParsePair(JsonElement parent, string name, string path, string own)
    {
        string text = Text(parent, name, path, own);
        if (text.Length == 32
            && ulong.TryParse(text.AsSpan(0, 16), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong a)
            && ulong.TryParse(text.AsSpan(16), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong b))
            return (a, b);
        throw new RunFileException(path, $"is damaged: header field '{name}' should be 32 hex digits");
    }

}
