/*
 * Pins how LevelFile.Parse reads a level: the defaults and positions it works out, and the
 * messages it refuses with. The tests start from one valid fixture; the refusal tests turn it into
 * a JsonNode tree, alter it, write it back to text and send that through Parse with the item kinds
 * in Kinds. Most expected messages are compared in full, so rewording one in the parser breaks its
 * row here. Parse and Set are internal because the tutorial tests use them as well.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Pilfer.Engine.Content;
using Pilfer.Game.Gameplay.Location.Devices;
using Pilfer.Game.Gameplay.Location.Devices.Cameras;
using Pilfer.Game.Gameplay.Location.Devices.Guards;
using Pilfer.Game.Gameplay.Location.Devices.Items;
using Pilfer.Game.Gameplay.Theft;
using Pilfer.Game.Infrastructure.Levels;

namespace Pilfer.Game.Tests.Levels;

public class LevelFileTests
{
    // A small valid level; each broken case below changes one value of it.
    private const string Fixture = """
    {
      "name": "Fixture",
      "floor": { "size": [20, 14], "walkable": [ { "min": [0, 0], "max": [20, 10] }, { "min": [8, 10], "max": [12, 14] } ] },
      "walls": [ { "from": [0, 10], "to": [8, 10] } ],
      "stands": [ { "position": [5, 5], "size": [2, 1], "items": ["vase", "ring"] } ],
      "cashRegisters": [ { "position": [15, 8] } ],
      "player": { "start": [10, 1] },
      "finish": { "position": [10, 13] },
      "guards": [
        { "patrol": [ { "point": [2, 2] }, { "point": [2, 8], "delay": 1.5, "facing": 90 } ] },
        { "patrol": [ { "point": [18, 2] }, { "point": [18, 8] }, { "point": [12, 8] } ], "sensor": { "distance": 5, "angle": 35 } }
      ],
      "cameras": [ { "position": [19.5, 9.5], "facing": 225, "sweep": { "angle": 60, "turnTime": 2 } } ],
      "scanners": [ { "position": [10, 10] } ],
      "doors": [ { "position": [10, 10.5], "width": 3 } ],
      "decoration": [ { "type": "plant", "position": [1, 9] }, { "type": "rug", "position": [10, 5] } ]
    }
    """;

    /// <summary>The item kinds the fixtures of the level-file tests name.</summary>
    internal static readonly StealableItemCatalog Kinds = MakeKinds();

    /// <summary>
    /// Only the last kind is flagged as a cash register. The refusal rows need both sorts: "ring"
    /// is refused under cashRegisters, and "cash_register" is refused on a stand.
    /// </summary>
    private static StealableItemCatalog MakeKinds()
    {
        var catalog = new StealableItemCatalog();
        catalog.Add(new StealableItemData("vase", "Vase", 100, 1.2f));
        catalog.Add(new StealableItemData("ring", "Ring", 250, 1.5f));
        catalog.Add(new StealableItemData("cash_register", "Cash Register", 60, 2f, cashRegister: true));
        return catalog;
    }

    /// <summary>
    /// The file name becomes the prefix of the error messages, so the expected texts must start
    /// with the name given here.
    /// </summary>
    internal static LevelDescription Parse(string text, string file = "level-03.json") => LevelFile.Parse(JsonRecord.Parse(text, file), Kinds);

    [Fact]
    public void The_fixture_reads_with_its_defaults()
    {
        var level = Parse(Fixture);
        Assert.Equal(new Vector2(20, 14), level.Floor.Size);
        // (2, 12) is within the 20×14 size but in neither walkable rectangle: the first ends at 10
        // on the second axis, and the other starts at 8 on the first.
        Assert.False(level.Floor.IsWalkable(new Vector2(2, 12)));
        // Stand items are spread along the stand and stand on its top.
        var items = level.All<StandDescription>().First().Items;
        // The stand is centred on 5 and 2 wide, so it spans 4 to 6; two items take the middles of
        // its halves, 4.5 and 5.5.
        Assert.Equal(new Vector2(4.5f, 5), items[0].Position);
        Assert.Equal(new Vector2(5.5f, 5), items[1].Position);
        // Items on stands are not part of this list, so the register is the single entry. AllItems
        // below does count them: vase, ring and register make 3.
        var register = Assert.Single(level.All<ItemDescription>());
        Assert.True(register.CashRegister);
        // The fixture gives its register no kind, so this one comes from the default.
        Assert.Equal(TillKind.DefaultKind, register.Kind);
        Assert.Equal(3, level.AllItems().Count());
        var guards = level.All<GuardDescription>().ToArray();
        Assert.Equal(SensorDescription.Default, guards[0].Sensor);
        // The second guard's sensor sets only distance 5 and angle 35; the 1 and the 30 are filled
        // in, which shows that a partial sensor keeps the remaining defaults.
        Assert.Equal(new SensorDescription(5, 35, 1, 30), guards[1].Sensor);
        Assert.Equal(1.5f, guards[0].Patrol[1].Delay);
        var camera = Assert.Single(level.All<CameraDescription>());
        // The sweep gives an angle and a turn time but no delay, so the last 1 is a default.
        Assert.Equal((60f, 2f, 1f), (camera.TurnAngle, camera.TurnTime, camera.TurnDelay));
    }

    /// <summary>
    /// Each value is JSON text, so a string carries its own inner quotes, and null removes the
    /// field. The points are chosen against the fixture: (5, 5.2) lies in stands[0], which covers 4
    /// to 6 by 4.5 to 5.5, and (2, 12) is on the floor but not walkable. The fixture has no
    /// "visitors", so those rows add the list. Changing the fixture's layout means checking these
    /// rows again.
    /// </summary>
    [Theory]
    [InlineData("stands[0].items[0]", "\"vaze\"", "level-03.json: stands[0].items[0]: unknown item kind \"vaze\" (there is no items/vaze.json)")]
    [InlineData("guards[1].patrol[2].point", "[31, 4]", "level-03.json: guards[1].patrol[2]: point (31, 4) is outside the floor 20×14")]
    [InlineData("guards[0].patrol[0].point", "[5, 5.2]", "level-03.json: guards[0].patrol[0]: point (5, 5.2) is inside stands[0]; it must stand on open floor")]
    [InlineData("player.start", "[2, 12]", "level-03.json: player: start (2, 12) is not on a walkable part of the floor")]
    [InlineData("player", null, "level-03.json: \"player\" is missing")]
    [InlineData("floor.size", "\"big\"", "level-03.json: floor.size: expected a list, found the text \"big\"")]
    [InlineData("guards[1].sensor.distance", "\"far\"", "level-03.json: guards[1].sensor.distance: expected a number, found the text \"far\"")]
    [InlineData("guards[0].patrol", "[]", "level-03.json: guards[0].patrol: a guard needs at least one patrol point")]
    [InlineData("cameras[0].sweep.turnTime", "0", "level-03.json: cameras[0].sweep.turnTime: must be from 0.01 to 600, found 0")]
    [InlineData("cameras[0].facing", "1e30", "level-03.json: cameras[0].facing: must be from -3600 to 3600, found 1000000000000000000000000000000")]
    [InlineData("stands[0].size", "[1e30, 1]", "level-03.json: stands[0].size: each side may be at most 500, found 1000000000000000000000000000000×1")]
    [InlineData("guards[0].sensor", "{ \"angel\": 40 }", "level-03.json: guards[0].sensor.angel: unknown field (expected one of: distance, angle, height, scanFrequency)")]
    [InlineData("decoration[0].type", "\"statue\"", "level-03.json: decoration[0].type: \"statue\" is not a decoration (plant, shelf, rug or light)")]
    [InlineData("cashRegisters[0].kind", "\"till\"", "level-03.json: cashRegisters[0].kind: unknown item kind \"till\" (there is no items/till.json)")]
    [InlineData("cashRegisters[0].kind", "\"ring\"", "level-03.json: cashRegisters[0].kind: \"ring\" is not a cash register")]
    [InlineData("stands[0].items[1]", "\"cash_register\"", "level-03.json: stands[0].items[1]: \"cash_register\" is a cash register: list it under \"cashRegisters\"")]
    [InlineData("visitors", "[ { \"type\": \"Type2\", \"start\": [5, 5.2] } ]", "level-03.json: visitors[0]: start (5, 5.2) is inside stands[0]; it must stand on open floor")]
    [InlineData("visitors", "[ { \"type\": \"Type2\", \"start\": [2, 12] } ]", "level-03.json: visitors[0]: start (2, 12) is not on a walkable part of the floor")]
    [InlineData("visitors", "[ { \"type\": \"Type9\", \"start\": [3, 3] } ]", "level-03.json: visitors[0].type: \"Type9\" is not one of Type0, Type1, Type2, Type3, Type4, Type5, Type6, Type7")]
    [InlineData("visitors", "[ { \"type\": \"Type2\" } ]", "level-03.json: visitors[0]: \"start\" is missing")]
    public void A_broken_level_is_refused_naming_the_file_the_object_and_the_problem(string path, string? value, string expected)
    {
        // Parsed anew for each row, so no change carries over to the next.
        var root = JsonNode.Parse(Fixture)!;
        Set(root, path, value);
        var e = Assert.Throws<ContentException>(() => Parse(root.ToJsonString()));
        Assert.Equal(expected, e.Message);
    }

    /// <summary>
    /// Each count is the limit plus one, because the test also tries count - 1 and expects that
    /// length to be accepted. The entries are copies of one well-formed value, which leaves the
    /// length as the thing at fault.
    /// </summary>
    [Theory]
    [InlineData("scanners", "{ \"position\": [10, 10] }", 1001, "level-03.json: scanners: may list at most 1000 entries, found 1001")]
    [InlineData("walls", "{ \"from\": [0, 10], \"to\": [8, 10] }", 1001, "level-03.json: walls: may list at most 1000 entries, found 1001")]
    [InlineData("stands[0].items", "\"vase\"", 101, "level-03.json: stands[0].items: may list at most 100 entries, found 101")]
    [InlineData("guards[0].patrol", "{ \"point\": [2, 2] }", 101, "level-03.json: guards[0].patrol: may list at most 100 entries, found 101")]
    public void A_list_longer_than_its_documented_limit_is_refused_naming_it(string path, string entry, int count, string expected)
    {
        var root = JsonNode.Parse(Fixture)!;
        Set(root, path, "[" + string.Join(", ", Enumerable.Repeat(entry, count)) + "]");
        var e = Assert.Throws<ContentException>(() => Parse(root.ToJsonString()));
        Assert.Equal(expected, e.Message);
        // One fewer is within the limit: the list is read (whatever else it then trips over).
        Set(root, path, "[" + string.Join(", ", Enumerable.Repeat(entry, count - 1)) + "]");
        // Record.Exception returns null when the level loads, hence the empty text as fallback in
        // the check below.
        var within = Record.Exception(() => Parse(root.ToJsonString()));
        Assert.DoesNotContain("may list at most", within?.Message ?? "");
    }

    [Fact]
    public void A_level_without_anything_to_steal_is_refused()
    {
        // Both lists must go, since either one alone still offers something to steal; the fixture
        // has no separate "items" list.
        var root = JsonNode.Parse(Fixture)!.AsObject();
        root.Remove("stands");
        root.Remove("cashRegisters");
        var e = Assert.Throws<ContentException>(() => Parse(root.ToJsonString()));
        // Only the start is compared, so the rest of the message may change freely.
        Assert.StartsWith("level-03.json: the level has nothing to steal", e.Message);
    }

    /// <summary>Sets (or with a null value removes) the value at a path such as <c>guards[1].patrol[2].point</c>.</summary>
    internal static void Set(JsonNode root, string path, string? value)
    {
        // Dropping "]" and splitting at "." and "[" turns guards[1].patrol[2].point into guards,
        // 1, patrol, 2, point.
        var parts = path.Replace("]", "").Split('.', '[');
        var node = root;
        // Stops one part early, so node ends as the container of the value to change. A part that
        // reads as a number is used as an index, anything else as a field name. Every part before
        // the last must already exist, or the walk fails on a null node.
        for (int i = 0; i < parts.Length - 1; i++)
            node = int.TryParse(parts[i], out int k) ? node[k]! : node[parts[i]]!;
        string last = parts[^1];
        // The JSON text null also parses to a null node, so for an object field it removes the
        // field, just as a null value does.
        var parsed = value == null ? null : JsonNode.Parse(value);
        // In a list the index must exist already, and a null is stored as an element without
        // shortening the list. A field name that the object lacks is added by the last branch.
        if (int.TryParse(last, out int index)) node.AsArray()[index] = parsed;
        else if (parsed == null) node.AsObject().Remove(last);
        else node[last] = parsed;
    }
}
