/*
 * Holds the build errors reported for types and fields that the generated code could not copy or
 * fill; each one stops the build.
 */
using Microsoft.CodeAnalysis;

namespace Pilfer.Engine.Generators;

internal static class GeneratorDiagnostics
{
    /// <summary>
    /// Takes three arguments in order: the type's name, a noun to follow "is a", and the words to
    /// follow "declare".
    /// </summary>
    public static readonly DiagnosticDescriptor NotPartial = new(
        "PILFER001",
        "A component must be partial",
        "'{0}' is a {1}: declare {2} partial, so the engine's generated code can copy its fields, find its frame hooks and call its animation events (reflection would break the trimmed game)",
        "Pilfer.Engine",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    /// <summary>
    /// FieldCopies.Write visits declared members only, which is why a base class is refused.
    /// </summary>
    public static readonly DiagnosticDescriptor DataWithBase = new(
        "PILFER002",
        "Copied data classes derive from object",
        "'{0}' is a [Serializable] data class copied with its component: it cannot derive from another class (its base's fields would not be copied)",
        "Pilfer.Engine",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    /// <summary>
    /// The second argument completes "it must be" with the rule the field broke.
    /// </summary>
    public static readonly DiagnosticDescriptor ResolvedFieldShape = new(
        "PILFER003",
        "A resolved field must be a writable instance field of a reference type",
        "'{0}' is [Resolved]: it must be {1}, so the engine can fill it before the component's creation hook",
        "Pilfer.Engine",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);
}
