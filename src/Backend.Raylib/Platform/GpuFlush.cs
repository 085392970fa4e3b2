using System.Runtime.InteropServices;

namespace Pilfer.Backend.Raylib.Platform;

/// <summary>
/// Sends what is batched to the driver and asks it to start on it now, without waiting: on a software
/// rasteriser its threads then draw while the main thread goes on (with the next world step).
/// </summary>
public sealed partial class GpuFlush
{
    private bool _unavailable;

    public void Now()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (_unavailable) return;
        try { glFlush(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _unavailable = true; }
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glFlush();
}
