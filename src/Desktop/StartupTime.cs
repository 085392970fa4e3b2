using System.Diagnostics;

namespace Pilfer.Desktop;

/// <summary>How long ago the process started, as the system counts it (so the runtime's own start is included).</summary>
internal static class StartupTime
{
    public static TimeSpan SinceProcessStart
    {
        get
        {
            using var self = Process.GetCurrentProcess();
            return DateTime.Now - self.StartTime;
        }
    }
}
