namespace Pilfer.Engine.Core;

/// <summary>A component's required <see cref="ResolvedAttribute"/> field found no provider above it.</summary>
public sealed class MissingDependencyException : Exception
{
    public MissingDependencyException(Component component, Type dependency)
        : base($"{component.GetType().Name} on '{component.GameObject.Name}' needs {dependency.Name}, but no parent of it provides one")
    {
        Component = component;
        Dependency = dependency;
    }

    public Component Component { get; }
    public Type Dependency { get; }
}
