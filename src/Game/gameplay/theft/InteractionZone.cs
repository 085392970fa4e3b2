/*
 * Turns the trigger callbacks of its object into events that carry the other shape, leaving any
 * filtering to the subscribers, and lets the sphere's radius be read and set.
 */
using Pilfer.Engine.Core;
using Pilfer.Engine.Physics;

namespace Pilfer.Game.Gameplay.Theft;

/// <summary>A sphere trigger of settable radius that forwards every entry and exit, unfiltered.</summary>
public partial class InteractionZone : Component, ITriggerListener
{
    public event Action<Shape>? OnZoneEnter;
    public event Action<Shape>? OnZoneExit;

    private SphereShape? _collider;

    public SphereShape? Collider
    {
        get => _collider;
        set => _collider = value;
    }

    public float Radius => _collider?.Radius ?? 0f;

    public void Init(float radius)
    {
        if (_collider != null) _collider.Radius = radius;
    }

    /// <summary>
    /// A collider assigned beforehand is kept; until there is one, Init changes nothing and Radius
    /// reads 0.
    /// </summary>
    protected override void OnCreate() => _collider ??= GetComponent<SphereShape>();

    public void OnTriggerEnter(Shape other) => OnZoneEnter?.Invoke(other);

    public void OnTriggerExit(Shape other) => OnZoneExit?.Invoke(other);
}
