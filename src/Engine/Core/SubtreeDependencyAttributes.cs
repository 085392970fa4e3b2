namespace Pilfer.Engine.Core;

/// <summary>
/// Marks a component class whose instances serve their object and everything below it: a <see cref="ResolvedAttribute"/>
/// field of a matching type anywhere in that subtree gets the nearest such component (the engine's code generator
/// writes the flag; the class must be partial, as every component is).
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ProvidesToSubtreeAttribute : Attribute;

/// <summary>
/// Marks a component's field that the engine fills, just before the component's creation hook, with the value that
/// the nearest provider at or above its object gives for the field's type (a <see cref="ProvidesToSubtreeAttribute"/>
/// component or a value given with <see cref="GameObject.Provide{T}"/>). A field of a non-nullable type is required:
/// when nothing provides it the component is not created, and the log says which component needs what. A field of
/// a nullable type may stay null. The engine fills it again when the object moves under another parent or a provider
/// above it changes, and then calls <see cref="Component.OnDependenciesChanged"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class ResolvedAttribute : Attribute;
