using System.Text;

namespace Pilfer.Engine.Diagnostics;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine log: plain lines to the console and, when opened, to a log file that is rotated when it
/// grows past a size. The console shows lines from <see cref="ConsoleLevel"/> up, plus notices (what
/// the person running the program should always see). Tests can read the recent lines back through
/// <see cref="Recent"/> or capture every line with <see cref="Listener"/>.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static long _fileBytes;
    private static long _fileLimit;
    private static readonly Queue<string> RecentLines = new();

    /// <summary>How many recent lines are kept in memory.</summary>
    public const int RecentCapacity = 512;

    /// <summary>Console output can be silenced (benchmarks, tests); the file and listeners still get lines.</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>The least severe level that reaches the console (the file takes every level).</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Called with every line after it is written.</summary>
    public static event Action<LogLevel, string>? Listener;

    public static string? FilePath { get; private set; }

    /// <summary>
    /// Appends every line to <paramref name="path"/>; once the file passes <paramref name="maxBytes"/> it
    /// becomes <c>path.1</c> (replacing an older one) and a new file begins.
    /// </summary>
    public static void OpenFile(string path, long maxBytes = 1 << 20)
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            FilePath = path;
            _fileLimit = maxBytes;
            RotatingFile.RotateIfLarger(path, maxBytes);
            OpenWriter();
        }
    }

    private static void OpenWriter()
    {
        string path = FilePath!;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _fileBytes = stream.Length;
        _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            FilePath = null;
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Information that reaches the console whatever <see cref="ConsoleLevel"/> says.</summary>
    public static void Notice(string message) => Write(LogLevel.Info, message, always: true);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message) => Write(level, message, always: false);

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
                if (level == LogLevel.Error) Console.Error.WriteLine(line);
                else Console.WriteLine(line);
            }
            WriteToFile(line);
            RecentLines.Enqueue(line);
            while (RecentLines.Count > RecentCapacity) RecentLines.Dequeue();
        }
        Listener?.Invoke(level, message);
    }

    private static void WriteToFile(string line)
    {
        if (_file == null) return;
        try
        {
            _file.WriteLine(line);
            _fileBytes += Encoding.UTF8.GetByteCount(line) + 1;
            if (_fileBytes <= _fileLimit) return;
            _file.Dispose();
            _file = null;
            RotatingFile.RotateIfLarger(FilePath!, _fileLimit);
            OpenWriter();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A log that cannot be written must not stop the game; the console still has the lines.
            _file?.Dispose();
            _file = null;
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
