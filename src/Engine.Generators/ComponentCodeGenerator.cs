using System.Collections.Generic;
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Pilfer.Engine.Generators;

/// <summary>
/// Adds to every component class (and every [Serializable] data class a component may hold) the code the engine
/// would otherwise find by reflection: which frame hooks it overrides, how its fields are copied when an object is
/// instantiated, which parameterless methods an animation event may call, and what it resolves from its subtree. The classes must be partial; one
/// that is not fails the build with a message naming it.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class ComponentCodeGenerator : IIncrementalGenerator
{
    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var classes = context.SyntaxProvider.CreateSyntaxProvider(
                static (node, _) => node is ClassDeclarationSyntax c && (c.BaseList != null || c.AttributeLists.Count > 0),
                static (ctx, ct) => ctx.SemanticModel.GetDeclaredSymbol((ClassDeclarationSyntax)ctx.Node, ct) as INamedTypeSymbol)
            .Collect();
        context.RegisterSourceOutput(classes.Combine(context.CompilationProvider),
            static (spc, pair) => Emit(spc, pair.Left, pair.Right));
    }

    private static void Emit(SourceProductionContext spc, ImmutableArray<INamedTypeSymbol?> classes, Compilation compilation)
    {
        var engine = EngineSymbols.Find(compilation);
        if (engine == null) return;
        var seen = new HashSet<INamedTypeSymbol>(SymbolEqualityComparer.Default);
        foreach (var type in classes)
        {
            if (type == null || !seen.Add(type)) continue;
            bool isComponent = engine.IsComponentType(type) && !SymbolEqualityComparer.Default.Equals(type, engine.Component);
            bool isData = !isComponent && engine.IsDataDeclaredHere(type);
            if (!isComponent && !isData) continue;
            var notPartial = FirstNotPartial(type);
            if (notPartial != null)
            {
                // Reported where the keyword is missing, which may be a containing type's declaration.
                string which = SymbolEqualityComparer.Default.Equals(notPartial.Value.Type, type) ? "it" : "its containing type '" + notPartial.Value.Type.ToDisplayString() + "'";
                spc.ReportDiagnostic(Diagnostic.Create(GeneratorDiagnostics.NotPartial, notPartial.Value.Declaration.Identifier.GetLocation(),
                    type.ToDisplayString(), isComponent ? "component" : "[Serializable] data class", which));
                continue;
            }
            if (isData && type.BaseType != null && type.BaseType.SpecialType != SpecialType.System_Object)
            {
                spc.ReportDiagnostic(Diagnostic.Create(GeneratorDiagnostics.DataWithBase, type.Locations[0], type.ToDisplayString()));
                continue;
            }
            var diagnostics = new List<Diagnostic>();
            string source = isComponent ? ComponentSource.Write(type, engine, diagnostics) : DataSource.Write(type, engine);
            foreach (var diagnostic in diagnostics) spc.ReportDiagnostic(diagnostic);
            spc.AddSource(HintName(type), source);
        }
    }

    /// <summary>The type itself or the first of its containing types that has a declaration without <c>partial</c>.</summary>
    private static (INamedTypeSymbol Type, TypeDeclarationSyntax Declaration)? FirstNotPartial(INamedTypeSymbol type)
    {
        for (var t = type; t != null; t = t.ContainingType)
        {
            foreach (var reference in t.DeclaringSyntaxReferences)
            {
                if (reference.GetSyntax() is TypeDeclarationSyntax declaration && !IsPartial(declaration)) return (t, declaration);
            }
        }
        return null;
    }

    private static bool IsPartial(TypeDeclarationSyntax declaration)
    {
        foreach (var modifier in declaration.Modifiers)
        {
            if (modifier.ValueText == "partial") return true;
        }
        return false;
    }

    private static string HintName(INamedTypeSymbol type)
    {
        var name = type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat).Replace("global::", "");
        var chars = name.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (!char.IsLetterOrDigit(chars[i]) && chars[i] != '.') chars[i] = '_';
        }
        return new string(chars) + ".Engine.g.cs";
    }
}
