/*
 * Runs a CsCheck property over the shipped level files, which are parsed once into JSON trees. For
 * each sample Mutate clones one tree, changes one node and returns the new text with a description
 * of the change. The test then parses that text as a level: a ContentException must point at the
 * file and a field, and a level that loads is played for 1.5 seconds while a log listener collects
 * errors.
 */
using System.Text.Json.Nodes;
using CsCheck;
using Pilfer.Engine.Content;
using Pilfer.Engine.Diagnostics;
using Pilfer.Game.Gameplay.Theft;
using Pilfer.Game.Infrastructure.Levels;
using Pilfer.Game.Tests.EndToEnd;

namespace Pilfer.Game.Tests.Levels;

/// <summary>
/// Any one change to a shipped level file, of the kind an author's slip or a damaged file makes, is either
/// refused with the file and the field, or loads into a level that plays without an error.
/// </summary>
[Collection(Pilfer.Tests.ProcessWideState.Name)]
public class LevelFileProperties
{
    private static readonly StealableItemCatalog Items = StealableItemCatalog.Load();

    /// <summary>
    /// Ordinal order makes a generated file number mean the same file on each machine. Comments and
    /// trailing commas are accepted here and disappear when the changed tree is written out again.
    /// Static fields initialize from top to bottom, so this array and Replacements must stay above
    /// the generator that reads their lengths.
    /// </summary>
    private static readonly (string Name, JsonNode Root)[] Shipped = Directory
        .GetFiles(ContentFolder.PathOf(LevelCatalog.Folder), "level-*.json")
        .Order(StringComparer.Ordinal)
        .Select(f => (Path.GetFileName(f), JsonNode.Parse(File.ReadAllText(f), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!))
        .ToArray();

    private static readonly JsonNode?[] Replacements =
    {
        0, -1, -1000, 1e6, 1e30, -1e30, 0.25, int.MaxValue, int.MinValue, "text", "", null, true, new JsonArray(), new JsonObject(),
        new JsonArray(1, 2), new JsonArray(1e9, -1e9),
    };

    /// <summary>The file's name and its text after one change: a value replaced, removed, or an array element repeated.</summary>
    private static readonly Gen<(string File, string Text, string Change)> Mutated =
        Gen.Select(Gen.Int[0, Shipped.Length - 1], Gen.Int[0, int.MaxValue], Gen.Int[0, Replacements.Length + 1], Gen.Int[1, 40],
            (file, slot, change, times) => Mutate(Shipped[file], slot, change, times));

    /// <summary>
    /// With 17 replacements, change 0 to 16 picks a value, 17 removes the node and 18 repeats it.
    /// Repeating needs an array as parent; for an object member 18 falls through to the last
    /// branch, where 18 % 17 = 1 picks the replacement -1.
    /// </summary>
    private static (string, string, string) Mutate((string Name, JsonNode Root) level, int slot, int change, int times)
    {
        var root = level.Root.DeepClone();
        var slots = new List<JsonNode>();
        Collect(root, slots);
        // The generator does not know how many nodes a file has, so any number is folded into
        // range: with 10 slots, 23 picks slot 3.
        var target = slots[slot % slots.Count];
        var parent = target.Parent!;
        // Taken before the change, because a node that has been removed or replaced has no parent
        // left to give its path.
        string path = target.GetPath();
        string what;
        if (change == Replacements.Length)
        {
            what = $"removed {path}";
            if (parent is JsonObject o) o.Remove(target.GetPropertyName());
            else ((JsonArray)parent).Remove(target);
        }
        else if (change == Replacements.Length + 1 && parent is JsonArray array)
        {
            what = $"repeated {path} {times} times";
            // The copies go to the end of the array, and each is a fresh clone because a JsonNode
            // can have only one parent.
            for (int i = 0; i < times; i++) array.Add(target.DeepClone());
        }
        else
        {
            // Cloned for the same reason: the values in Replacements are shared by all samples. A
            // null entry stays null and is written as a JSON null.
            var value = Replacements[change % Replacements.Length]?.DeepClone();
            what = $"{path} = {value?.ToJsonString() ?? "null"}";
            if (parent is JsonObject o) o[target.GetPropertyName()] = value;
            else ((JsonArray)parent)[target.GetElementIndex()] = value;
        }
        return (level.Name, root.ToJsonString(), what);
    }

    /// <summary>
    /// Walks the tree depth first. The root is left out because it has no parent to change it
    /// through, and JSON nulls are skipped because they are plain null references without a node.
    /// </summary>
    private static void Collect(JsonNode node, List<JsonNode> slots)
    {
        if (node.Parent != null) slots.Add(node);
        if (node is JsonObject o) { foreach (var (_, child) in o) if (child != null) Collect(child, slots); }
        else if (node is JsonArray a) { foreach (var child in a) if (child != null) Collect(child, slots); }
    }

    [Fact]
    public void A_changed_shipped_level_is_refused_with_file_and_field_or_plays_without_errors()
    {
        Assert.NotEmpty(Shipped);
        bool console = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            // One thread, because the log listener is process-wide: parallel samples would hear
            // each other's errors.
            Mutated.Sample(m =>
            {
                LevelDescription level;
                // Only ContentException counts as a refusal. Any other exception leaves the lambda
                // and fails the sample.
                try { level = LevelFile.Parse(JsonRecord.Parse(m.Text, m.File), Items); }
                catch (ContentException e)
                {
                    Assert.Equal(m.File, e.File);
                    // A problem without a field path must at least quote a name in its text.
                    Assert.True(e.Where.Length > 0 || e.Problem.Contains('"'), $"{m.Change}: no field named in '{e.Message}'");
                    return;
                }
                var errors = new List<string>();
                void Listen(LogLevel lvl, string line) { if (lvl == LogLevel.Error) errors.Add(line); }
                // Attached after parsing, so only the run is judged, and detached in the finally,
                // so later samples do not write to this list. The run is disposed at the end of
                // the try block, so errors logged during its disposal still count.
                Log.Listener += Listen;
                try
                {
                    using var run = new GameRun(levels: new[] { level });
                    run.Step(1.5f);
                    Assert.NotNull(run.Manager.CurrentLevel);
                }
                finally { Log.Listener -= Listen; }
                Assert.True(errors.Count == 0, $"{m.Change}: {string.Join(" | ", errors)}");
            }, iter: 600, threads: 1);
        }
        finally { Log.ToConsole = console; }
    }
}
