namespace Pilfer.Engine.Content;

/// <summary>
/// Finds the game's data files. The build copies the repository's <c>content/</c> folder next to the
/// program; <c>PILFER_CONTENT_DIR</c> points elsewhere (a content author's working copy).
/// </summary>
public static class ContentFolder
{
    public const string EnvironmentVariable = "PILFER_CONTENT_DIR";
    public const string FolderName = "content";

    private static string? _located;

    // A folder set by a test or tool holds for its own flow of control only, so work beside it keeps the shipped one.
    private static readonly AsyncLocal<string?> SetForFlow = new();

    /// <summary>The content folder; set it to use another one (tests, tools) in this flow of control.</summary>
    public static string Root
    {
        get => SetForFlow.Value ?? LazyInitializer.EnsureInitialized(ref _located, Locate);
        set => SetForFlow.Value = Path.GetFullPath(value);
    }

    /// <summary>Full path of a file under the content folder, from a path relative to it with '/' separators.</summary>
    public static string PathOf(string relativePath) =>
        Path.Combine(Root, relativePath.Replace('/', Path.DirectorySeparatorChar));

    private static string Locate()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);
        // Next to the program first; then up the folders, for tools started from a build folder without a copy.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, FolderName);
            if (Directory.Exists(candidate)) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, FolderName);
    }
}
