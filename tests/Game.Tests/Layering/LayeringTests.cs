/*
 * Enforces the direction of dependencies between the engine, the game and the layers above them.
 * Layers lists what each layer must not use, and three theories apply it to the assembly
 * references, the native imports and the project file. LoadLayer finds a compiled layer through a
 * type it contains, while ProjectFile finds its source project by climbing from the test output
 * folder.
 */
using System.Reflection;
using System.Runtime.InteropServices;
using System.Xml.Linq;
using Pilfer.Engine.Core;
using Pilfer.Game.Infrastructure;

namespace Pilfer.Game.Tests.Layering;

// The engine could carry another game and run without a window; the game runs headless. Both are checked twice:
// in what the compiled assemblies use, and in what their project files bring in before any code uses it.
public class LayeringTests
{
    private const string EngineAssembly = "Pilfer.Engine";
    private const string GameAssembly = "Pilfer.Game";
    private const string BackendAssembly = "Pilfer.Backend.Raylib";
    private const string HostAssembly = "pilfer";
    private const string RaylibAssembly = "Raylib-cs";

    /// <summary>
    /// The engine's forbidden list also holds the game, while the game may use the engine. A new
    /// layer needs an entry here and a case in LoadLayer.
    /// </summary>
    public static TheoryData<string, string[]> Layers => new()
    {
        { EngineAssembly, new[] { GameAssembly, BackendAssembly, HostAssembly, RaylibAssembly } },
        { GameAssembly, new[] { BackendAssembly, HostAssembly, RaylibAssembly } },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void A_layer_uses_no_assembly_above_it_even_through_another(string layer, string[] forbidden)
    {
        var reached = ReachableAssemblies(LoadLayer(layer));
        Assert.Empty(reached.Intersect(forbidden, StringComparer.OrdinalIgnoreCase));
    }

    [Theory]
    [MemberData(nameof(Layers))]
    public void A_layer_calls_no_native_drawing_library(string layer, string[] _)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static
            | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        // Reads the library name from either import attribute. Methods with neither give null and
        // drop out, and DeclaredOnly keeps inherited methods from being listed again.
        var imports = LoadLayer(layer).GetTypes()
            .SelectMany(t => t.GetMethods(all))
            .Select(m => m.GetCustomAttribute<DllImportAttribute>()?.Value
                ?? m.GetCustomAttribute<LibraryImportAttribute>()?.LibraryName)
            .Where(library => library is not null && library.Contains("raylib", StringComparison.OrdinalIgnoreCase));
        Assert.Empty(imports);
    }

    [Theory]
    [MemberData(nameof(Layers))]
    public void A_layer_project_references_nothing_above_it(string layer, string[] forbidden)
    {
        var project = XDocument.Load(ProjectFile(layer));
        // Matching on the local name ignores any XML namespace. An include such as
        // "../Game/Pilfer.Game.csproj" is cut down to "Pilfer.Game" so that it compares with the
        // assembly names.
        var references = project.Descendants()
            .Where(e => e.Name.LocalName is "ProjectReference" or "PackageReference" or "Reference")
            .Select(e => Path.GetFileNameWithoutExtension(e.Attribute("Include")?.Value ?? ""))
            .ToList();
        Assert.Empty(references.Intersect(forbidden, StringComparer.OrdinalIgnoreCase));
    }

    [Fact]
    public void The_checks_see_the_assemblies_they_name()
    {
        // Guards the tests above against passing because a name drifted: the game does reach the engine.
        Assert.Contains(EngineAssembly, ReachableAssemblies(LoadLayer(GameAssembly)));
        Assert.Contains(EngineAssembly + ".csproj", Path.GetFileName(ProjectFile(EngineAssembly)));
    }

    private static Assembly LoadLayer(string name) => name switch
    {
        EngineAssembly => typeof(World).Assembly,
        GameAssembly => typeof(Statistics).Assembly,
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "not a checked layer"),
    };

    // Every assembly the layer reaches by references, followed through the solution's own assemblies.
    private static HashSet<string> ReachableAssemblies(Assembly start)
    {
        // Ignores case, and also stops the walk from looping or loading an assembly twice.
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var queue = new Queue<AssemblyName>(start.GetReferencedAssemblies());
        while (queue.TryDequeue(out var next))
        {
            // The name is recorded before the prefix is tested, so an outside library such as
            // Raylib-cs appears in the result but its own references are not followed.
            if (next.Name is null || !seen.Add(next.Name) || !next.Name.StartsWith("Pilfer", StringComparison.Ordinal)) continue;
            foreach (var reference in Assembly.Load(next).GetReferencedAssemblies()) queue.Enqueue(reference);
        }
        return seen;
    }

    private static string ProjectFile(string assembly)
    {
        // Climbs until a folder holds Pilfer.slnx. Above the drive root Parent is null, which ends
        // the loop and fails the assertion below.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Pilfer.slnx"))) folder = folder.Parent;
        Assert.NotNull(folder);
        // Drops everything up to the first dot: "Pilfer.Engine" gives "Engine", and so
        // src/Engine/Pilfer.Engine.csproj.
        var layerFolder = assembly[(assembly.IndexOf('.') + 1)..];
        return Path.Combine(folder.FullName, "src", layerFolder, assembly + ".csproj");
    }
}
