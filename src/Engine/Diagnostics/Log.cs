using System.Text;

namespace Pilfer.Engine.Diagnostics;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine log: plain lines to the console and, when opened, to a log file. Tests can read the
/// recent lines back through <see cref="Recent"/> or capture every line with <see cref="Listener"/>.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static readonly Queue<string> RecentLines = new();

    /// <summary>How many recent lines are kept in memory.</summary>
    public const int RecentCapacity = 512;

    /// <summary>Console output can be silenced (benchmarks, tests); the file and listeners still get lines.</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Called with every line after it is written.</summary>
    public static event Action<LogLevel, string>? Listener;

    public static string? FilePath { get; private set; }

    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
            FilePath = path;
        }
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
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        string line = level switch
        {
            LogLevel.Warning => "[warning] " + message,
            LogLevel.Error => "[error] " + message,
            _ => message,
        };
        lock (Gate)
        {
            if (ToConsole)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(line);
                else Console.WriteLine(line);
            }
            _file?.WriteLine(line);
            RecentLines.Enqueue(line);
            while (RecentLines.Count > RecentCapacity) RecentLines.Dequeue();
        }
        Listener?.Invoke(level, message);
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
