namespace Pilfer.Engine.Storage;

/// <summary>
/// Where the game keeps the player's files. A folder given on the command line wins, then the
/// <c>PILFER_DATA_DIR</c> environment variable, then the per-user data folder of the platform
/// (<c>$XDG_DATA_HOME/pilfer</c> or <c>~/.local/share/pilfer</c> on Linux, the application-data folder elsewhere).
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "PILFER_DATA_DIR";
    public const string AppFolderName = "pilfer";

    public static string Resolve(string? commandLineFolder = null)
    {
        if (!string.IsNullOrWhiteSpace(commandLineFolder)) return Path.GetFullPath(commandLineFolder);
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);
        return PlatformDefault();
    }

    public static string PlatformDefault()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            // The XDG rule: a relative XDG_DATA_HOME is invalid and must be ignored.
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", AppFolderName);
        }
        var appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        return Path.Combine(appData, "Pilfer");
    }
}
