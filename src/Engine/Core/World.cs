using Pilfer.Engine.Input;
using Pilfer.Engine.Randomness;
using Pilfer.Engine.Routines;
using Pilfer.Engine.Scenes;
using Pilfer.Engine.Timing;

namespace Pilfer.Engine.Core;

/// <summary>
/// The running game: scenes with their objects, the clock, the random source, input, routines and
/// the engine systems. One world is current per flow of control (<see cref="Current"/>): the program has one,
/// and tests side by side each have their own.
/// </summary>
public sealed partial class World
{
    private static int _nextInstanceId;
    // Per async flow, not per process: tests running side by side each reach their own world, and work a flow
    // hands to a task carries its world along. The program makes one world and keeps it.
    private static readonly AsyncLocal<World?> CurrentOfFlow = new();

    private readonly List<(FramePhase Phase, int Order, IWorldSystem System)> _systems = new();
    private readonly IWorldSystem[][] _systemsByPhase = new IWorldSystem[8][];
    private readonly Dictionary<Type, object> _services = new();

    public static World Current => CurrentOfFlow.Value ?? throw new InvalidOperationException("No world is running. Create a World first.");
    public static bool HasCurrent => CurrentOfFlow.Value != null;

    /// <summary>The current world, or null where none runs (an unhook during shutdown, a tool without a world).</summary>
    public static World? CurrentOrNull => CurrentOfFlow.Value;

    public GameClock Clock { get; } = new();
    public GameRandom Random { get; } = new();

    /// <summary>
    /// Random numbers for looks only (particles, shakes, flying icons): what the interface does never moves
    /// <see cref="Random"/>, so the same inputs give the same run whatever the player opened on the way.
    /// </summary>
    public GameRandom EffectsRandom { get; } = new(0x5DEECE66DUL);
    public InputState Input { get; } = new();
    public RoutineScheduler Routines { get; }
    public SceneManager Scenes { get; }

    /// <summary>Raised when an object is finally destroyed, so systems can drop what they hold for it.</summary>
    public event Action<GameObject>? ObjectDestroyed;

    /// <summary>Raised when an object's active-in-hierarchy flag changes (physics uses it to leave zones).</summary>
    public event Action<GameObject, bool>? ObjectActiveChanged;

    /// <summary>Raised when a component is disabled or destroyed.</summary>
    public event Action<Component>? ComponentDisabled;

    public World()
    {
        for (int i = 0; i < _systemsByPhase.Length; i++) _systemsByPhase[i] = Array.Empty<IWorldSystem>();
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        CurrentOfFlow.Value = this;
    }

    /// <summary>Makes this world the one that static game code reaches in this flow.</summary>
    public void MakeCurrent() => CurrentOfFlow.Value = this;

    internal static int NextInstanceId() => Interlocked.Increment(ref _nextInstanceId);

    public void AddSystem(IWorldSystem system, FramePhase phase, int order = 0)
    {
        _systems.Add((phase, order, system));
        _systemsByPhase[(int)phase] = _systems.Where(s => s.Phase == phase).OrderBy(s => s.Order).Select(s => s.System).ToArray();
    }

    public void RemoveSystem(IWorldSystem system)
    {
        _systems.RemoveAll(s => s.System == system);
        for (int p = 0; p < _systemsByPhase.Length; p++)
            _systemsByPhase[p] = _systems.Where(s => (int)s.Phase == p).OrderBy(s => s.Order).Select(s => s.System).ToArray();
    }

    /// <summary>Per-world services (physics, navigation, tweens, UI...) registered by the module that owns them.</summary>
    public T GetService<T>(Func<World, T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create(this);
        _services[typeof(T)] = made;
        return made;
    }

    public T? TryGetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>Seeds the game's random source and, from the same seed, the effects' one.</summary>
    public void Seed(ulong seed)
    {
        Random.Seed(seed);
        EffectsRandom.Seed(seed ^ 0x5DEECE66DUL);
    }

    /// <summary>What a run's course depends on besides its objects: the clock, the random source and the physics step's remainder.</summary>
    public SimulationState CaptureSimulation() => new(Clock.Capture(), Random.State, _fixedAccumulator);

    /// <summary>Puts back a state taken with <see cref="CaptureSimulation"/> (a replay starts where the recorded run started).</summary>
    public void RestoreSimulation(in SimulationState state)
    {
        Clock.Restore(state.Clock);
        Random.State = state.Random;
        _fixedAccumulator = state.FixedAccumulator;
    }

    private void RunSystems(FramePhase phase)
    {
        Phase = phase;
        var systems = _systemsByPhase[(int)phase];
        for (int i = 0; i < systems.Length; i++)
        {
            try { systems[i].Tick(phase); }
            catch (Exception e) { ReportException(systems[i].GetType().Name, phase.ToString(), null, e); }
        }
    }
}

/// <summary>See <see cref="World.CaptureSimulation"/>.</summary>
public readonly record struct SimulationState(ClockState Clock, (ulong S0, ulong S1) Random, float FixedAccumulator);
