using System.Text.RegularExpressions;

namespace Pilfer.Game.Tests.Layering;

// Inside the game, play (gameplay/, common/, infrastructure/) is read by the interface and by the bot, never the
// other way round: a piece in play that named a window or the bot could not run, or be tested, without them.
// The economy's panels sit beside the economy's code in a `…Views` namespace; they count as interface. What puts
// the whole game together (setup/) names every part and is not play.
public partial class NamespaceDirectionTests
{
    private static readonly string[] PlayFolders = ["gameplay", "common", "infrastructure"];

    [Fact]
    public void No_file_in_play_uses_the_interface_or_the_bot()
    {
        var faults = new List<string>();
        foreach (var (path, source) in PlayFiles())
        {
            var used = ForbiddenNamespaces(source);
            if (used.Count > 0) faults.Add($"{path} uses {string.Join(", ", used)}: play must not name the interface or the bot");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_check_sees_play_and_the_interface_it_names()
    {
        // Guards the test above against passing because a folder or a namespace drifted.
        var files = PlayFiles().ToList();
        Assert.Contains(files, f => f.Path.EndsWith("gameplay/theft/StealableController.cs", StringComparison.Ordinal));
        Assert.Contains(files, f => f.Path.EndsWith("infrastructure/MainController.cs", StringComparison.Ordinal));
        Assert.DoesNotContain(files, f => f.Path.Contains("/views/", StringComparison.Ordinal));
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(GameFolder(), "ui", "framework"), "*.cs"));
    }

    [Theory]
    [InlineData("using Pilfer.Game.UI.Haptics;", "Pilfer.Game.UI.Haptics")]
    [InlineData("using static Pilfer.Game.UI.Framework.UIStyle;", "Pilfer.Game.UI.Framework")]
    [InlineData("using Bot = Pilfer.Game.Autoplay.BotBriefing;", "Pilfer.Game.Autoplay")]
    [InlineData("using Pilfer.Game.Gameplay.Economy.Views;", "Pilfer.Game.Gameplay.Economy.Views")]
    [InlineData("namespace Pilfer.Game.Infrastructure; class A { void F() => UI.Panels.DisplaySettings.Apply(null); }", "Pilfer.Game.UI.Panels")]
    [InlineData("class A { global::Pilfer.Game.Autoplay.IBotView? _view; }", "Pilfer.Game.Autoplay")]
    [InlineData("using Pilfer.Game.UIKit;", null)] // a namespace that only starts alike
    [InlineData("// the UI.Windows read this\nclass A { string s = \"using Pilfer.Game.UI.X;\"; }", null)]
    [InlineData("using Pilfer.Game.Gameplay.Economy; class A { int Views; void F() => this.Views.ToString(); }", null)]
    public void The_scan_finds_a_namespace_however_it_is_written(string source, string? expected)
    {
        var used = ForbiddenNamespaces(source);
        if (expected is null) Assert.Empty(used);
        else Assert.Equal([expected], used);
    }

    private static bool IsForbidden(string ns) =>
        ns is "Pilfer.Game.UI" or "Pilfer.Game.Autoplay"
        || ns.StartsWith("Pilfer.Game.UI.", StringComparison.Ordinal)
        || ns.StartsWith("Pilfer.Game.Autoplay.", StringComparison.Ordinal)
        || (ns.StartsWith("Pilfer.Game.", StringComparison.Ordinal) && ns.Split('.').Contains("Views"));

    /// <summary>The interface or bot namespaces a source names, by using directive or by a qualified name.</summary>
    private static List<string> ForbiddenNamespaces(string source)
    {
        var code = StripCommentsAndText(source);
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (Match m in UsingDirective().Matches(code))
        {
            var name = m.Groups["name"].Value;
            // using static and aliases name a type: its namespace is what is used.
            var ns = m.Groups["static"].Success || m.Groups["alias"].Success ? Parent(name) : name;
            if (IsForbidden(ns)) found.Add(ns);
        }
        // Qualified names in code: from inside Pilfer.Game.*, "UI.Panels.X" and "Autoplay.X" reach the same namespaces.
        foreach (Match m in QualifiedName().Matches(UsingDirective().Replace(code, "")))
        {
            var name = m.Value.StartsWith("global::", StringComparison.Ordinal) ? m.Value[8..] : m.Value;
            if (!name.StartsWith("Pilfer.Game.", StringComparison.Ordinal)) name = "Pilfer.Game." + name;
            var ns = DeclaredNamespaceOf(name);
            if (IsForbidden(ns)) found.Add(ns);
        }
        return found.ToList();
    }

    private static string Parent(string name) => name[..Math.Max(0, name.LastIndexOf('.'))];

    // A dotted name does not say where its namespace ends and its types begin: the longest prefix the game
    // declares as a namespace is it ("UI.Panels.DisplaySettings.Apply" is in Pilfer.Game.UI.Panels).
    private static string DeclaredNamespaceOf(string name)
    {
        for (var prefix = Parent(name); prefix.Length > 0; prefix = Parent(prefix))
        {
            if (DeclaredNamespaces.Value.Contains(prefix)) return prefix;
        }
        return Parent(name);
    }

    private static readonly Lazy<HashSet<string>> DeclaredNamespaces = new(() =>
        Directory.EnumerateFiles(GameFolder(), "*.cs", SearchOption.AllDirectories)
            .Select(file => NamespaceOf().Match(File.ReadAllText(file)))
            .Where(m => m.Success)
            .Select(m => m.Groups[1].Value)
            .ToHashSet(StringComparer.Ordinal));

    private static string StripCommentsAndText(string source)
    {
        var noBlocks = Regex.Replace(source, @"/\*.*?\*/", "", RegexOptions.Singleline);
        var noLines = Regex.Replace(noBlocks, @"//[^\n]*", "");
        return Regex.Replace(noLines, @"@?""(?:\\.|[^""\\\n])*""", "\"\"");
    }

    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?<static>static\s+)?(?:(?<alias>\w+)\s*=\s*)?(?:global::)?(?<name>[\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex UsingDirective();

    // A dotted name that starts with the game's root, or with UI/Autoplay as seen from inside it, and goes on to
    // an upper-case name (a type or a namespace): "UI.Panels.DisplaySettings", "Pilfer.Game.Autoplay.IBotView".
    [GeneratedRegex(@"(?<![\w.])(?:global::)?(?:Pilfer\.Game\.)?(?:UI|Autoplay|Gameplay\.\w+\.Views)(?:\.[A-Z]\w*)+")]
    private static partial Regex QualifiedName();

    private static IEnumerable<(string Path, string Source)> PlayFiles()
    {
        var game = GameFolder();
        foreach (var folder in PlayFolders)
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(game, folder), "*.cs", SearchOption.AllDirectories))
            {
                var source = File.ReadAllText(file);
                // The economy's views live under gameplay/ but are interface: their namespace says so.
                if (NamespaceOf().Match(source) is { Success: true } ns && IsForbidden(ns.Groups[1].Value)) continue;
                yield return ("src/Game/" + Path.GetRelativePath(game, file).Replace('\\', '/'), source);
            }
        }
    }

    [GeneratedRegex(@"^namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceOf();

    private static string GameFolder()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Pilfer.slnx"))) folder = folder.Parent;
        Assert.NotNull(folder);
        return Path.Combine(folder.FullName, "src", "Game");
    }
}
