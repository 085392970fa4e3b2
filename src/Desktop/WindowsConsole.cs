using System.Runtime.InteropServices;

namespace Pilfer.Desktop;

/// <summary>
/// The Windows release is a windowed program, so no console window opens beside the game. Started from a
/// terminal, it joins that terminal's console so its lines (the usage, --version, summaries, warnings) still
/// show there; output sent to a file or pipe keeps going there.
/// </summary>
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        // Fails harmlessly when started from the desktop (no parent console) or when the program already has one.
        AttachConsole(AttachParentProcess);
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
