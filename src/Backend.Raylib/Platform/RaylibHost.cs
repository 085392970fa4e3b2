using Pilfer.Engine.Core;
using Pilfer.Engine.Diagnostics;
using Pilfer.Engine.Input;
using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Pilfer.Backend.Raylib.Platform;

/// <summary>
/// The window loop: read the devices into the world's input, step the world by the real frame time,
/// then clear the screen and let the draw layers paint, in order. The frame rate is capped at the
/// clock's target. The close button, or the game asking through <see cref="HostWindow"/>, ends the loop;
/// Escape is an ordinary key the game reads (it pauses there).
/// </summary>
public sealed class RaylibHost
{
    private readonly List<IRaylibDrawLayer> _layers = new();
    private readonly RaylibInput _input = new();
    private readonly FrameTimeSteps _steps = new();

    public Color ClearColor { get; set; } = new(24, 26, 33, 255);

    // Off: with Raylib's high-DPI window on a scaled X11 desktop the framebuffer and the window part
    // after a resize (at 125 % a 345x614 window drew a 431x767 frame, the interface cut off at the right
    // and bottom). With it on, text is rasterised for the device pixels (HostWindow.DpiScale).
    private static readonly bool HighDpi = Environment.GetEnvironmentVariable("PILFER_HIGHDPI") == "1";

    public void AddLayer(IRaylibDrawLayer layer) => _layers.Add(layer);

    public WindowRunResult Run(World world, WindowOptions options)
    {
        // Held until the window loop ends: see DisplayCheck for the reset it prevents.
        using var display = DisplayCheck.Open(out string? problem);
        if (problem != null)
        {
            options.Opened?.Invoke("none (no window could be opened)");
            Log.Error($"No window could be opened: {problem}. Try --headless.");
            return new WindowRunResult(false, 0, "no window", null);
        }
        RaylibLog.Install();
        RaylibLog.StartFailed = () =>
        {
            options.Opened?.Invoke("none (no window could be opened)");
            Log.Error("No window could be opened (the window library could not reach the display). Try --headless.");
            options.StartFailed?.Invoke();
            Log.CloseFile();
            Environment.Exit(1);
        };
        var host = HostWindow.Of(world);
        var flags = ConfigFlags.ResizableWindow;
        if (HighDpi) flags |= ConfigFlags.HighDpiWindow;
        if (host.VSync) flags |= ConfigFlags.VSyncHint;
        R.SetConfigFlags(flags);
        R.InitWindow(options.Width, options.Height, options.Title);
        RaylibLog.StartFailed = null;
        if (!R.IsWindowReady())
        {
            options.Opened?.Invoke("none (no window could be opened)");
            Log.Error("No window could be opened (the graphics driver refused it). Try --headless.");
            return new WindowRunResult(false, 0, "no window", null);
        }
        options.Opened?.Invoke(RaylibLog.Renderer ?? "not reported");
        Log.Notice($"Window opened: {R.GetScreenWidth()}x{R.GetScreenHeight()}.");
        R.SetExitKey(KeyboardKey.Null);
        unsafe { MouseButtonHook.Install((nint)R.GetWindowHandle()); }
        if (options.Icon is { } icon) SetIcon(icon.Size, icon.Rgba);
        int appliedFps = int.MinValue;
        bool appliedVSync = host.VSync;
        var placement = new WindowPlacement(options);
        placement.Place(options, display.WorkArea());
        foreach (var layer in _layers) layer.Load();

        long frames = 0;
        string? reason = null;
        ScreenshotResult? screenshot = null;
        try
        {
            while (true)
            {
                if (R.WindowShouldClose()) { reason = "window closed"; break; }
                if (options.QuitRequested?.Invoke() == true) { reason = "interrupt"; break; }
                if (host.QuitRequested) { reason = "quit"; break; }
                placement.Update(host);
                int target = world.Clock.TargetFrameRate;
                if (target != appliedFps)
                {
                    R.SetTargetFPS(target > 0 ? target : 0);
                    appliedFps = target;
                }
                if (host.VSync != appliedVSync)
                {
                    if (host.VSync) R.SetWindowState(ConfigFlags.VSyncHint);
                    else R.ClearWindowState(ConfigFlags.VSyncHint);
                    appliedVSync = host.VSync;
                }
                if (HighDpi) host.DpiScale = R.GetWindowScaleDPI().X;

                float dt = R.GetFrameTime();
                world.Clock.LastFrameDuration = dt;
                if (options.FeedInput) _input.Poll(world.Input);
                else world.Input.SetScreenSize(R.GetScreenWidth(), R.GetScreenHeight());
                float delta = frames == 0 ? 1f / 60f : _steps.Next(dt);
                if (options.Step != null) options.Step(world, delta);
                else world.Step(delta);
                frames++;

                R.BeginDrawing();
                R.ClearBackground(ClearColor);
                Diagnostics.DrawRecording.Active?.ClearBackground(ClearColor);
                for (int i = 0; i < _layers.Count; i++)
                {
                    try { _layers[i].Draw(world); }
                    catch (Exception e) { Log.Error($"Draw layer {_layers[i].GetType().Name} failed: {e.Message}\n{e.StackTrace}"); }
                }
                bool last = options.MaxFrames > 0 && frames >= options.MaxFrames;
                // Read the back buffer before it is presented: after the swap its content is undefined.
                if (last && options.ScreenshotPath != null) screenshot = Screenshot.Save(options.ScreenshotPath);
                R.EndDrawing();
                if (frames == 1)
                {
                    options.FirstFrameShown?.Invoke();
                    RaylibLog.WarningsOnly();
                }

                if (last) { reason = $"{frames} frames"; break; }
            }
        }
        finally
        {
            host.HasWindow = false;
            foreach (var layer in _layers) layer.Unload();
            R.CloseWindow();
        }
        return new WindowRunResult(true, frames, reason, screenshot) { Geometry = placement.Geometry };
    }

    private static unsafe void SetIcon(int size, byte[] rgba)
    {
        fixed (byte* pixels = rgba)
        {
            // The window library copies the pixels; the array only has to live through this call.
            R.SetWindowIcon(new Image { Data = pixels, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }
}

/// <summary>
/// Hands the world the real frame time in whole steps of 1/1200 s, carrying the remainder to the next frame so
/// game time keeps up with the clock. A 60 Hz frame is exactly 20 steps, so the frame times of a run (which its
/// recording keeps) repeat instead of differing in every bit, and a minute of play packs into little.
/// </summary>
public sealed class FrameTimeSteps
{
    public const float StepsPerSecond = 1200f;

    private double _carry;

    public float Next(float realSeconds)
    {
        double wanted = realSeconds + _carry;
        float steps = MathF.Max(0f, MathF.Round((float)(wanted * StepsPerSecond)));
        float delta = steps / StepsPerSecond;
        _carry = wanted - delta;
        return delta;
    }
}
