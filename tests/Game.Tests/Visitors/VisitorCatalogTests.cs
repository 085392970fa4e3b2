/*
 * Checks the shipped visitor and level content, and the messages given for broken visitor data.
 * Load hands problems to a report callback, while Parse throws a ContentException, so the two are
 * tested differently.
 */
using Pilfer.Engine.Content;
using Pilfer.Game.Gameplay.Visitors;

namespace Pilfer.Game.Tests.Visitors;

public class VisitorCatalogTests
{
    [Fact]
    public void The_shipped_file_holds_the_eight_looks()
    {
        string? error = null;
        var looks = VisitorCatalog.Load(report: m => error = m);
        Assert.Null(error);
        // Comparing the sorted types with the whole enum catches a missing look as well as a
        // duplicate one.
        Assert.Equal(Enum.GetValues<VisitorType>(), looks.Select(l => l.Type).Order());
    }

    [Theory]
    [InlineData("""{ "looks": [] }""", "looks: list at least one look")]
    [InlineData("""{ "looks": [ { "type": "Type8" } ] }""", "looks[0].type")]
    [InlineData("""{ "looks": [ { "type": "Type1" }, { "type": "Type1" } ] }""", "Type1 is listed twice")]
    [InlineData("""{ "looks": [ { "type": "Type1", "shirt": "#12" } ] }""", "looks[0].shirt")]
    [InlineData("""{ "researchingDelay": 0, "looks": [ { "type": "Type1" } ] }""", "researchingDelay: must lie above 0")]
    public void A_broken_visitor_file_names_the_file_and_field(string json, string message)
    {
        // The name given to JsonRecord.Parse stands in for a file on disk and must turn up in the
        // message beside the field.
        var e = Assert.Throws<ContentException>(() => VisitorCatalog.Parse(JsonRecord.Parse(json, "visitors.json")));
        Assert.Contains("visitors.json", e.Message);
        Assert.Contains(message, e.Message);
    }
}

public class ShippedVisitorTests
{
    [Fact]
    public void At_least_three_shipped_levels_have_visitors()
    {
        var levels = Pilfer.Game.Infrastructure.Levels.LevelCatalog.LoadAll();
        // Any stops at the first visitor, so a level counts once however many it has.
        int withVisitors = levels.Count(l => l.Devices.Any(d => d.Kind is Pilfer.Game.Gameplay.Location.Devices.Visitors.VisitorKind));
        Assert.True(withVisitors >= 3, $"only {withVisitors} levels have visitors");
    }
}
