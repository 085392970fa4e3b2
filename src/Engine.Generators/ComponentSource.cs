/*
 * Builds the source text of a component's other partial half. Write gathers whole members in one
 * buffer and the statements of CopyFieldsForInstance in another, lets Dependencies and FieldCopies
 * add to them, and has TypeShell wrap the result. The hook, copy and event overrides each build on
 * their base version, so a class describes just what it declares itself and inheritance supplies
 * the rest.
 */
using System.Collections.Generic;
using System.Text;
using Microsoft.CodeAnalysis;

namespace Pilfer.Engine.Generators;

/// <summary>The generated part of one component class.</summary>
internal static class ComponentSource
{
    private static readonly (string Method, string Flag)[] Hooks =
    {
        ("OnFixedUpdate", "FixedUpdate"),
        ("OnUpdate", "Update"),
        ("OnLateUpdate", "LateUpdate"),
    };

    public static string Write(INamedTypeSymbol type, EngineSymbols engine, List<Diagnostic> diagnostics)
    {
        // Overrides of the engine's protected internal members are only protected outside the engine's assembly.
        string access = SymbolEqualityComparer.Default.Equals(type.ContainingAssembly, engine.EngineAssembly) ? "protected internal" : "protected";
        var members = new StringBuilder();
        var body = new StringBuilder();

        var hooks = new StringBuilder();
        foreach (var (method, flag) in Hooks)
        {
            if (OverridesHook(type, method)) hooks.Append(" | ").Append(EngineSymbols.Core).Append("ComponentHooks.").Append(flag);
        }
        // A class that overrides only OnUpdate gets base.DeclaredHooks | ComponentHooks.Update;
        // one that overrides none gets no property and inherits its base's flags.
        if (hooks.Length > 0)
        {
            members.Append("    ").Append(access).Append(" override ").Append(EngineSymbols.Core)
                .Append("ComponentHooks DeclaredHooks => base.DeclaredHooks").Append(hooks).AppendLine(";");
        }

        Dependencies.Write(type, engine, access, members, diagnostics);
        // Must run before the method header is appended: it is handed members too, and anything it
        // added there later would land inside the method body.
        FieldCopies.Write(type, engine, "this", body, members);
        members.Append("    ").Append(access).Append(" override void CopyFieldsForInstance(").Append(EngineSymbols.Core).AppendLine("InstanceCopy copy)");
        members.AppendLine("    {");
        members.AppendLine("        base.CopyFieldsForInstance(copy);");
        members.Append(body);
        members.AppendLine("    }");

        var events = new StringBuilder();
        foreach (var member in type.GetMembers())
        {
            // A method Fire becomes a case that calls Fire() and returns true. Case names cannot
            // repeat, as a class holds one non-generic parameterless method of a given name.
            if (member is IMethodSymbol m && IsEventReceiver(m, engine))
                events.Append("            case ").Append(TypeShell.Literal(m.Name)).Append(": ").Append(TypeShell.Identifier(m.Name)).AppendLine("(); return true;");
        }
        if (events.Length > 0)
        {
            members.Append("    ").Append(access).AppendLine(" override bool InvokeAnimationEvent(string name)");
            members.AppendLine("    {");
            members.AppendLine("        switch (name)");
            members.AppendLine("        {");
            members.Append(events);
            members.AppendLine("        }");
            members.AppendLine("        return base.InvokeAnimationEvent(name);");
            members.AppendLine("    }");
        }
        return TypeShell.Write(type, "", members.ToString());
    }

    /// <summary>
    /// Looks at members declared on this type alone; a hook overridden in a base class is counted
    /// when that class is written.
    /// </summary>
    private static bool OverridesHook(INamedTypeSymbol type, string name)
    {
        foreach (var member in type.GetMembers(name))
        {
            if (member is IMethodSymbol { IsOverride: true, Parameters.Length: 0 }) return true;
        }
        return false;
    }

    /// <summary>A parameterless instance method returning nothing, other than the engine's own hooks.</summary>
    private static bool IsEventReceiver(IMethodSymbol m, EngineSymbols engine)
    {
        if (m.MethodKind != MethodKind.Ordinary || m.IsStatic || m.IsAbstract || m.IsGenericMethod) return false;
        if (m.Parameters.Length != 0 || !m.ReturnsVoid) return false;
        // C# drops calls to a partial method that has no body, so a case for it would return true
        // with nothing run.
        if (m.IsPartialDefinition && m.PartialImplementationPart == null) return false;
        // Walks to the first declaration, so an override of a method introduced by a user's base
        // class stays callable, while one that began on engine.Component is left out.
        var root = m;
        while (root.OverriddenMethod != null) root = root.OverriddenMethod;
        return !SymbolEqualityComparer.Default.Equals(root.ContainingType, engine.Component);
    }
}
