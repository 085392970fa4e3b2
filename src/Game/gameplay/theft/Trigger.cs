using Pilfer.Engine.Core;
using Pilfer.Engine.Physics;

namespace Pilfer.Game.Gameplay.Theft;

/// <summary>
/// The game's zone: keeps the shapes of watched layers that are inside, in order of entry, and
/// reports entries and exits. Exits are reported even for shapes that are no longer listed (entered
/// while locked, or dropped by <see cref="ForceExclude"/>), because they still physically leave.
/// Sits on an object with a trigger shape; physics calls it once per overlapping shape.
/// </summary>
public partial class Trigger : Component, ITriggerListener
{
    public event Action<Shape>? OnEnter;
    public event Action<Shape>? OnExit;

    private int _checkLayer;
    // Room for a crowd: a fifth shape coming in must not grow the list in the middle of play.
    private readonly List<Shape> _enteredColliders = new(16);

    public bool Locked { get; set; }

    /// <summary>The watched layers (bit <c>1 &lt;&lt; layer</c> per layer).</summary>
    public int CheckLayer
    {
        get => _checkLayer;
        set => _checkLayer = value;
    }

    public bool IsUnoccupied => _enteredColliders.Count == 0;

    /// <summary>The live list of shapes inside, not a copy.</summary>
    public List<Shape> GetEnteredColliders() => _enteredColliders;

    /// <summary>One shape inside, chosen uniformly at random; null when the zone is empty.</summary>
    public Shape? GetAny()
    {
        if (_enteredColliders.Count == 0) return null;
        return _enteredColliders[World.Random.Range(0, _enteredColliders.Count)];
    }

    public void Reset() => _enteredColliders.Clear();

    public void ForceExclude(Shape shape) => _enteredColliders.Remove(shape);

    /// <summary>Drops shapes whose objects were deactivated.</summary>
    public void UpdateColliders()
    {
        for (int i = _enteredColliders.Count - 1; i >= 0; i--)
        {
            var shape = _enteredColliders[i];
            if (shape.IsDestroyed || !shape.GameObject.ActiveInHierarchy) _enteredColliders.RemoveAt(i);
        }
    }

    public void OnTriggerEnter(Shape other)
    {
        if (Locked) return;
        if (!IsWatched(other)) return;
        if (_enteredColliders.Contains(other)) return;
        _enteredColliders.Add(other);
        OnEnter?.Invoke(other);
    }

    public void OnTriggerExit(Shape other)
    {
        if (!IsWatched(other)) return;
        _enteredColliders.Remove(other);
        OnExit?.Invoke(other);
    }

    private bool IsWatched(Shape shape)
    {
        int bit = 1 << shape.GameObject.Layer;
        return _checkLayer == (_checkLayer | bit);
    }
}
