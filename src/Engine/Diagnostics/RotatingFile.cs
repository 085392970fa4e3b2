namespace Pilfer.Engine.Diagnostics;

/// <summary>Keeps an append-only file (a log, a report list) from growing without end.</summary>
public static class RotatingFile
{
    /// <summary>
    /// When <paramref name="path"/> is larger than <paramref name="maxBytes"/>, moves it to <c>path.1</c>
    /// (replacing the previous one), so at most two files of about that size are ever kept.
    /// Returns true when it rotated. A file that cannot be moved is left as it is.
    /// </summary>
    public static bool RotateIfLarger(string path, long maxBytes)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length <= maxBytes) return false;
            File.Move(path, path + ".1", overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
