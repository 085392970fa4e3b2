/*
 * Builds, as C# text, the assignments that replace a copy's shared references with its own. Write
 * walks the members a type declares, asks EngineSymbols.CopierOf about each type and appends a
 * statement where one is needed. Auto-properties also need an accessor declaration, so body
 * belongs in a method and members in the type around it. The generated statements expect a
 * variable named copy in scope.
 */
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Pilfer.Engine.Generators;

/// <summary>
/// The statements that give a fresh copy its own fields: each field, field-like event and auto-property backing
/// field declared in the type is passed through the engine's InstanceCopy (or cleared, for handlers).
/// Readonly fields and get-only properties are written through a ref, as the copy is still being built.
/// </summary>
internal static class FieldCopies
{
    /// <summary>
    /// Prints int rather than System.Int32 and leaves out nullable marks on reference types, so a
    /// string? property is declared as string.
    /// </summary>
    private static readonly SymbolDisplayFormat TypeFormat = SymbolDisplayFormat.FullyQualifiedFormat
        .WithMiscellaneousOptions(SymbolDisplayMiscellaneousOptions.UseSpecialTypes | SymbolDisplayMiscellaneousOptions.EscapeKeywordIdentifiers);

    /// <summary>Appends the copying statements to <paramref name="body"/> and any accessor declarations to <paramref name="members"/>.</summary>
    public static void Write(INamedTypeSymbol type, EngineSymbols engine, string target, StringBuilder body, StringBuilder members)
    {
        string self = TypeShell.NameWithParameters(type);
        // GetMembers does not return inherited members, so a base class's fields get no statement
        // from this call.
        foreach (var member in type.GetMembers())
        {
            switch (member)
            {
                // The implicitly declared test leaves out auto-property backing fields, whose
                // names cannot be written in C#; the property case reaches them.
                case IFieldSymbol field when !field.IsStatic && !field.IsConst && !field.IsImplicitlyDeclared && !field.IsFixedSizeBuffer:
                {
                    var copier = engine.CopierOf(field.Type);
                    if (copier == null) break;
                    string access = target + "." + TypeShell.Identifier(field.Name);
                    // C# forbids assigning a readonly field here, so for target t and a readonly
                    // int[] _items the left side becomes Unsafe.AsRef(in t._items) and the right
                    // side copy.Array(t._items). The value is read from the target itself, which
                    // must therefore already hold the source's values.
                    string slot = field.IsReadOnly ? "global::System.Runtime.CompilerServices.Unsafe.AsRef(in " + access + ")" : access;
                    body.Append("        ").Append(slot).Append(" = ").Append(Value(copier, access)).AppendLine(";");
                    break;
                }
                case IEventSymbol e when !e.IsStatic && IsFieldLike(e):
                {
                    // An event's type is a delegate, so this normally holds; an unresolved type
                    // gives another answer and is skipped.
                    if (engine.CopierOf(e.Type) == "null")
                        body.Append("        ").Append(target).Append('.').Append(TypeShell.Identifier(e.Name)).AppendLine(" = null;");
                    break;
                }
                case IPropertySymbol p when !p.IsStatic && !p.IsAbstract && !p.IsIndexer && HasBackingField(p):
                {
                    var copier = engine.CopierOf(p.Type);
                    if (copier == null) break;
                    string accessor = "__BackingField_" + p.Name;
                    // The compiler names the backing field of Items <Items>k__BackingField, and
                    // the runtime finds it by this exact string.
                    members.AppendLine("    [global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = "
                        + TypeShell.Literal("<" + p.Name + ">k__BackingField") + ")]");
                    // Returning a ref makes the call assignable, even for a get-only property:
                    // __BackingField_Items(t) = copy.List(__BackingField_Items(t)).
                    members.Append("    private static extern ref ").Append(p.Type.ToDisplayString(TypeFormat)).Append(' ')
                        .Append(accessor).Append('(').Append(self).AppendLine(" self);");
                    string slot = accessor + "(" + target + ")";
                    body.Append("        ").Append(slot).Append(" = ").Append(Value(copier, slot)).AppendLine(";");
                    break;
                }
            }
        }
    }

    private static string Value(string copier, string access) => copier == "null" ? "null" : "copy." + copier + "(" + access + ")";

    /// <summary>
    /// An event with its own add and remove is declared by another kind of syntax node and has no
    /// field to clear.
    /// </summary>
    private static bool IsFieldLike(IEventSymbol e) =>
        e.DeclaringSyntaxReferences.Any(r => r.GetSyntax() is VariableDeclaratorSyntax { Parent.Parent: EventFieldDeclarationSyntax });

    /// <summary>An auto-property, or one whose accessors use the <c>field</c> keyword.</summary>
    private static bool HasBackingField(IPropertySymbol p)
    {
        foreach (var reference in p.DeclaringSyntaxReferences)
        {
            if (reference.GetSyntax() is not PropertyDeclarationSyntax declaration) continue;
            if (declaration.Modifiers.Any(m => m.IsKind(SyntaxKind.ExternKeyword) || m.IsKind(SyntaxKind.AbstractKeyword))) return false;
            if (declaration.ExpressionBody != null || declaration.AccessorList == null) return false;
            if (declaration.AccessorList.Accessors.All(a => a.Body == null && a.ExpressionBody == null)) return true;
            // Catches a property such as one with get => field and a plain set, where not every
            // accessor is empty but storage still exists.
            if (declaration.AccessorList.DescendantTokens().Any(t => t.IsKind(SyntaxKind.FieldKeyword))) return true;
        }
        return false;
    }
}
