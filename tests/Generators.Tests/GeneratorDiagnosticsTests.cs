/*
 * Runs ComponentCodeGenerator in memory on small source texts and checks the diagnostics and the
 * generated code. Each test hands its source to Run, which wraps it in namespace Sample, compiles
 * it against the engine, and returns the generator's and the compiler's diagnostics in one list
 * beside the joined generated text. Tests of refused code pick out a PILFER id from that list,
 * since compiler errors may stand next to it; tests of accepted code demand that nothing of
 * warning level or above is there.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Pilfer.Engine.Core;

namespace Pilfer.Engine.Generators.Tests;

/// <summary>What the generator tells a developer who adds a component, and that what it writes compiles.</summary>
public class GeneratorDiagnosticsTests
{
    // Each source, the class the error must point at, and the words that tell what to do.
    public static TheoryData<string, string, string> NotPartial => new()
    {
        { "public sealed class Lamp : Component { }", "Lamp", "'Sample.Lamp' is a component: declare it partial" },
        { "public class Room { public sealed partial class Lamp : Component { } }", "Room", "'Sample.Room.Lamp' is a component: declare its containing type 'Sample.Room' partial" },
        { "public partial class Base : Component { } public sealed class Lamp : Base { }", "Lamp", "'Sample.Lamp' is a component" },
        { "[System.Serializable] public sealed class Stop { public Transform Point; }", "Stop", "'Sample.Stop' is a [Serializable] data class: declare it partial" },
    };

    /// <summary>
    /// The place and the named class can differ: in the Room row Lamp is already partial, so the
    /// message names Lamp while the error sits on Room, where the keyword has to go.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotPartial))]
    public void A_class_that_is_not_partial_fails_the_build_where_the_keyword_is_missing(string source, string at, string words)
    {
        var (diagnostics, _) = Run(source);

        // Exactly one such error may appear; a second for the same source fails the test, while
        // other ids are ignored.
        var error = Assert.Single(diagnostics, d => d.Id == "PILFER001");
        Assert.Equal(DiagnosticSeverity.Error, error.Severity);
        Assert.Contains(words, error.GetMessage());
        // Cuts the marked span out of the source, so the error must cover the class name and
        // nothing more.
        Assert.Equal(at, error.Location.SourceTree!.GetText().ToString(error.Location.SourceSpan));
    }

    [Fact]
    public void A_data_class_with_a_base_class_is_refused()
    {
        // Stop is partial, so the base class is what is left to refuse, even an empty one like
        // Info.
        var (diagnostics, _) = Run("public class Info { } [System.Serializable] public sealed partial class Stop : Info { }");
        Assert.Contains(diagnostics, d => d.Id == "PILFER002" && d.GetMessage().Contains("'Sample.Stop'"));
    }

    [Fact]
    public void The_code_written_for_every_kind_of_field_compiles_without_a_warning()
    {
        // Mixes the cases that could break generated code: a data class that lists itself, a
        // generic base closed by its subclass, readonly fields, get-only and init properties, an
        // event, and a method named by a keyword.
        const string source = """
            [System.Serializable] public sealed partial class Stop { public Transform Point; public System.Collections.Generic.List<Stop> Next = new(); }
            public abstract partial class Base<T> : Component where T : class
            {
                protected T Held;
                private readonly System.Collections.Generic.List<T> _seen = new();
                protected override void OnUpdate() { }
            }
            public sealed partial class Guard : Base<GameObject>
            {
                private readonly System.Collections.Generic.Dictionary<string, Component> _byName = new();
                public System.Collections.Generic.List<Stop> Route { get; } = new();
                public Stop First { get; init; }
                public Component[] Watched = System.Array.Empty<Component>();
                public System.Collections.Generic.HashSet<int> Seen = new();
                public event System.Action Alarmed;
                public int Count;
                public string Label = "";
                private void StepLeft() { }
                public void @event() { }
                protected override void OnLateUpdate() => Alarmed?.Invoke();
            }
            """;
        var (diagnostics, generated) = Run(source);

        Assert.DoesNotContain(diagnostics, d => d.Severity >= DiagnosticSeverity.Warning);
        // Calling a private method by name works because the case is generated inside the same
        // partial class.
        Assert.Contains("case \"StepLeft\": StepLeft(); return true;", generated);
        Assert.Contains("case \"event\": @event(); return true;", generated);
    }

    public static TheoryData<string, string> WrongResolvedFields => new()
    {
        { "[Resolved] private readonly Light _light = null;", "writable, not readonly" },
        { "[Resolved] private static Light _light;", "an instance field, not static" },
        { "[Resolved] private int _count;", "of a class or interface type, not a value" },
    };

    /// <summary>
    /// Each row breaks one rule only, so a single PILFER003 is expected, with the words for that
    /// rule.
    /// </summary>
    [Theory]
    [MemberData(nameof(WrongResolvedFields))]
    public void A_resolved_field_the_engine_cannot_fill_fails_the_build_naming_it(string field, string words)
    {
        var (diagnostics, _) = Run("public sealed class Light { } public sealed partial class Lamp : Component { " + field + " }");

        var error = Assert.Single(diagnostics, d => d.Id == "PILFER003");
        // The row's field names all start with an underscore, so this prefix fits both _light and
        // _count.
        Assert.Contains("'Lamp._", error.GetMessage());
        Assert.Contains(words, error.GetMessage());
    }

    [Fact]
    public void Resolved_fields_of_nullable_types_are_optional_and_others_required()
    {
        // Run compiles with nullable off, so the source turns it on itself; otherwise ILight?
        // would bring a warning and Room would not count as non-nullable.
        const string source = """
            #nullable enable
            public interface ILight { }
            [ProvidesToSubtree] public sealed partial class Room : Component { }
            public partial class Base : Component { [Resolved] protected Room Room = null!; }
            public sealed partial class Lamp : Base { [Resolved] private ILight? _light; public ILight? Light => _light; }
            """;
        var (diagnostics, generated) = Run(source);

        Assert.DoesNotContain(diagnostics, d => d.Severity >= DiagnosticSeverity.Warning);
        // The last argument says whether the dependency is optional: false for Room, true for
        // ILight?. The Room field is declared in Base and _light in Lamp, and the joined text
        // holds the code for both.
        Assert.Contains("resolution.Resolve<global::Sample.Room>(ref this.Room, false);", generated);
        Assert.Contains("resolution.Resolve<global::Sample.ILight>(ref this._light, true);", generated);
        Assert.Contains("override bool ProvidesToSubtree => true;", generated);
    }

    /// <summary>Compiles <paramref name="source"/> against the engine with the generator; the diagnostics of both, and the generated text.</summary>
    private static (IReadOnlyList<Diagnostic> Diagnostics, string Generated) Run(string source)
    {
        // The added namespace is why messages speak of 'Sample.Lamp' and generated code of
        // global::Sample.Room.
        var tree = CSharpSyntaxTree.ParseText("using Pilfer.Engine.Core;\nnamespace Sample;\n" + source,
            new CSharpParseOptions(LanguageVersion.Latest));
        // The runtime gives the paths of its assemblies as one string, split by the platform's
        // path separator; the engine is added from where it was loaded.
        var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Select(p => MetadataReference.CreateFromFile(p))
            .Append(MetadataReference.CreateFromFile(typeof(Component).Assembly.Location));
        // A library needs no Main, whose absence would otherwise be an error in each source.
        var compilation = CSharpCompilation.Create("Sample", new[] { tree }, references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Disable));
        // The driver is immutable, so the results must be read from the one this chain returns.
        // The output compilation holds the source together with the generated trees.
        var driver = CSharpGeneratorDriver.Create(new ComponentCodeGenerator())
            .RunGeneratorsAndUpdateCompilation(compilation, out var output, out var generatorDiagnostics);
        var generated = string.Join("\n", driver.GetRunResult().GeneratedTrees.Select(t => t.GetText().ToString()));
        // The generator's own reports do not show whether its code compiles; the diagnostics of
        // the output compilation do.
        return (generatorDiagnostics.Concat(output.GetDiagnostics()).ToList(), generated);
    }
}
