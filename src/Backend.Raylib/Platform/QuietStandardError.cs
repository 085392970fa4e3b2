using System.Runtime.InteropServices;

namespace Pilfer.Backend.Raylib.Platform;

/// <summary>
/// Points the process's standard error at /dev/null for a moment. Native libraries that print straight
/// to it (the ALSA sound library lists a dozen failed probes when a machine has no sound card) are
/// silenced this way; on Windows, and if anything fails, it does nothing.
/// </summary>
internal readonly struct QuietStandardError : IDisposable
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;
    private readonly int _saved;

    private QuietStandardError(int saved) => _saved = saved;

    public static QuietStandardError Begin()
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())) return new QuietStandardError(-1);
        try
        {
            Console.Error.Flush();
            int nul = open("/dev/null", WriteOnly);
            if (nul < 0) return new QuietStandardError(-1);
            int saved = dup(StandardError);
            if (saved >= 0 && dup2(nul, StandardError) < 0)
            {
                close(saved);
                saved = -1;
            }
            close(nul);
            return new QuietStandardError(saved);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new QuietStandardError(-1);
        }
    }

    public void Dispose()
    {
        if (_saved < 0) return;
        dup2(_saved, StandardError);
        close(_saved);
    }

    [DllImport("libc", SetLastError = true)] private static extern int open(string path, int flags);
    [DllImport("libc", SetLastError = true)] private static extern int dup(int fd);
    [DllImport("libc", SetLastError = true)] private static extern int dup2(int from, int to);
    [DllImport("libc", SetLastError = true)] private static extern int close(int fd);
}
