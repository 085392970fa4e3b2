/*
 * Measures what one engine step costs in time and allocated memory while a constant amount of work
 * is kept alive. Run fills a World with Mover components, a RoutineDriver and a TweenDriver, warms
 * it up, then times a fixed number of steps. The load sustains itself: the routine driver polls
 * its handles every update and restarts whatever has ended, while each tween job restarts from its
 * own completion callback. Restart counters are read before and after the timed part, so only
 * restarts within it are reported. A second world then repeats the routine pattern with yield
 * iterators, to show the allocation that the reusable bodies avoid.
 */
using System.Collections;
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Routines;
using Pilfer.Engine.Tweens;

namespace Pilfer.Bench;

/// <summary>
/// A headless world under steady load: updating components, routines waiting on seconds, frames and
/// conditions, and tweens and sequences, each restarted as it finishes. Prints frame time (median,
/// p99) and bytes allocated per frame, then what restarting compiler-generated iterators costs.
/// Options: --frames N (10,000), --warmup N (at least 600 frames and 1.5 s), --components N (1,000).
/// </summary>
public static partial class EngineBenchmark
{
    /// <summary>
    /// Simulated seconds per step. It is a constant and not measured time, so the same number of
    /// steps brings the same amount of simulated work on a fast or a slow machine.
    /// </summary>
    private const float Delta = 1f / 60f;

    public static void Run(string[] args)
    {
        int frames = BenchOptions.Int(args, "--frames", 10_000);
        int warmup = BenchOptions.Int(args, "--warmup", 600);
        int components = BenchOptions.Int(args, "--components", 1_000);
        const int routines = 200, tweens = 200;

        var world = new World();
        // A fixed seed makes the world's random numbers repeat from run to run, which keeps
        // results comparable.
        world.Random.Seed(12345);
        // Staggered phases put the movers at different points of their paths.
        for (int i = 0; i < components; i++) new GameObject("mover " + i).AddComponent<Mover>().Phase = i * 0.01f;
        var routineDriver = new GameObject("routines").AddComponent<RoutineDriver>();
        routineDriver.Build(routines);
        var tweenDriver = new TweenDriver(world, tweens);

        // Warm up by frames and by wall time: tiered JIT recompiles hot methods in the background after a delay.
        var warmupStart = System.Diagnostics.Stopwatch.StartNew();
        int warmed = 0;
        // Both conditions must be met, so even --warmup 0 runs for 1.5 s. The number of steps
        // therefore varies by machine, which is why the real count is kept and printed.
        while (warmed < warmup || warmupStart.Elapsed.TotalSeconds < 1.5)
        {
            world.Step(Delta);
            warmed++;
        }

        var stats = new FrameStats(frames);
        // Snapshots of running totals; subtracting them after the loop leaves out the first starts
        // and the restarts made during warm-up.
        int routineRestarts = routineDriver.Restarts, tweenRestarts = tweenDriver.Restarts;
        stats.Begin();
        for (int i = 0; i < frames; i++)
        {
            stats.BeginFrame();
            world.Step(Delta);
            stats.EndFrame();
        }
        stats.End();
        routineRestarts = routineDriver.Restarts - routineRestarts;
        tweenRestarts = tweenDriver.Restarts - tweenRestarts;

        Console.WriteLine($"engine: {components} updating components, {routines} routines, {tweens} tweens and sequences; {frames} frames of {Delta * 1000:0.00} ms after {warmed} warm-up frames");
        Console.WriteLine($"  frame time: median {stats.Percentile(0.5):0.000} ms, p99 {stats.Percentile(0.99):0.000} ms, max {stats.Percentile(1):0.000} ms");
        Console.WriteLine($"  allocated: {stats.BytesPerFrame:0.0} B/frame ({stats.AllocatedBytes} B in all), gen0 collections: {stats.Gen0Collections}");
        Console.WriteLine($"  restarts while measured: {routineRestarts} routines (reusable bodies), {tweenRestarts} tweens and sequences; live tweens {world.Tweens.ActiveCount}, routines {world.Routines.RunningCount}");

        // Runs after the first world's figures are printed, so the iterators' allocations stay out
        // of them.
        var (bytes, restarts) = MeasureGeneratedIterators(routines, 1_000);
        Console.WriteLine($"  compiler-generated iterator routines: {(double)bytes / restarts:0.0} B per restart ({restarts} restarts, {bytes} B), the iterator object each start allocates");
    }

    /// <summary>The same restart pattern with <c>yield</c> iterators, in a world of its own.</summary>
    private static (long Bytes, int Restarts) MeasureGeneratedIterators(int count, int frames)
    {
        // Lets 120 steps pass before counting, so that the handle array and the first starts are
        // not charged to the result. The byte counter covers the current thread only, and it takes
        // in everything the steps allocate there; Run divides that by the restarts.
        var world = new World();
        var host = new GameObject("generated").AddComponent<GeneratedRoutineDriver>();
        host.Count = count;
        world.StepFrames(120, Delta);
        int before = host.Restarts;
        long start = GC.GetAllocatedBytesForCurrentThread();
        world.StepFrames(frames, Delta);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - start;
        return (bytes, host.Restarts - before);
    }

    private sealed partial class Mover : Component
    {
        public float Phase;

        protected override void OnUpdate()
        {
            // The phase advances by simulated time and feeds both coordinates, so the transform is
            // written on every update and never sits idle.
            Phase += World.Clock.DeltaTime;
            Transform.LocalPosition = new Vector3(MathF.Sin(Phase), 0f, MathF.Cos(Phase * 0.5f));
        }
    }

    /// <summary>A routine body that can run again after <see cref="Reset"/>: yields one wait a number of times.</summary>
    private sealed class RepeatWait : IEnumerator<Wait>
    {
        private readonly Wait _wait;
        private readonly int _repeats;
        /// <summary>
        /// Counts calls to MoveNext since the last Reset. With two repeats, the calls see 0, 1 and
        /// 2 and return true, true, false.
        /// </summary>
        private int _done;

        public RepeatWait(Wait wait, int repeats)
        {
            _wait = wait;
            _repeats = repeats;
        }

        /// <summary>
        /// Hands out the same stored wait for every step, so running the body creates no new
        /// object.
        /// </summary>
        public Wait Current => _wait;
        object IEnumerator.Current => _wait;
        public bool MoveNext() => _done++ < _repeats;
        public void Reset() => _done = 0;
        /// <summary>
        /// There is nothing to release, and the body must stay usable afterwards because the same
        /// object is started again.
        /// </summary>
        public void Dispose() { }
    }

    private sealed partial class RoutineDriver : Component
    {
        private RepeatWait[] _bodies = Array.Empty<RepeatWait>();
        private RoutineHandle[] _handles = Array.Empty<RoutineHandle>();
        /// <summary>
        /// One delegate serves all the condition routines. It is true on frames whose count divides
        /// by 7, so those routines tend to resume together.
        /// </summary>
        private Func<bool>? _everySeventhFrame;
        public int Restarts;

        /// <summary>
        /// Must run before the driver has any work, as both arrays start empty. The bodies are made
        /// once here and only reset later. For 200 routines the split is 67 waiting on seconds, 67
        /// on frames and 66 on the condition; the timed waits range from 0.05 to 0.32 s and the
        /// frame counts from 1 to 20, which spreads the restarts out.
        /// </summary>
        public void Build(int count)
        {
            var clock = World.Clock;
            _everySeventhFrame = () => clock.FrameCount % 7 == 0;
            _bodies = new RepeatWait[count];
            _handles = new RoutineHandle[count];
            for (int i = 0; i < count; i++)
            {
                _bodies[i] = (i % 3) switch
                {
                    0 => new RepeatWait(Wait.Seconds(0.05f + (i % 10) * 0.03f), 2),
                    1 => new RepeatWait(Wait.NextFrame, 1 + i % 20),
                    _ => new RepeatWait(Wait.Until(_everySeventhFrame), 2),
                };
            }
        }

        protected override void OnUpdate()
        {
            var routines = World.Routines;
            for (int i = 0; i < _bodies.Length; i++)
            {
                // A handle that was never assigned has to report as not running, since that is how
                // the first update starts everything. Later, a finished routine is picked up at
                // the next update, so each one restarts at most once per update.
                if (routines.IsRunning(_handles[i])) continue;
                // Without the reset the counter would still be past its limit, and the body would
                // end at once without yielding a wait.
                _bodies[i].Reset();
                _handles[i] = StartRoutine(_bodies[i]);
                Restarts++;
            }
        }
    }

    private sealed partial class GeneratedRoutineDriver : Component
    {
        private RoutineHandle[] _handles = Array.Empty<RoutineHandle>();
        public int Count;
        public int Restarts;

        protected override void OnUpdate()
        {
            // Count is set after the component is added, so the array is sized here on the first
            // update that sees it. Changing Count later replaces the array and drops the handles
            // of routines still running.
            if (_handles.Length != Count) _handles = new RoutineHandle[Count];
            var routines = World.Routines;
            for (int i = 0; i < _handles.Length; i++)
            {
                if (routines.IsRunning(_handles[i])) continue;
                // Each call to Body creates a new iterator object, and this is the allocation
                // being measured. Such an iterator cannot be rewound, because its Reset throws
                // NotSupportedException. Lengths of 1 to 5 frames keep restarts frequent.
                _handles[i] = StartRoutine(Body(1 + i % 5));
                Restarts++;
            }
        }

        private static IEnumerator<Wait> Body(int frames)
        {
            for (int i = 0; i < frames; i++) yield return Wait.NextFrame;
        }
    }

    /// <summary>
    /// Plain storage for the tint and fill tweens to write to, so their cost is measured without
    /// any drawing component behind them.
    /// </summary>
    private sealed class Swatch : IColorTarget, IFillTarget
    {
        public Color Color { get; set; } = Color.White;
        public float FillAmount { get; set; }
    }

    /// <summary>Tweens and sequences of several kinds, each started again from its own completion callback.</summary>
    private sealed class TweenDriver
    {
        /// <summary>
        /// Static delegates that receive the job as their state argument. A lambda capturing the
        /// job would allocate a closure on every restart and show up in the bytes per frame.
        /// </summary>
        private static readonly Action<object?> Restart = static s => ((Job)s!).Start();
        private static readonly Action<object?> Ping = static s => ((Job)s!).Pings++;
        private readonly Job[] _jobs;

        public TweenDriver(World world, int count)
        {
            _jobs = new Job[count];
            for (int i = 0; i < count; i++)
            {
                _jobs[i] = new Job(world.Tweens, new GameObject("tweened " + i).Transform, i);
                _jobs[i].Start();
            }
        }

        /// <summary>
        /// Includes the first start of every job, made in the constructor, so 200 jobs begin at
        /// 200. Only the difference between two readings gives restarts.
        /// </summary>
        public int Restarts
        {
            get
            {
                int sum = 0;
                for (int i = 0; i < _jobs.Length; i++) sum += _jobs[i].Starts;
                return sum;
            }
        }

        private sealed class Job
        {
            private readonly TweenEngine _tweens;
            private readonly Transform _transform;
            private readonly Swatch _swatch = new();
            private readonly int _kind;
            private readonly float _duration;
            /// <summary>
            /// Flips on every start, so the target alternates between 1 and 0, beginning with 1.
            /// With one fixed target, a move would already be at its destination on the second
            /// start.
            /// </summary>
            private bool _flip;
            public float Value;
            public int Starts;
            public int Pings;

            public Job(TweenEngine tweens, Transform transform, int index)
            {
                _tweens = tweens;
                _transform = transform;
                // Six kinds and seven durations (0.15 to 0.45 s) share no common factor, so a
                // pairing of kind and duration recurs only every 42 jobs and completions are
                // spread over many frames.
                _kind = index % 6;
                _duration = 0.15f + (index % 7) * 0.05f;
            }

            /// <summary>
            /// Called once by the TweenDriver constructor and from then on by the completion
            /// callback, so it runs while the engine is stepping its tweens. Every case must attach
            /// Restart exactly once: without it the job stops for good and the load shrinks, and a
            /// second one would multiply the job's tweens.
            /// </summary>
            public void Start()
            {
                Starts++;
                _flip = !_flip;
                float target = _flip ? 1f : 0f;
                switch (_kind)
                {
                    case 0:
                        _tweens.Move(_transform, new Vector3(target * 3f, 0f, 1f), _duration).SetEase(Ease.InOutSine).OnComplete(Restart, this);
                        break;
                    case 1:
                        _tweens.Scale(_transform, 1f + target, _duration).SetEase(Ease.OutBack).SetLoops(2, LoopType.Yoyo).OnComplete(Restart, this);
                        break;
                    case 2:
                        // The accessors are static and reach the field through the state argument,
                        // so this kind needs no closure either.
                        _tweens.Float(this, static s => ((Job)s).Value, static (s, v) => ((Job)s).Value = v, target, _duration).OnComplete(Restart, this);
                        break;
                    case 3:
                        // The callback is attached to the sequence and not to its inner tweens, so
                        // a whole pass counts as one restart.
                        _tweens.Sequence()
                            .Append(_tweens.Scale(_transform, 1.1f, 0.05f))
                            .Append(_tweens.Scale(_transform, 1f, 0.15f))
                            .Join(_tweens.Fill(_swatch, target, _duration))
                            .Append(_tweens.Rotate(_transform, new Vector3(0f, target * 90f, 0f), 0.1f))
                            .AppendInterval(0.05f)
                            .AppendCallback(Ping, this)
                            .Append(_tweens.Tint(_swatch, _flip ? Color.Red : Color.White, 0.1f))
                            .OnComplete(Restart, this);
                        break;
                    case 4:
                        _tweens.ShakeRotation(_transform, _duration, new Vector3(0f, 0f, 15f), 8, 45f).OnComplete(Restart, this);
                        break;
                    default:
                        _tweens.Jump(_transform, new Vector3(target * 2f, 0f, 0f), 1f, 1, _duration).SetDelay(0.05f).OnComplete(Restart, this);
                        break;
                }
            }
        }
    }
}
