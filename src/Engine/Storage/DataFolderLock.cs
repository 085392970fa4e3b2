using System.Globalization;

namespace Pilfer.Engine.Storage;

/// <summary>
/// Holds the data folder for one running copy of the game. A second copy on the same folder would
/// overwrite the first one's progress and backup when it quits, so it is turned away instead.
/// The lock is the operating system's lock on an open file (<c>pilfer.lock</c>): it goes with the
/// process, so a crash or a kill never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "pilfer.lock";

    private readonly FileStream _stream;

    private DataFolderLock(string folder, FileStream stream)
    {
        Folder = folder;
        _stream = stream;
    }

    public string Folder { get; }

    /// <summary>
    /// Makes sure <paramref name="folder"/> is a folder this process can write (creating it when missing)
    /// and locks it. On failure returns null and says in <paramref name="problem"/> what is wrong, for the player.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out string? problem)
    {
        problem = null;
        string full;
        try { full = Path.GetFullPath(folder); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = $"The data folder '{folder}' is not a usable path: {e.Message}";
            return null;
        }
        if (File.Exists(full))
        {
            problem = $"The data folder '{full}' is a file, not a folder. Give a folder with --data-dir.";
            return null;
        }
        try { Directory.CreateDirectory(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"The data folder '{full}' cannot be created: {e.Message}";
            return null;
        }

        string path = Path.Combine(full, FileName);
        FileStream stream;
        try
        {
            // FileShare.None is an exclusive lock: a second copy's open fails while this one lives. No buffer:
            // a write that fails on a full disk must fail here, not again when the stream is closed.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (UnauthorizedAccessException e)
        {
            problem = $"The data folder '{full}' cannot be written: {e.Message}";
            return null;
        }
        catch (IOException e)
        {
            problem = IsHeldByAnother(e)
                ? $"Pilfer is already running with the data folder '{full}'. Quit that copy first, or give another folder with --data-dir."
                : $"The data folder '{full}' cannot be written: {e.Message}";
            return null;
        }

        try
        {
            // Prove the folder takes writes: an existing file may open fine where nothing can be written.
            stream.SetLength(0);
            stream.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            stream.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { stream.Dispose(); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            problem = $"The data folder '{full}' cannot be written: {e.Message}";
            return null;
        }
        return new DataFolderLock(full, stream);
    }

    // The lock of another process: EWOULDBLOCK on Linux (11) and macOS (35), a sharing violation on Windows.
    private static bool IsHeldByAnother(IOException e) => e.HResult is 11 or 35 or unchecked((int)0x80070020);

    public void Dispose() => _stream.Dispose();
}
