using System.Globalization;
using System.Text;

namespace Pilfer.Engine.Diagnostics;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine log: plain lines to the console and, when opened, to a log file that is rotated when it
/// grows past a size. The console shows lines from <see cref="ConsoleLevel"/> up, plus notices (what
/// the person running the program should always see); warnings and errors go to standard error. Every
/// file line starts with its time (UTC), so a bug report can be read against what the player did.
/// Tests can read the recent lines back through <see cref="Recent"/> or capture every line with <see cref="Listener"/>.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static FileStream? _stream;
    private static StreamWriter? _file;
    private static long _fileBytes;
    private static long _fileLimit;
    private static List<string>? _heldLines;
    private static readonly Queue<string> RecentLines = new();
    private static readonly LibraryLineFolder Folder = new();

    /// <summary>How many recent lines are kept in memory.</summary>
    public const int RecentCapacity = 512;

    /// <summary>How many file lines wait for the first line at most; older ones are dropped.</summary>
    public const int HeldCapacity = 512;

    /// <summary>Console output can be silenced (benchmarks, tests); the file and listeners still get lines.</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>The least severe level that reaches the console (the file takes every level).</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Called with every line after it is written.</summary>
    public static event Action<LogLevel, string>? Listener;

    /// <summary>
    /// Called with every error after it is written: the place for work that must follow an error
    /// (keeping what led to it, say). A handler's own exception is swallowed.
    /// </summary>
    public static event Action<string>? ErrorWritten;

    /// <summary>The time stamped on file lines; tests may pin it.</summary>
    public static Func<DateTime> Clock { get; set; } = static () => DateTime.UtcNow;

    public static string? FilePath { get; private set; }

    /// <summary>
    /// Appends every line to <paramref name="path"/>; once the file passes <paramref name="maxBytes"/> it
    /// becomes <c>path.1</c> (replacing an older one) and a new file begins.
    /// </summary>
    public static void OpenFile(string path, long maxBytes = 1 << 20)
    {
        lock (Gate)
        {
            CloseWriter();
            FilePath = path;
            _fileLimit = maxBytes;
            RotatingFile.RotateIfLarger(path, maxBytes);
            OpenWriter();
        }
    }

    /// <summary>
    /// Keeps the next file lines in memory until <see cref="WriteFirstLine"/>, so the line saying what wrote
    /// the file (which may wait for the window to tell its renderer) comes first.
    /// </summary>
    public static void HoldFileLines()
    {
        lock (Gate) _heldLines ??= new List<string>();
    }

    /// <summary>Writes <paramref name="line"/> to the file, then the lines held since <see cref="HoldFileLines"/>.</summary>
    public static void WriteFirstLine(string line)
    {
        lock (Gate)
        {
            var held = _heldLines;
            _heldLines = null;
            WriteToFile(Stamp(line));
            if (held == null) return;
            foreach (var h in held) WriteToFile(h);
        }
    }

    private static void OpenWriter()
    {
        string path = FilePath!;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        // No buffer of its own: a write that fails leaves nothing behind for a later close to retry.
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        _fileBytes = stream.Length;
        _stream = stream;
        _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            if (_heldLines is { } held)
            {
                _heldLines = null;
                foreach (var h in held) WriteToFile(h);
            }
            foreach (var line in Folder.Flush()) WriteToFile(Stamp(line));
            CloseWriter();
            FilePath = null;
        }
    }

    // Closing flushes what the writer still holds; when that is what failed, the close fails too,
    // so the stream is let go without asking the writer to flush again.
    private static void CloseWriter()
    {
        var writer = _file;
        var stream = _stream;
        _file = null;
        _stream = null;
        if (writer == null) return;
        try { writer.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            try { stream?.Dispose(); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException or ObjectDisposedException) { }
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Information that reaches the console whatever <see cref="ConsoleLevel"/> says.</summary>
    public static void Notice(string message) => Write(LogLevel.Info, message, always: true);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message) => Write(level, message, always: false);

    /// <summary>
    /// A line from a native library: the first of its kind is written; repeats of the same text are
    /// counted and written as one "… repeated N times" line now and then, and when the file closes.
    /// </summary>
    public static void WriteLibrary(LogLevel level, string message)
    {
        string? summary;
        bool first;
        lock (Gate) first = Folder.Seen(message, Clock(), out summary);
        if (summary != null) Write(LogLevel.Info, summary);
        if (first) Write(level, message);
    }

    private static void Write(LogLevel level, string message, bool always)
    {
        string line = level switch
        {
            LogLevel.Warning => "[warning] " + message,
            LogLevel.Error => "[error] " + message,
            _ => message,
        };
        lock (Gate)
        {
            if (ToConsole && (always || level >= ConsoleLevel))
            {
                if (level == LogLevel.Info) Console.WriteLine(line);
                else Console.Error.WriteLine(line);
            }
            string stamped = Stamp(line);
            if (_heldLines != null)
            {
                if (_heldLines.Count >= HeldCapacity) _heldLines.RemoveAt(0);
                _heldLines.Add(stamped);
            }
            else
            {
                WriteToFile(stamped);
            }
            RecentLines.Enqueue(line);
            while (RecentLines.Count > RecentCapacity) RecentLines.Dequeue();
        }
        Listener?.Invoke(level, message);
        if (level == LogLevel.Error && ErrorWritten is { } onError)
        {
            try { onError(message); }
            catch (Exception e) { Console.Error.WriteLine($"[error] an error handler failed: {e.GetType().Name}: {e.Message}"); }
        }
    }

    private static string Stamp(string line) =>
        Clock().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z' ", CultureInfo.InvariantCulture) + line;

    private static void WriteToFile(string line)
    {
        if (_file == null) return;
        try
        {
            _file.WriteLine(line);
            _fileBytes += Encoding.UTF8.GetByteCount(line) + 1;
            if (_fileBytes <= _fileLimit) return;
            CloseWriter();
            RotatingFile.RotateIfLarger(FilePath!, _fileLimit);
            OpenWriter();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // A log that cannot be written (a full disk) must not stop the game: it stops writing, says so
            // once, and the console keeps the lines.
            CloseWriter();
            if (ToConsole) Console.Error.WriteLine($"[warning] The log file '{FilePath}' cannot be written ({e.Message}); it stops here.");
        }
    }

    /// <summary>A snapshot of the most recent lines, oldest first.</summary>
    public static string[] Recent()
    {
        lock (Gate) return RecentLines.ToArray();
    }

    public static void ClearRecent()
    {
        lock (Gate) RecentLines.Clear();
    }
}
