using System.Diagnostics;
using System.Numerics;
using Pilfer.Backend.Raylib.Rendering;
using Pilfer.Backend.Raylib.UI;
using Pilfer.Engine.Cameras;
using Pilfer.Engine.Content;
using Pilfer.Engine.Core;
using Pilfer.Engine.UI;
using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Pilfer.Desktop.Bench;

/// <summary>
/// Times the 3D renderer: the showcase shop (or another scene, then with its interface) stepped and drawn
/// uncapped for a number of frames, then a bare Raylib loop issuing the same number of mesh draws as a
/// baseline (and, for another scene, an empty loop too). Prints medians and p95s, and what each part of the frame allocated.
/// Run it under the same conditions each time (see the engineering notes on Xvfb and malloc).
/// </summary>
internal static class DrawBenchmark
{
    private const int Warmup = 60;

    public static int Run(int width, int height, int frames, int extraVisitors, float zoom, Action<World>? scene = null)
    {
        R.SetTraceLogLevel(TraceLogLevel.Warning);
        R.InitWindow(width, height, "Pilfer draw benchmark");
        if (!R.IsWindowReady())
        {
            Console.Error.WriteLine("The benchmark needs a window (run it under xvfb-run on a machine without a display).");
            return 1;
        }
        R.SetTargetFPS(0);
        try
        {
            int draws = TimeScene(width, height, frames, extraVisitors, zoom, scene);
            TimeBaseline(frames, draws);
            if (scene != null) TimeBaseline(frames, 0);
        }
        finally
        {
            R.CloseWindow();
        }
        return 0;
    }

    private static int TimeScene(int width, int height, int frames, int extraVisitors, float zoom, Action<World>? scene)
    {
        var world = new World();
        world.Input.SetScreenSize(width, height);
        if (scene != null) scene(world);
        else _ = new Showcase(world, extraVisitors);
        var camera = world.FindFirst<VirtualCamera>();
        if (camera != null) camera.FollowOffset *= zoom;

        using var renderer = new SceneRenderer();
        using var ui = scene != null ? new UIRenderer(ContentFolder.Root) : null;
        var total = new double[frames];
        var stepTimes = new double[frames];
        long drawCalls = 0;
        // The loop's own warm-up runs before the meters count, so they count from the first timed frame.
        var stepAlloc = new AllocationMeter(0);
        var sceneAlloc = new AllocationMeter(0);
        var uiAlloc = new AllocationMeter(0);
        var sw = new Stopwatch();
        for (int i = -Warmup; i < frames; i++)
        {
            sw.Restart();
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            world.Step(1f / 60f);
            double step = sw.Elapsed.TotalMilliseconds;
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            R.BeginDrawing();
            renderer.Draw(world, width, height);
            long a2 = GC.GetAllocatedBytesForCurrentThread();
            ui?.Draw(UISystem.Get(world));
            long a3 = GC.GetAllocatedBytesForCurrentThread();
            R.EndDrawing();
            if (i < 0) continue;
            total[i] = sw.Elapsed.TotalMilliseconds;
            stepTimes[i] = step;
            drawCalls += renderer.DrawCalls;
            stepAlloc.Record(a1 - a0);
            sceneAlloc.Record(a2 - a1);
            uiAlloc.Record(a3 - a2);
        }
        int meanDraws = (int)(drawCalls / frames);
        Console.WriteLine($"{(scene != null ? "scene with interface" : "scene")} {width}x{height}, {frames} frames, {meanDraws} draw calls/frame: " +
            $"median {Percentile(total, 0.5):F2} ms, p95 {Percentile(total, 0.95):F2} ms " +
            $"(world step median {Percentile(stepTimes, 0.5):F2} ms)");
        Console.WriteLine($"  allocated: world step {stepAlloc.Summary()}");
        Console.WriteLine($"  allocated: 3D drawing {sceneAlloc.Summary()}");
        if (ui != null) Console.WriteLine($"  allocated: interface drawing {uiAlloc.Summary()}");
        return meanDraws;
    }

    private static void TimeBaseline(int frames, int draws)
    {
        var cube = R.GenMeshCube(0.5f, 0.5f, 0.5f);
        var material = R.LoadMaterialDefault();
        var camera = new Camera3D
        {
            Position = new Vector3(0, 12, -9), Target = Vector3.Zero, Up = Vector3.UnitY,
            FovY = 42, Projection = CameraProjection.Perspective,
        };
        var times = new double[frames];
        var sw = new Stopwatch();
        for (int i = -Warmup; i < frames; i++)
        {
            sw.Restart();
            R.BeginDrawing();
            R.ClearBackground(Color.SkyBlue);
            R.BeginMode3D(camera);
            for (int k = 0; k < draws; k++)
                R.DrawMesh(cube, material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(k % 12 - 6f, 0, k / 12 - 6f)));
            R.EndMode3D();
            R.EndDrawing();
            if (i >= 0) times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Console.WriteLine($"baseline: {(draws == 0 ? "empty" : "bare")} Raylib loop, {draws} cube draws/frame: median {Percentile(times, 0.5):F2} ms, p95 {Percentile(times, 0.95):F2} ms");
        R.UnloadMesh(cube);
    }

    private static double Percentile(double[] values, double p)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)(p * (sorted.Length - 1)), 0, sorted.Length - 1)];
    }
}
