/*
 * Builds the other half of a data class, which implements ICopiedOnInstantiate by cloning itself
 * and then running the statements FieldCopies wrote for the clone.
 */
using System.Text;
using Microsoft.CodeAnalysis;

namespace Pilfer.Engine.Generators;

/// <summary>The generated part of a [Serializable] data class: a copy of its own for each instantiated component.</summary>
internal static class DataSource
{
    public static string Write(INamedTypeSymbol type, EngineSymbols engine)
    {
        string self = TypeShell.NameWithParameters(type);
        var members = new StringBuilder();
        var body = new StringBuilder();
        FieldCopies.Write(type, engine, "clone", body, members);
        members.Append("    object ").Append(EngineSymbols.Core).Append("ICopiedOnInstantiate.CopyForInstance(").Append(EngineSymbols.Core).AppendLine("InstanceCopy copy)");
        members.AppendLine("    {");
        // MemberwiseClone is shallow, so the clone shares the objects its fields refer to unless
        // the statements after it, written against the name clone, replace them.
        members.Append("        var clone = (").Append(self).AppendLine(")MemberwiseClone();");
        members.Append(body);
        members.AppendLine("        return clone;");
        members.AppendLine("    }");
        return TypeShell.Write(type, " : " + EngineSymbols.Core + "ICopiedOnInstantiate", members.ToString());
    }
}
