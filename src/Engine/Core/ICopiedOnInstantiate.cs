namespace Pilfer.Engine.Core;

/// <summary>
/// A [Serializable] data class held by a component (a patrol point, an upgrade step): each instantiated
/// component gets its own copy. Implemented by the engine's code generator; never by hand.
/// </summary>
public interface ICopiedOnInstantiate
{
    object CopyForInstance(InstanceCopy copy);
}
