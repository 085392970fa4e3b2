using System.Runtime.InteropServices;

namespace Pilfer.Engine.Storage;

/// <summary>
/// Where the game keeps the player's files. A folder given on the command line wins, then the
/// <c>PILFER_DATA_DIR</c> environment variable, then the per-user data folder of the platform
/// (<c>$XDG_DATA_HOME/pilfer</c> or <c>~/.local/share/pilfer</c> on Linux, the application-data folder elsewhere).
/// The home folder is <c>HOME</c> when that names an existing folder, else the one the account database
/// gives; never a path relative to wherever the game was started.
/// </summary>
public static partial class DataFolder
{
    public const string EnvironmentVariable = "PILFER_DATA_DIR";
    public const string AppFolderName = "pilfer";

    /// <summary>The folder to use; throws a <see cref="DataFolderException"/> saying why there is none.</summary>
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
            return Path.Combine(HomeFolder(), ".local", "share", AppFolderName);
        }
        var appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        if (string.IsNullOrEmpty(appData) || !Path.IsPathRooted(appData))
            throw new DataFolderException("the system names no application-data folder for this user; give a folder with --data-dir or PILFER_DATA_DIR");
        return Path.Combine(appData, "Pilfer");
    }

    /// <summary>The user's home folder: <c>HOME</c> if it is an existing absolute folder, else the account database's.</summary>
    public static string HomeFolder() => HomeFolder(Environment.GetEnvironmentVariable("HOME"), AccountHome());

    /// <summary>The choice itself, for tests: <paramref name="home"/> is HOME's value, <paramref name="account"/> the database's.</summary>
    public static string HomeFolder(string? home, string? account)
    {
        if (Usable(home)) return home!;
        if (Usable(account)) return account!;
        string said = string.IsNullOrEmpty(home) ? "HOME is not set" : $"HOME ('{home}') is not an existing folder";
        string database = string.IsNullOrEmpty(account) ? "the account database has no home folder for this user" : $"the account's home folder '{account}' does not exist";
        throw new DataFolderException($"{said} and {database}; give a folder with --data-dir or PILFER_DATA_DIR");
    }

    private static bool Usable(string? folder) => !string.IsNullOrEmpty(folder) && Path.IsPathRooted(folder) && Directory.Exists(folder);

    /// <summary>The home folder the account database (passwd, or what the system's name service adds) gives this user.</summary>
    public static string? AccountHome()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            nint entry = getpwuid(getuid());
            if (entry == 0) return null;
            return Marshal.PtrToStringUTF8(Marshal.PtrToStructure<PasswordEntry>(entry).Directory);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    // struct passwd of the GNU C library: name, password, uid, gid, gecos, home folder, shell.
    [StructLayout(LayoutKind.Sequential)]
    private struct PasswordEntry
    {
        public nint Name;
        public nint Password;
        public uint UserId;
        public uint GroupId;
        public nint Gecos;
        public nint Directory;
        public nint Shell;
    }

    [LibraryImport("libc")]
    private static partial uint getuid();

    [LibraryImport("libc")]
    private static partial nint getpwuid(uint uid);
}

/// <summary>No data folder can be named (no home folder, say): the message says what is missing.</summary>
public sealed class DataFolderException(string message) : Exception(message);
