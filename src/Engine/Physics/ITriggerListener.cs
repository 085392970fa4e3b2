namespace Pilfer.Engine.Physics;

/// <summary>
/// Implemented by components that want to hear about a trigger shape of their own object.
/// <para>Calls come in the physics step, once per pair of (trigger, other shape), after all bodies moved:
/// <see cref="OnTriggerEnter"/> in the first step the two overlap, <see cref="OnTriggerExit"/> in the first
/// step they no longer do, or after either was disabled, deactivated or destroyed.</para>
/// <para>The listeners on the trigger's object hear the other shape. When both shapes are triggers, the
/// listeners on each object hear the other. A solid shape's object is not told that it entered a zone.</para>
/// <para>Listeners receive calls even while the component itself is disabled (so they can keep their
/// bookkeeping and enable themselves); destroyed components get none.</para>
/// </summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Shape other);
    void OnTriggerExit(Shape other);
}
