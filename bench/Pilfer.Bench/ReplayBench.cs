using System.Diagnostics;
using Pilfer.Engine.Core;
using Pilfer.Game.Autoplay;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.Replays;
using Pilfer.Game.Setup;

namespace Pilfer.Bench;

/// <summary>
/// What recording every run costs: the recorder's work at the end of a frame (time and allocation), and the
/// size of a minute of play, from the bot playing the first levels (its stick moves all the time, as a
/// player's does). Also replays each recording headless and says whether it came out the same.
/// </summary>
internal static class ReplayBench
{
    public static void Run(string[] args)
    {
        int levels = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 10;
        var world = new World();
        world.Seed(1);
        GameSetup.Install(world);
        var recorder = RunRecorder.Install(world, "bench");
        var runs = new List<RunRecording>();
        recorder.OnRunFinished += runs.Add;
        var bot = AutoplayBot.Install(world);
        bot.StopAfter = levels;

        // The recorder's own tick, timed around its system slot; allocation over the recorded frames only.
        var timer = new TickTimer(recorder);
        world.RemoveSystem(recorder);
        world.AddSystem(timer, FramePhase.EndOfFrame, 1000);
        for (int i = 0; i < 60 * 60 * 6 * levels && runs.Count < levels; i++) world.Step(1f / 60f);

        Console.WriteLine($"recorded {runs.Count} runs, {timer.Frames} frames: recorder tick mean {timer.MeanMicroseconds:F2} µs, max {timer.MaxMicroseconds:F1} µs, "
            + $"allocated {timer.AllocatedBytes} B over frames that only recorded ({timer.AllocatedBytes / (double)Math.Max(1, timer.Frames):F2} B a frame)");
        long bytes = 0;
        double seconds = 0;
        foreach (var run in runs)
        {
            int size = RunFile.ToBytes(run).Length;
            bytes += size;
            seconds += run.Frames.Length / 60.0;
            Console.WriteLine($"  {run.LevelFile}: {run.Describe()}, {run.Frames.Length} frames, {size} bytes ({size / (run.Frames.Length / 3600.0) / 1024:F1} KB a minute)");
        }
        Console.WriteLine($"all runs: {bytes} bytes for {seconds:F0} s of play: {bytes / (seconds / 60) / 1024:F2} KB a minute");

        int same = 0;
        foreach (var run in runs)
        {
            var replayWorld = new World();
            var replayer = RunReplayer.Install(replayWorld, RunFile.FromBytes(RunFile.ToBytes(run), run.LevelFile));
            replayer.RunToEnd();
            if (replayer.Matches) same++;
            else Console.WriteLine($"  {run.LevelFile}: the replay came out {replayer.Result?.Describe() ?? "unfinished"}, recorded {run.Describe()}");
        }
        Console.WriteLine($"replayed headless: {same} of {runs.Count} the same (outcome, time, end hash)");
    }

    private sealed class TickTimer(RunRecorder recorder) : IWorldSystem
    {
        private long _ticks;
        private long _max;
        public int Frames { get; private set; }
        public long AllocatedBytes { get; private set; }

        public double MeanMicroseconds => Frames == 0 ? 0 : _ticks * 1e6 / Stopwatch.Frequency / Frames;
        public double MaxMicroseconds => _max * 1e6 / Stopwatch.Frequency;

        public void Tick(FramePhase phase)
        {
            bool recording = recorder.IsRecording;
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            recorder.Tick(phase);
            long spent = Stopwatch.GetTimestamp() - start;
            // The frame a run ends in builds its recording (once per run): that is not the per-frame cost.
            if (!recording || !recorder.IsRecording) return;
            AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            _ticks += spent;
            _max = Math.Max(_max, spent);
            Frames++;
        }
    }
}
