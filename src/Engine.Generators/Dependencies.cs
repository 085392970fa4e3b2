/*
 * Writes up to two overrides for a component: a ProvidesToSubtree property that is true, and a
 * ResolveDependencies method with one Resolve call per usable [Resolved] field. Fields of the
 * wrong shape go to the caller's diagnostics list and are left out of the method. A class with
 * neither adds nothing to members and keeps what it inherits.
 */
using System.Collections.Generic;
using System.Text;
using Microsoft.CodeAnalysis;

namespace Pilfer.Engine.Generators;

/// <summary>
/// The generated members that tie a component to its subtree: the fill of its [Resolved] fields, and the flag of a
/// [ProvidesToSubtree] class. A field of a nullable type is optional; any other is required.
/// </summary>
internal static class Dependencies
{
    /// <summary>
    /// These options replace the format's own and omit the nullable marks, so a List&lt;string?&gt;
    /// field is written with List&lt;string&gt; as its type argument.
    /// </summary>
    private static readonly SymbolDisplayFormat TypeFormat = SymbolDisplayFormat.FullyQualifiedFormat
        .WithMiscellaneousOptions(SymbolDisplayMiscellaneousOptions.UseSpecialTypes | SymbolDisplayMiscellaneousOptions.EscapeKeywordIdentifiers);

    public static void Write(INamedTypeSymbol type, EngineSymbols engine, string access, StringBuilder members, List<Diagnostic> diagnostics)
    {
        if (engine.ProvidesToSubtree(type)) members.Append("    ").Append(access).AppendLine(" override bool ProvidesToSubtree => true;");

        var body = new StringBuilder();
        foreach (var member in type.GetMembers())
        {
            if (member is not IFieldSymbol field || field.IsImplicitlyDeclared || !engine.IsResolved(field)) continue;
            // The first match wins, giving one diagnostic per field; a const field counts as
            // static in Roslyn and so gets the first message.
            string? fault = field.IsStatic ? "an instance field, not static"
                : field.IsReadOnly || field.IsConst ? "writable, not readonly"
                : !field.Type.IsReferenceType ? "of a class or interface type, not a value"
                : null;
            if (fault != null)
            {
                diagnostics.Add(Diagnostic.Create(GeneratorDiagnostics.ResolvedFieldShape, field.Locations[0], type.Name + "." + field.Name, fault));
                continue;
            }
            // Only a type written with ? is Annotated; a field in code with nullable turned off is
            // therefore required.
            bool optional = field.NullableAnnotation == NullableAnnotation.Annotated;
            body.Append("        resolution.Resolve<").Append(field.Type.WithNullableAnnotation(NullableAnnotation.None).ToDisplayString(TypeFormat))
                .Append(">(ref this.").Append(TypeShell.Identifier(field.Name)).Append(", ").Append(optional ? "true" : "false").AppendLine(");");
        }
        if (body.Length == 0) return;
        members.Append("    ").Append(access).Append(" override void ResolveDependencies(").Append(EngineSymbols.Core).AppendLine("DependencyResolution resolution)");
        members.AppendLine("    {");
        members.AppendLine("        base.ResolveDependencies(resolution);");
        members.Append(body);
        members.AppendLine("    }");
    }
}
