namespace Pilfer.Engine.Animation;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>A named parameter of a state machine with its default value.</summary>
public sealed class AnimatorParameter
{
    public string Name { get; }
    public int NameHash { get; }
    public AnimatorParameterType Type { get; }
    public float DefaultFloat { get; init; }
    public int DefaultInt { get; init; }
    public bool DefaultBool { get; init; }

    public AnimatorParameter(string name, AnimatorParameterType type)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        Type = type;
    }
}

/// <summary>
/// The definition of a state machine, shared by every animator that uses it: parameters and layers of
/// states and transitions. Built in code by content; frozen (checked and indexed) when first used.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorLayer> _layers = new();
    private readonly Dictionary<int, int> _parameterIndex = new();
    private bool _frozen;

    public string Name { get; }

    public AnimatorController(string name) => Name = name;

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    public AnimatorParameter AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ThrowIfFrozen();
        var hash = Animator.StringToHash(name);
        if (_parameterIndex.ContainsKey(hash))
            throw new InvalidOperationException($"Controller '{Name}' already has a parameter '{name}'.");
        var p = new AnimatorParameter(name, type)
        {
            DefaultFloat = defaultValue,
            DefaultInt = (int)defaultValue,
            DefaultBool = defaultValue != 0,
        };
        _parameterIndex[hash] = _parameters.Count;
        _parameters.Add(p);
        return p;
    }

    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f)
    {
        ThrowIfFrozen();
        var layer = new AnimatorLayer(this, name, _layers.Count == 0 ? 1f : defaultWeight);
        _layers.Add(layer);
        return layer;
    }

    /// <summary>Index of a parameter by name hash, or -1.</summary>
    public int ParameterIndex(int hash) => _parameterIndex.TryGetValue(hash, out int i) ? i : -1;

    internal bool IsFrozen => _frozen;

    /// <summary>Checks the graph once; afterwards it can no longer change.</summary>
    internal void Freeze()
    {
        if (_frozen) return;
        if (_layers.Count == 0) throw new InvalidOperationException($"Controller '{Name}' has no layer.");
        foreach (var layer in _layers) layer.Freeze();
        _frozen = true;
    }

    internal void ThrowIfFrozen()
    {
        if (_frozen) throw new InvalidOperationException($"Controller '{Name}' is in use and can no longer be changed.");
    }
}

/// <summary>A layer of states; layers above the first blend over it by their weight.</summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private readonly Dictionary<int, int> _byShortHash = new();
    private readonly Dictionary<int, int> _byFullHash = new();

    public AnimatorController Controller { get; }
    public string Name { get; }
    public float DefaultWeight { get; }
    public AnimatorState? DefaultState { get; set; }
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    internal AnimatorLayer(AnimatorController controller, string name, float weight)
    {
        Controller = controller;
        Name = name;
        DefaultWeight = weight;
    }

    /// <summary>Adds a state; the first one added is the default unless <see cref="DefaultState"/> is set.</summary>
    public AnimatorState AddState(string name, float length = 1f, bool loop = false, IMotion? motion = null)
    {
        Controller.ThrowIfFrozen();
        var state = new AnimatorState(this, _states.Count, name, length, loop, motion);
        if (_byShortHash.ContainsKey(state.NameHash))
            throw new InvalidOperationException($"Layer '{Name}' of '{Controller.Name}' already has a state '{name}'.");
        _byShortHash[state.NameHash] = state.Index;
        _byFullHash[state.FullPathHash] = state.Index;
        _states.Add(state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>A transition that can fire from whichever state is playing (not into itself unless allowed).</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination, float duration = 0.1f)
    {
        Controller.ThrowIfFrozen();
        var t = new AnimatorTransition(destination, duration);
        _anyState.Add(t);
        return t;
    }

    /// <summary>Index of a state by short-name or full-path hash, or -1.</summary>
    public int FindState(int hash) =>
        _byShortHash.TryGetValue(hash, out int i) ? i : _byFullHash.TryGetValue(hash, out i) ? i : -1;

    internal void Freeze()
    {
        if (_states.Count == 0) throw new InvalidOperationException($"Layer '{Name}' of '{Controller.Name}' has no state.");
        foreach (var s in _states)
        {
            if (s.Length <= 0) throw new InvalidOperationException($"State '{s.Name}' of '{Controller.Name}' needs a positive length.");
            foreach (var t in s.Transitions) Check(t, s.Name);
        }
        foreach (var t in _anyState) Check(t, "Any State");
    }

    private void Check(AnimatorTransition t, string from)
    {
        if (t.Destination.Layer != this)
            throw new InvalidOperationException($"Transition from '{from}' in '{Controller.Name}' leads to a state of another layer.");
        if (t.Conditions.Count == 0 && !t.HasExitTime)
            throw new InvalidOperationException($"Transition from '{from}' to '{t.Destination.Name}' in '{Controller.Name}' has neither a condition nor an exit time.");
        foreach (var c in t.Conditions)
            if (Controller.ParameterIndex(c.ParameterHash) < 0)
                throw new InvalidOperationException($"Transition from '{from}' to '{t.Destination.Name}' in '{Controller.Name}' uses unknown parameter '{c.ParameterName}'.");
    }
}
