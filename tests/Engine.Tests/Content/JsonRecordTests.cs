/*
 * Tests reading level data through JsonRecord and the wording of its errors. Parse checks only the
 * syntax and remembers the source name; a wrong type or missing member is reported when that
 * member is read, with the path to it. The same text therefore serves both the successful reads
 * and the failing ones.
 */
using System.Numerics;
using Pilfer.Engine.Content;

namespace Pilfer.Engine.Tests.Content;

public class JsonRecordTests
{
    /// <summary>
    /// Comments and trailing commas are deliberate, as strict JSON forbids both. The second box is
    /// wrong on purpose: its position has two numbers and its size is text.
    /// </summary>
    private const string Level = """
        {
          // authors leave notes
          "name": "Shop",
          "floor": { "width": 12, "depth": 8 },
          "boxes": [
            { "position": [1, 0, 2], "size": [1, 1, 1] },
            { "position": [1, 0], "size": "big" },
          ],
        }
        """;

    [Fact]
    public void Reads_members_and_nested_values_with_comments_and_trailing_commas()
    {
        var root = JsonRecord.Parse(Level, "levels/shop.json");
        Assert.Equal("Shop", root.GetString("name"));
        Assert.Equal(12f, root.Get("floor").GetFloat("width"));
        Assert.Equal(new Vector3(1, 0, 2), root.GetArray("boxes")[0].GetVector3("position"));
        // The default is returned for an absent member, whereas a read without a default throws,
        // as the "title" row below shows.
        Assert.Equal(3f, root.GetFloat("height", 3f));
        Assert.False(root.Has("height"));
    }

    [Theory]
    [InlineData("title", "levels/shop.json: \"title\" is missing")]
    [InlineData("boxes[1].position", "levels/shop.json: boxes[1].position: expected 3 numbers [x, y, z], found 2")]
    [InlineData("boxes[1].size", "levels/shop.json: boxes[1].size: expected a list, found the text \"big\"")]
    [InlineData("floor.width", "levels/shop.json: floor: expected a list, found an object")]
    public void Errors_name_the_file_the_place_and_the_problem(string what, string expected)
    {
        var root = JsonRecord.Parse(Level, "levels/shop.json");
        var e = Assert.Throws<ContentException>(() =>
        {
            // The strings are only labels that select a read, not paths to be parsed.
            // "floor.width" falls to the last arm, which reads the floor object itself as a
            // vector.
            switch (what)
            {
                case "title": root.GetString("title"); break;
                case "boxes[1].position": root.GetArray("boxes")[1].GetVector3("position"); break;
                case "boxes[1].size": root.GetArray("boxes")[1].GetVector3("size"); break;
                default: root.GetVector3("floor"); break;
            }
        });
        Assert.Equal(expected, e.Message);
    }

    [Fact]
    public void Broken_json_reports_the_line_and_a_missing_file_reports_that()
    {
        // The stray word stands on the third line of the text, counting from 1.
        var e = Assert.Throws<ContentException>(() => JsonRecord.Parse("{\n  \"name\": \"a\",\n  oops\n}", "x.json"));
        Assert.StartsWith("x.json: line 3", e.Message);
        Assert.Contains("not valid JSON", e.Message);

        // A file that cannot be opened surfaces as the same exception type as bad content, so
        // callers need to catch only one.
        var missing = Assert.Throws<ContentException>(() => JsonRecord.Load("/nonexistent/level.json"));
        Assert.StartsWith("/nonexistent/level.json: cannot be read", missing.Message);
    }
}
