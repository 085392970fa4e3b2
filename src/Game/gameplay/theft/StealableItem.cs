using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Physics;
using Pilfer.Engine.Tweens;

namespace Pilfer.Game.Gameplay.Theft;

/// <summary>An item on display that the thief can steal; its kind is a <see cref="StealableItemData"/> record.</summary>
public partial class StealableItem : Component, IStealable
{
    private StealableItemData _data = new();
    private Shape? _collider;
    private Transform? _transform;
    private GameObject? _gameObject;
    private Vector3 _originScale = Vector3.One;
    private Sequence _sequence;

    /// <summary>Raised once, when the item is stolen.</summary>
    public event Action<StealableItem>? OnStolen;

    public bool IsStolen { get; set; }

    /// <summary>While true the item cannot be chosen for theft (a tutorial step holds it back).</summary>
    public bool IsBlocked { get; set; }

    public StealableItemData Data => _data;

    public Transform MyTransform => _transform ??= Transform;
    public GameObject MyGameObject => _gameObject ??= GameObject;

    /// <summary>The item's own shape, looked up on the item's object when not set.</summary>
    public Shape? Collider
    {
        get => _collider ??= GetComponent<Shape>();
        set => _collider = value;
    }

    /// <summary>
    /// A second reach shape over the whole stand the item shares with others: touching the stand anywhere,
    /// even at the end of an item already taken, puts its free items in reach. Null for an item on its own.
    /// </summary>
    public Shape? ReachArea { get; set; }

    protected override void OnCreate() => _originScale = Transform.LocalScale;

    public int GetCost() => _data.Cost;
    public string GetName() => _data.Name;
    public virtual float GetStealTime() => _data.StealTime;

    public void SetData(StealableItemData data) => _data = data ?? throw new ArgumentNullException(nameof(data));

    public virtual void Steal()
    {
        if (IsStolen) return;
        IsStolen = true;
        OnStolen?.Invoke(this);
        // A stolen item must stop counting for every zone (the thief's reach, visitors).
        var shape = Collider;
        if (shape != null) shape.Enabled = false;
        if (ReachArea != null) ReachArea.Enabled = false;
    }

    /// <summary>A short swell that marks the item the thief goes for next.</summary>
    public void PlayBubbleEffect()
    {
        _sequence.Kill();
        var tweens = World.Tweens;
        _sequence = tweens.Sequence()
            .Append(tweens.Scale(MyTransform, _originScale * 1.2f, 0.15f))
            .Append(tweens.Scale(MyTransform, _originScale, 0.25f))
            .SetLink(GameObject);
    }
}
