using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Pilfer.Engine.Diagnostics;
using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Pilfer.Backend.Raylib.Platform;

/// <summary>
/// Sends Raylib's own messages to the engine log instead of stdout: its information goes to the log
/// file only, its warnings and errors where the log sends ours. While <see cref="Quiet"/> is set every
/// message counts as information (probing for an audio device fails loudly on machines without one).
/// </summary>
public static unsafe class RaylibLog
{
    private static bool _installed;

    public static bool Quiet { get; set; }

    // Among the lines the library writes as the graphics context starts: "    > Renderer: llvmpipe (…)".
    private const string RendererMark = "> Renderer:";

    private const string WindowLibraryFailed = "GLFW: Failed to initialize GLFW";

    /// <summary>
    /// Called, while the window opens, when the window library could not start: raylib would go on into a
    /// crash, so the handler ends the process itself (it does not return).
    /// </summary>
    public static Action? StartFailed { get; set; }

    /// <summary>The OpenGL renderer the window got, as the library reported it while opening; null before.</summary>
    public static string? Renderer { get; private set; }

    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        R.SetTraceLogLevel(TraceLogLevel.Info);
        R.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>
    /// From here on the library passes on only its warnings and errors. Its information lines are kept while
    /// the window, the interface and the sound start; in play they are things like a texture read back or
    /// unloaded, and each would be turned into a text in the middle of a frame.
    /// </summary>
    public static void WarningsOnly() => R.SetTraceLogLevel(TraceLogLevel.Warning);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = "[Raylib] " + Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
            var ours = Quiet || level < (int)TraceLogLevel.Warning ? LogLevel.Info
                : level == (int)TraceLogLevel.Warning ? LogLevel.Warning : LogLevel.Error;
            if (message.Contains(WindowLibraryFailed, StringComparison.Ordinal) && StartFailed is { } failed)
            {
                Log.WriteLibrary(LogLevel.Error, message);
                // Raylib carries on after this and crashes on the missing context: end here, cleanly.
                failed();
            }
            int renderer = message.IndexOf(RendererMark, StringComparison.Ordinal);
            if (renderer >= 0) Renderer = message[(renderer + RendererMark.Length)..].Trim();
            Log.WriteLibrary(ours, message);
        }
        catch (Exception)
        {
            // An exception must not cross back into native code.
        }
    }
}
