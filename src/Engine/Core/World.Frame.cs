using Pilfer.Engine.Diagnostics;

namespace Pilfer.Engine.Core;

public sealed partial class World
{
    private float _fixedAccumulator;

    /// <summary>Physics steps run at most this many times in one frame; the rest of a long stall is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>How far game time has run past the last physics step, as a fraction of a step (0..1): drawn poses blend by it.</summary>
    public float FixedStepFraction =>
        Clock.FixedDeltaTime > 0 ? Math.Clamp(_fixedAccumulator / Clock.FixedDeltaTime, 0f, 1f) : 0f;

    /// <summary>
    /// Runs one frame of <paramref name="unscaledDelta"/> real seconds. The order never changes:
    /// <list type="number">
    /// <item>clock and input: devices' buffered events become this frame's edges; scene loads land;
    /// <see cref="FramePhase.Input"/> systems (UI pointer dispatch);</item>
    /// <item>physics steps (fixed step, as many as the accumulated game time holds): pending first-frame
    /// hooks, components' fixed updates, then <see cref="FramePhase.FixedStep"/> systems (simulation, triggers);</item>
    /// <item>per-frame: pending first-frame hooks, components' updates, <see cref="FramePhase.Update"/> systems;</item>
    /// <item>routines resume (<see cref="FramePhase.Routines"/>);</item>
    /// <item>tweens advance (<see cref="FramePhase.Tweens"/>), then animation and particles (<see cref="FramePhase.Animation"/>);</item>
    /// <item>late: components' late updates, <see cref="FramePhase.LateUpdate"/> systems (camera);</item>
    /// <item>end of frame: end-of-frame routine waits, <see cref="FramePhase.EndOfFrame"/> systems,
    /// deferred destruction;</item>
    /// </list>
    /// Drawing is the host's business after <see cref="Step"/> returns, so headless runs see the same frame.
    /// </summary>
    /// <summary>The slot of the frame running now (hooks of components count as the slot they run before).</summary>
    public FramePhase Phase { get; private set; }

    public void Step(float unscaledDelta)
    {
        // Stepping a world makes it the flow's current one (a test may step two); setting it only on a change
        // keeps the frame free of allocation.
        if (!ReferenceEquals(CurrentOfFlow.Value, this)) CurrentOfFlow.Value = this;
        Phase = FramePhase.Input;
        Clock.BeginFrame(unscaledDelta);
        Input.BeginFrame();
        Scenes.Tick();
        RunSystems(FramePhase.Input);

        _fixedAccumulator += Clock.DeltaTime;
        int steps = 0;
        float fixedStep = Clock.FixedDeltaTime;
        while (fixedStep > 0 && _fixedAccumulator >= fixedStep - 1e-6f)
        {
            if (steps == MaxFixedStepsPerFrame) { _fixedAccumulator = 0; break; }
            _fixedAccumulator -= fixedStep;
            steps++;
            Clock.EnterFixedStep();
            Phase = FramePhase.FixedStep;
            RunPendingStarts();
            RunHook(_fixedUpdaters, ComponentHooks.FixedUpdate);
            RunSystems(FramePhase.FixedStep);
            Clock.FixedTime += fixedStep;
            Clock.ExitFixedStep();
        }

        Phase = FramePhase.Update;
        RunPendingStarts();
        RunHook(_updaters, ComponentHooks.Update);
        RunSystems(FramePhase.Update);

        Routines.Tick();
        RunSystems(FramePhase.Routines);

        RunSystems(FramePhase.Tweens);
        RunSystems(FramePhase.Animation);

        Phase = FramePhase.LateUpdate;
        RunHook(_lateUpdaters, ComponentHooks.LateUpdate);
        RunSystems(FramePhase.LateUpdate);

        Routines.TickEndOfFrame();
        RunSystems(FramePhase.EndOfFrame);
        FlushDestroyed();
        Input.EndFrame();
    }

    /// <summary>Runs <paramref name="frames"/> frames of a fixed delta (tests and headless runs).</summary>
    public void StepFrames(int frames, float delta = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(delta);
    }

    /// <summary>Steps frames of <paramref name="delta"/> until <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(float seconds, float delta = 1f / 60f)
    {
        int frames = (int)MathF.Ceiling(seconds / delta - 1e-4f);
        StepFrames(frames, delta);
    }

    /// <summary>
    /// Steps frames of <paramref name="delta"/> until <paramref name="condition"/> holds (it is asked before each
    /// frame), for at most <paramref name="maxSeconds"/> of game time; true when it held.
    /// </summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds, float delta = 1f / 60f)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / delta - 1e-4f);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step(delta);
        }
        return condition();
    }

    private readonly Dictionary<string, int> _exceptionCounts = new();

    internal void ReportException(string source, string hook, GameObject? owner, Exception e)
    {
        string key = source + "." + hook + ":" + e.GetType().Name + ":" + e.Message;
        _exceptionCounts.TryGetValue(key, out int count);
        _exceptionCounts[key] = ++count;
        // Log the first few in full, then only now and then: a hook that throws every frame must not flood the log.
        if (count <= 3 || count % 600 == 0)
        {
            string where = owner != null ? $" on '{owner.Name}'" : "";
            string repeat = count > 3 ? $" (seen {count} times)" : "";
            Log.Error($"{e.GetType().Name} in {source}.{hook}{where}: {e.Message}{repeat}\n{e.StackTrace}");
        }
    }
}
