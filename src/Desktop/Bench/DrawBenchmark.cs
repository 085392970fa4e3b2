using System.Diagnostics;
using System.Globalization;
using Pilfer.Backend.Raylib.Diagnostics;
using Pilfer.Backend.Raylib.Platform;
using Pilfer.Backend.Raylib.Rendering;
using Pilfer.Backend.Raylib.UI;
using Pilfer.Engine.Audio;
using Pilfer.Engine.Core;
using Pilfer.Game.Gameplay.Location;
using Pilfer.Game.Infrastructure;
using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Pilfer.Desktop.Bench;

/// <summary>
/// Times the game's window frame against a replay of its own draw calls. The frame is the window's:
/// read the devices, step the world, clear, draw every layer, present. Every tenth frame of a round is
/// recorded (not timed): its clears, meshes with their materials, shader switches and transforms, and the
/// interface's quads and texts. A bare Raylib loop replays the recorded frames, and an empty loop (clear
/// and present) gives the floor. The three kinds of frame are interleaved one by one in rotating order,
/// so a change of the machine's load touches them alike and the ratios hold on a shared machine. A level is played by the bot with its finish held off, so the
/// interface stays the game window in play for the whole run. Prints medians, p99s, the game/replay
/// ratio and what the frames allocated. Run it under the same conditions each time (see the engineering
/// notes on Xvfb and malloc).
/// </summary>
internal static class DrawBenchmark
{
    private const int RecordEvery = 10;
    private const int KeptRecordings = 4;
    private const double GameToReplayTarget = 1.10, ReplayToEmptyTarget = 2.5, P99Target = 1.25;
    private const int MinWarmupFrames = 300;
    private const float PlayedBeforeTiming = 3f;
    private const int MaxWarmupFrames = 60 * 60;

    /// <param name="TryOverlap">Also time frames that step the world after the draws are submitted and before the swap.</param>
    public sealed record Request(string Name, int Width, int Height, int Frames, Action<World> Install, bool IsLevel, bool TryOverlap = false);

    public static int Run(Request request)
    {
        if (Pilfer.Backend.Raylib.Platform.DisplayCheck.Problem() is string problem)
        {
            Console.Error.WriteLine($"No window could be opened: {problem}. The benchmark needs one (use xvfb-run without a display).");
            return 1;
        }
        R.SetTraceLogLevel(TraceLogLevel.Warning);
        R.InitWindow(request.Width, request.Height, "Pilfer draw benchmark");
        if (!R.IsWindowReady())
        {
            Console.Error.WriteLine("The benchmark needs a window (run it under xvfb-run on a machine without a display).");
            return 1;
        }
        R.SetExitKey(KeyboardKey.Null);
        R.SetTargetFPS(0);
        var layers = DrawLayers.Create().ToList();
        foreach (var layer in layers) layer.Load();
        try
        {
            var world = new World();
            request.Install(world);
            var frame = new GameFrame(world, layers);
            var warm = WarmUp(frame, request.IsLevel);
            using var silent = SilentAudioDevice.For(WorldAudio.Of(world));
            if (silent != null) Console.WriteLine("No audio device: a silent one pulls the mix on a thread of its own, as a sound card would.");
            Measure(request, frame, warm);
        }
        finally
        {
            DrawRecording.Active = null;
            foreach (var layer in layers) layer.Unload();
            R.CloseWindow();
        }
        return 0;
    }

    /// <summary>One frame of the window loop, with the parts timed.</summary>
    private sealed class GameFrame(World world, List<IRaylibDrawLayer> layers)
    {
        private static readonly Color HostClear = new RaylibHost().ClearColor;
        private readonly RaylibInput _input = new();
        private readonly Stopwatch _sw = new();

        private readonly SceneDrawLayer? _scene = layers.OfType<SceneDrawLayer>().FirstOrDefault();

        public World World { get; } = world;
        public double Step, Scene, Interface;

        /// <summary>Managed bytes the last frame's world step, 3D scene and interface allocated.</summary>
        public long StepBytes, SceneBytes, InterfaceBytes;
        public int DrawCalls => _scene?.Renderer?.DrawCalls ?? 0;
        public int CulledChunks => _scene?.Renderer?.CulledChunks ?? 0;
        public int StaticChunks => _scene?.Renderer?.StaticChunks ?? 0;
        public int StaticTriangles => _scene?.Renderer?.StaticTriangles ?? 0;
        public int LabelRenders => _ui?.Renderer.LabelTextureRenders ?? 0;
        public int LabelComposes => _ui?.Renderer.LabelComposes ?? 0;
        public long MeshRefreshes => _scene?.Renderer?.MeshRefreshes ?? 0;
        public long BytesUploaded => _scene?.Renderer?.BytesUploaded ?? 0;
        private readonly UIDrawLayer? _ui = layers.OfType<UIDrawLayer>().FirstOrDefault();

        public void Run()
        {
            _sw.Restart();
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            _input.Poll(World.Input);
            World.Step(1f / 60f);
            Step = _sw.Elapsed.TotalMilliseconds;
            StepBytes = GC.GetAllocatedBytesForCurrentThread() - a0;
            SceneBytes = InterfaceBytes = 0;
            R.BeginDrawing();
            R.ClearBackground(HostClear);
            DrawRecording.Active?.ClearBackground(HostClear);
            Scene = Interface = 0;
            for (int i = 0; i < layers.Count; i++)
            {
                double before = _sw.Elapsed.TotalMilliseconds;
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                layers[i].Draw(World);
                double spent = _sw.Elapsed.TotalMilliseconds - before;
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                if (layers[i] is SceneDrawLayer) { Scene += spent; SceneBytes += bytes; }
                else if (layers[i] is UIDrawLayer) { Interface += spent; InterfaceBytes += bytes; }
            }
            R.EndDrawing();
        }

        private readonly GpuFlush _flush = new();

        /// <summary>
        /// The same work in another order: draw the world as it stands, hand the draws to the rasteriser,
        /// then read the devices and step the world while it draws, and present.
        /// </summary>
        public void RunSteppedBeforeSwap()
        {
            _sw.Restart();
            R.BeginDrawing();
            R.ClearBackground(HostClear);
            for (int i = 0; i < layers.Count; i++) layers[i].Draw(World);
            _flush.Now();
            double before = _sw.Elapsed.TotalMilliseconds;
            _input.Poll(World.Input);
            World.Step(1f / 60f);
            Step = _sw.Elapsed.TotalMilliseconds - before;
            R.EndDrawing();
        }
    }

    private readonly record struct Warmup(int Frames, double Seconds, int PlayFrom);

    /// <summary>
    /// Until the first loads, the tap to play and the bot's first plans are behind, and the level has been
    /// played for a few seconds; with the finish held off, the level cannot end on the victory window mid-run.
    /// </summary>
    private static Warmup WarmUp(GameFrame frame, bool isLevel)
    {
        var clock = Stopwatch.StartNew();
        int frames = 0, playFrom = -1;
        float playedAt = float.NaN;
        while (frames < MaxWarmupFrames)
        {
            frame.Run();
            frames++;
            if (isLevel)
            {
                HoldOffFinish(frame.World);
                if (playFrom < 0 && InPlay(frame.World))
                {
                    playFrom = frames;
                    playedAt = frame.World.Clock.Time;
                }
            }
            bool played = !isLevel || (playFrom >= 0 && frame.World.Clock.Time - playedAt >= PlayedBeforeTiming);
            if (frames >= MinWarmupFrames && played) break;
        }
        return new Warmup(frames, clock.Elapsed.TotalSeconds, playFrom);
    }

    private static void HoldOffFinish(World world)
    {
        var finish = world.FindFirst<FinishHandler>();
        if (finish != null && finish.FinishDuration < 1e6f) finish.FinishDuration = 1e9f;
    }

    private static bool InPlay(World world) => PlayState.InPlay(world);

    private static void Measure(Request request, GameFrame frame, Warmup warm)
    {
        int timed = Math.Max(RecordEvery, request.Frames);
        var game = new List<double>(timed);
        var labelFrames = new List<double>();
        var step = new List<double>(timed);
        var scene = new List<double>(timed);
        var ui = new List<double>(timed);
        var replay = new List<double>(timed);
        var empty = new List<double>(timed);
        var overlapped = new List<double>(timed);
        var overlappedStep = new List<double>(timed);
        // The replay plays the frames recorded most recently; the next few are recorded meanwhile.
        var playing = new DrawRecording();
        var filling = new DrawRecording();
        var sw = new Stopwatch();
        long allocated = 0, allocatingFrames = 0, largest = 0, drawCalls = 0, culledChunks = 0, stepBytes = 0, sceneBytes = 0, uiBytes = 0;
        long refreshes = 0, uploaded = 0;
        int outOfPlay = 0, recorded = 0;
        double ops = 0;
        int rendersBefore = frame.LabelRenders, composesBefore = frame.LabelComposes;

        void Record()
        {
            DrawRecording.Active = filling;
            filling.BeginFrame();
            frame.Run();
            DrawRecording.Active = null;
            if (request.IsLevel && !InPlay(frame.World)) outOfPlay++;
            if (filling.FrameCount < KeptRecordings) return;
            ops += filling.OpsPerFrame;
            recorded++;
            (playing, filling) = (filling, playing);
            filling.Clear();
        }

        void TimeGame()
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long refreshed = frame.MeshRefreshes, bytesSent = frame.BytesUploaded;
            int labels = frame.LabelRenders;
            sw.Restart();
            frame.Run();
            game.Add(sw.Elapsed.TotalMilliseconds);
            if (frame.LabelRenders != labels) labelFrames.Add(sw.Elapsed.TotalMilliseconds);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
            if (request.IsLevel && !InPlay(frame.World)) outOfPlay++;
            step.Add(frame.Step);
            scene.Add(frame.Scene);
            ui.Add(frame.Interface);
            drawCalls += frame.DrawCalls;
            culledChunks += frame.CulledChunks;
            refreshes += frame.MeshRefreshes - refreshed;
            uploaded += frame.BytesUploaded - bytesSent;
            if (bytes > 0) { allocated += bytes; allocatingFrames++; largest = Math.Max(largest, bytes); }
            stepBytes += frame.StepBytes;
            sceneBytes += frame.SceneBytes;
            uiBytes += frame.InterfaceBytes;
        }

        void TimeReplay(int i)
        {
            sw.Restart();
            R.BeginDrawing();
            playing.Replay(i % playing.FrameCount);
            R.EndDrawing();
            replay.Add(sw.Elapsed.TotalMilliseconds);
        }

        void TimeOverlapped()
        {
            sw.Restart();
            frame.RunSteppedBeforeSwap();
            overlapped.Add(sw.Elapsed.TotalMilliseconds);
            overlappedStep.Add(frame.Step);
            if (request.IsLevel && !InPlay(frame.World)) outOfPlay++;
        }

        void TimeEmpty()
        {
            sw.Restart();
            R.BeginDrawing();
            R.ClearBackground(Color.Black);
            R.EndDrawing();
            empty.Add(sw.Elapsed.TotalMilliseconds);
        }

        while (recorded == 0) Record();
        for (int i = 0; i < timed; i++)
        {
            if (i % RecordEvery == 0) Record();
            // One frame of each kind in turn, the order rotating, so neither load nor the frame before
            // favours one kind.
            int kinds = request.TryOverlap ? 4 : 3;
            for (int k = 0; k < kinds; k++)
            {
                switch ((i + k) % kinds)
                {
                    case 0: TimeGame(); break;
                    case 1: TimeReplay(i); break;
                    case 2: TimeEmpty(); break;
                    default: TimeOverlapped(); break;
                }
            }
        }

        int labelRenders = frame.LabelRenders - rendersBefore, labelComposes = frame.LabelComposes - composesBefore;
        // The same world stepped without drawing, in this process: what the step costs away from the window's work.
        var bare = new List<double>();
        for (int i = 0; i < Math.Min(timed, 200); i++)
        {
            sw.Restart();
            frame.World.Step(1f / 60f);
            bare.Add(sw.Elapsed.TotalMilliseconds);
        }

        // Figures with a decimal point whatever the machine's locale.
        var inv = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = inv;
        double gm = Percentile(game, 0.5), rm = Percentile(replay, 0.5), em = Percentile(empty, 0.5);
        double gp = Percentile(game, 0.99), rp = Percentile(replay, 0.99), ep = Percentile(empty, 0.99);
        int n = Math.Max(1, game.Count);
        Console.WriteLine($"{request.Name} at {request.Width}x{request.Height}: warm-up {warm.Frames} frames ({warm.Seconds:F1} s" +
            (warm.PlayFrom >= 0 ? $", play from frame {warm.PlayFrom}" : "") + $"), {timed} frames each of game, replay and empty loop, interleaved one by one " +
            $"(every {RecordEvery}th game frame recorded, not timed; the replay plays the last {KeptRecordings} recorded)");
        Console.WriteLine($"  game    median {gm:F2} ms, p99 {gp:F2} ms  (world step {Percentile(step, 0.5):F2}, 3D {Percentile(scene, 0.5):F2}, interface {Percentile(ui, 0.5):F2} ms; {drawCalls / n} mesh draws, {culledChunks / n} of {frame.StaticChunks} level tiles culled ({frame.StaticTriangles} static triangles in all), {ops / Math.Max(1, recorded):F0} recorded calls)");
        Console.WriteLine($"  game p99 by part: world step {Percentile(step, 0.99):F2}, 3D {Percentile(scene, 0.99):F2}, interface {Percentile(ui, 0.99):F2} ms");
        Console.WriteLine($"  world step alone (no drawing between steps) median {Percentile(bare, 0.5):F3} ms, in the game frames {Percentile(step, 0.5):F3} ms");
        Console.WriteLine($"  mesh refreshes {refreshes / (double)n:F2} per frame, {uploaded / (double)n / 1024:F1} KB uploaded per frame");
        Console.WriteLine($"  replay  median {rm:F2} ms, p99 {rp:F2} ms  (the same draw calls in a bare Raylib loop)");
        Console.WriteLine($"  empty   median {em:F2} ms, p99 {ep:F2} ms  (clear and present only)");
        if (request.TryOverlap)
        {
            double om = Percentile(overlapped, 0.5);
            Console.WriteLine($"  stepped before the swap: median {om:F2} ms, p99 {Percentile(overlapped, 0.99):F2} ms, world step {Percentile(overlappedStep, 0.5):F3} ms; against the game frame {om / gm:F2}");
        }
        Console.WriteLine($"  game / replay {gm / rm:F2} (target at most {GameToReplayTarget:F2}), replay / empty {rm / em:F2} (target at most {ReplayToEmptyTarget:F2} at 1080x1920), game p99 / replay p99 {gp / rp:F2} (target at most {P99Target:F2})");
        if (request.IsLevel)
            Console.WriteLine(outOfPlay == 0 ? $"  interface: the game window in play for all {timed} game frames"
                : $"  interface: NOT in play for {outOfPlay} game frames (the figures mix states)");
        Console.WriteLine($"  outlined labels (or glyph layers) rendered into textures during the run: {labelRenders}" +
            (labelFrames.Count > 0 ? $"; the {labelFrames.Count} timed game frames that rendered one: median {Percentile(labelFrames, 0.5):F2} ms" : "") +
            $"; labels composed from glyph layers: {labelComposes}");
        Console.WriteLine($"  allocated: {(allocated / (double)n).ToString("F1", inv)} B/frame ({allocatingFrames} of {game.Count} timed frames allocated" +
            (largest > 0 ? $", largest {largest} B; in all: world step {stepBytes} B, 3D {sceneBytes} B, interface {uiBytes} B)" : ")"));
        Console.WriteLine($"RESULT {request.Name.Replace(' ', '_')} {request.Width}x{request.Height} game {gm:F2} replay {rm:F2} empty {em:F2} ratio {gm / rm:F2} " +
            $"replay/empty {rm / em:F2} p99 {gp:F2} replay-p99 {rp:F2} empty-p99 {ep:F2} p99-ratio {gp / rp:F2}");
    }

    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort<double>(sorted);
        return sorted[Math.Clamp((int)Math.Round(p * (sorted.Length - 1)), 0, sorted.Length - 1)];
    }
}
