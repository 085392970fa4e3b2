using Pilfer.Engine.Core;
using Pilfer.Engine.Diagnostics;

namespace Pilfer.Engine.Animation;

/// <summary>
/// Runs one character's copy of an <see cref="AnimatorController"/>: parameter values, the playing
/// state of each layer with cross-fades, layer weights, animation events and state behaviours.
/// Parameters are addressed by <see cref="StringToHash"/> of their name. Advances in the animation
/// phase of the frame by game time; while disabled it keeps its state and does not advance.
/// During a cross-fade, as seen through <see cref="GetCurrentAnimatorStateInfo"/>, the state being
/// left is current and the one being entered is next.
/// </summary>
public sealed partial class Animator : Component
{
    private AnimatorController? _controller;
    private float[] _floats = Array.Empty<float>();
    private int[] _ints = Array.Empty<int>();
    private bool[] _bools = Array.Empty<bool>();
    private LayerState[] _layers = Array.Empty<LayerState>();
    private StateMachineBehaviour[][][] _behaviours = Array.Empty<StateMachineBehaviour[][]>();
    private HashSet<int>? _warnedHashes;
    private HashSet<string>? _unreceivedEvents;

    /// <summary>Playback rate of every layer.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _layers = Array.Empty<LayerState>();
            if (value != null) Build();
        }
    }

    /// <summary>True once a controller is set; parameters and layers exist from then on.</summary>
    public bool IsInitialized => _layers.Length > 0;

    public int LayerCount => _layers.Length;

    /// <summary>
    /// Stable 32-bit hash of a name (FNV-1a over its UTF-16 code units): the same in every run, so
    /// it can be computed once into static fields.
    /// </summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name)
            {
                h ^= (byte)c;
                h *= 16777619;
                h ^= (byte)(c >> 8);
                h *= 16777619;
            }
            return (int)h;
        }
    }

    private void Build()
    {
        var c = _controller!;
        c.Freeze();
        int n = c.Parameters.Count;
        _floats = new float[n];
        _ints = new int[n];
        _bools = new bool[n];
        for (int i = 0; i < n; i++)
        {
            var p = c.Parameters[i];
            _floats[i] = p.DefaultFloat;
            _ints[i] = p.DefaultInt;
            _bools[i] = p.DefaultBool;
        }
        _layers = new LayerState[c.Layers.Count];
        _behaviours = new StateMachineBehaviour[c.Layers.Count][][];
        for (int l = 0; l < _layers.Length; l++)
        {
            var layer = c.Layers[l];
            _layers[l] = new LayerState
            {
                Weight = layer.DefaultWeight,
                Current = layer.DefaultState?.Index ?? 0,
                From = -1,
                Pending = -1,
                Cursor = -1e-6f,
                FirstEnterPending = true,
            };
            var perState = new StateMachineBehaviour[layer.States.Count][];
            for (int s = 0; s < perState.Length; s++)
            {
                var protos = layer.States[s].Behaviours;
                perState[s] = new StateMachineBehaviour[protos.Count];
                for (int b = 0; b < protos.Count; b++) perState[s][b] = protos[b].Clone();
            }
            _behaviours[l] = perState;
        }
    }

    protected internal override void OnEnable() => AnimationRunner.Of(World).Add(this);

    protected internal override void OnDisable() => World.TryGetService<AnimationRunner>()?.Remove(this);

    protected internal override void OnCloned(Component source)
    {
        _unreceivedEvents = null;
        _warnedHashes = null;
        // The shallow copy shares the source's runtime arrays; start this copy fresh.
        if (_controller != null) Build();
    }

    /// <summary>The first behaviour of type <typeparamref name="T"/> on any state, or null.</summary>
    public T? GetBehaviour<T>() where T : StateMachineBehaviour
    {
        foreach (var layer in _behaviours)
            foreach (var state in layer)
                foreach (var b in state)
                    if (b is T t) return t;
        return null;
    }

    private void WarnOnce(int hash, string what)
    {
        _warnedHashes ??= new HashSet<int>();
        if (_warnedHashes.Add(hash))
            Log.Warning($"Animator on '{Name}': {what} (hash {hash}) does not exist in '{_controller?.Name ?? "no controller"}'.");
    }
}
