/*
 * Resolves the engine and base-library types a compilation can see and decides from them how a
 * field of a given type is copied. Find fills an instance or gives none, so it must come first;
 * the other methods only compare symbols and keep no state. CopierOf is the main question: it
 * tries its cases in a fixed order and falls back on the data-class tests. FieldCopies pastes the
 * name it returns into generated code.
 */
using Microsoft.CodeAnalysis;

namespace Pilfer.Engine.Generators;

/// <summary>The engine's and the base library's types that decide how a field is copied.</summary>
internal sealed class EngineSymbols
{
    /// <summary>
    /// Ends with a dot so a type name can be appended directly; global:: keeps a namespace near the
    /// generated code from capturing the name.
    /// </summary>
    public const string Core = "global::Pilfer.Engine.Core.";

    public INamedTypeSymbol Component { get; private set; } = null!;
    public IAssemblySymbol EngineAssembly => Component.ContainingAssembly;
    private INamedTypeSymbol _gameObject = null!;
    /// <summary>
    /// The nullable symbols stay null when the lookup fails; comparing a real type with them then
    /// gives false, so that case just drops out.
    /// </summary>
    private INamedTypeSymbol? _copiedData;
    private INamedTypeSymbol? _list;
    private INamedTypeSymbol? _dictionary;
    private INamedTypeSymbol? _hashSet;
    private INamedTypeSymbol? _serializable;
    private INamedTypeSymbol? _enumerable;
    private INamedTypeSymbol? _resolved;
    private INamedTypeSymbol? _providesToSubtree;

    public static EngineSymbols? Find(Compilation compilation)
    {
        var component = compilation.GetTypeByMetadataName("Pilfer.Engine.Core.Component");
        var gameObject = compilation.GetTypeByMetadataName("Pilfer.Engine.Core.GameObject");
        if (component == null || gameObject == null) return null;
        // The `1 and `2 suffixes are the number of type parameters, so these lookups give open
        // definitions such as List<T>, not a constructed List<int>.
        return new EngineSymbols
        {
            Component = component,
            _gameObject = gameObject,
            _copiedData = compilation.GetTypeByMetadataName("Pilfer.Engine.Core.ICopiedOnInstantiate"),
            _list = compilation.GetTypeByMetadataName("System.Collections.Generic.List`1"),
            _dictionary = compilation.GetTypeByMetadataName("System.Collections.Generic.Dictionary`2"),
            _hashSet = compilation.GetTypeByMetadataName("System.Collections.Generic.HashSet`1"),
            _serializable = compilation.GetTypeByMetadataName("System.SerializableAttribute"),
            _enumerable = compilation.GetTypeByMetadataName("System.Collections.IEnumerable"),
            _resolved = compilation.GetTypeByMetadataName("Pilfer.Engine.Core.ResolvedAttribute"),
            _providesToSubtree = compilation.GetTypeByMetadataName("Pilfer.Engine.Core.ProvidesToSubtreeAttribute"),
        };
    }

    public bool IsComponentType(ITypeSymbol type)
    {
        // Starts at the type itself, so Component counts too. A type parameter has no base type
        // here and gives false whatever its constraints.
        for (var t = type; t != null; t = t.BaseType)
        {
            if (SymbolEqualityComparer.Default.Equals(t, Component)) return true;
        }
        return false;
    }

    /// <summary>A [Serializable] plain class of this compilation: copied, not shared, with the component holding it.</summary>
    public bool IsDataDeclaredHere(INamedTypeSymbol type)
    {
        if (type.TypeKind != TypeKind.Class || type.IsStatic || type.IsAbstract || type.SpecialType == SpecialType.System_String) return false;
        // A type read from metadata has no source location, so it can count as copied data only
        // through the interface test in IsCopiedData.
        if (!type.Locations[0].IsInSource || IsEnumerable(type)) return false;
        foreach (var attribute in type.GetAttributes())
        {
            if (SymbolEqualityComparer.Default.Equals(attribute.AttributeClass, _serializable)) return true;
        }
        return false;
    }

    public bool IsResolved(IFieldSymbol field) => HasAttribute(field, _resolved);

    public bool ProvidesToSubtree(INamedTypeSymbol type) => HasAttribute(type, _providesToSubtree);

    private static bool HasAttribute(ISymbol symbol, INamedTypeSymbol? attribute)
    {
        // An attribute's class can itself be null, and two nulls compare equal, so a missing
        // engine attribute must be turned away before the loop.
        if (attribute == null) return false;
        foreach (var a in symbol.GetAttributes())
        {
            if (SymbolEqualityComparer.Default.Equals(a.AttributeClass, attribute)) return true;
        }
        return false;
    }

    private bool IsEnumerable(ITypeSymbol type)
    {
        // AllInterfaces includes inherited interfaces, so a class implementing only IEnumerable<T>
        // is found through its non-generic base.
        foreach (var i in type.AllInterfaces)
        {
            if (SymbolEqualityComparer.Default.Equals(i, _enumerable)) return true;
        }
        return false;
    }

    private bool IsCopiedData(ITypeSymbol type)
    {
        if (type is not INamedTypeSymbol named) return false;
        if (IsDataDeclaredHere(named)) return true;
        foreach (var i in type.AllInterfaces)
        {
            if (SymbolEqualityComparer.Default.Equals(i, _copiedData)) return true;
        }
        return false;
    }

    /// <summary>
    /// The method of the engine's InstanceCopy that makes a field's value for the copy, or null when the value
    /// is kept as it is (values, strings, shared records such as data assets and meshes), or "null" for handlers,
    /// which a copy never inherits.
    /// </summary>
    public string? CopierOf(ITypeSymbol type)
    {
        // Must come before the value-type test: a T constrained to struct would otherwise be kept
        // as it is, though the type argument is unknown here.
        if (type is ITypeParameterSymbol) return "Element";
        if (type.IsValueType || type.SpecialType == SpecialType.System_String) return null;
        // The text "null" is an assignment to write, unlike a null result, which means no
        // statement at all.
        if (type.TypeKind == TypeKind.Delegate || type.SpecialType is SpecialType.System_Delegate or SpecialType.System_MulticastDelegate)
            return "null";
        // int[] and int[][] both have rank 1 and give "Array"; int[,] has rank 2 and is kept as it
        // is.
        if (type is IArrayTypeSymbol array) return array.Rank == 1 ? "Array" : null;
        // The declared type does not tell what the field holds. IList<int> ends here as an
        // interface and never reaches the List test below.
        if (type.SpecialType == SpecialType.System_Object || type.TypeKind is TypeKind.Interface or TypeKind.Dynamic) return "Map";
        if (SymbolEqualityComparer.Default.Equals(type, _gameObject) || IsComponentType(type)) return "Map";
        if (type is INamedTypeSymbol { IsGenericType: true } generic)
        {
            // The original definition of List<int> is List<T>, which is what Find stored. A class
            // derived from List<T> does not match and goes on to the last test.
            var definition = generic.OriginalDefinition;
            if (SymbolEqualityComparer.Default.Equals(definition, _list)) return "List";
            if (SymbolEqualityComparer.Default.Equals(definition, _dictionary)) return "Dictionary";
            if (SymbolEqualityComparer.Default.Equals(definition, _hashSet)) return "Set";
        }
        return IsCopiedData(type) ? "Data" : null;
    }
}
