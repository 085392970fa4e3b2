using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Pilfer.Engine.Diagnostics;

namespace Pilfer.Backend.Raylib.Platform;

/// <summary>
/// Counts the left mouse button's presses as the window library delivers them, so a click whose press
/// and release both arrive between two frames (a quick touchpad tap) is still seen: Raylib keeps only
/// the button's state, which is up again by the time the frame looks. Raylib builds the window library
/// in without exporting it, so on Linux the hook finds the library's own callback setter from the
/// shared object's symbol table, checks that what it replaces is Raylib's handler (which it then calls
/// on, unchanged), and stands down quietly on anything unexpected; elsewhere it is not installed and
/// the frame's state is read as before. PILFER_NO_CLICK_HOOK=1 leaves it out.
/// </summary>
internal static unsafe class MouseButtonHook
{
    private const int LeftButton = 0, Press = 1;

    // One window per process: the callback from the window library has nowhere else to keep its count.
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibHandler;
    private static int _presses;

    public static bool Installed { get; private set; }

    /// <summary>Left-button presses since the last call.</summary>
    public static int TakePresses()
    {
        int n = _presses;
        _presses = 0;
        return n;
    }

    public static void Install(nint window)
    {
        if (Installed || window == 0 || !OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("PILFER_NO_CLICK_HOOK") == "1") return;
        try
        {
            if (!TryFindLibrary(out string path, out nint handle)) return;
            var symbols = ElfSymbols.Read(path, "glfwSetMouseButtonCallback", "MouseButtonCallback", "InitWindow");
            if (symbols is null) return;
            nint initWindow = NativeLibrary.GetExport(handle, "InitWindow");
            nint loadBase = initWindow - (nint)symbols["InitWindow"];
            var setter = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(loadBase + (nint)symbols["glfwSetMouseButtonCallback"]);
            nint expected = loadBase + (nint)symbols["MouseButtonCallback"];
            delegate* unmanaged[Cdecl]<nint, int, int, int, void> ours = &OnButton;
            nint previous = setter(window, (nint)ours);
            if (previous != expected)
            {
                // Not Raylib's handler: put back whatever was there and read the frame's state as before.
                setter(window, previous);
                Log.Info("Mouse clicks: the window library's handler is not the expected one; short clicks are read per frame.");
                return;
            }
            _raylibHandler = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous;
            Installed = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EntryPointNotFoundException or DllNotFoundException or InvalidDataException)
        {
            Log.Info($"Mouse clicks: no hook ({e.Message}); short clicks are read per frame.");
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && action == Press) _presses++;
        _raylibHandler(window, button, action, mods);
    }

    private static bool TryFindLibrary(out string path, out nint handle)
    {
        path = "";
        handle = 0;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out handle)) return false;
        // The loaded file, as the process maps it (the search may have picked any of several copies).
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int at = line.IndexOf('/');
            if (at < 0) continue;
            string file = line[at..];
            if (Path.GetFileName(file).StartsWith("libraylib.so", StringComparison.Ordinal))
            {
                path = file;
                return true;
            }
        }
        return false;
    }
}
