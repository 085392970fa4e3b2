/*
 * Checks the parsing of character records, both from the shipped JSON files through
 * CharacterDataCatalog and from inline text through CharacterData.Parse. The inline cases fix two
 * rules: a bad record fails with a ContentException that points at the faulty field, and an absent
 * field falls back to its default.
 */
using Pilfer.Engine.Content;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Characters;

namespace Pilfer.Game.Tests.Characters;

public class CharacterDataTests
{
    [Fact]
    public void Shipped_records_load_for_every_kind()
    {
        // The catalog is static, so it is emptied first; a record left by an earlier test can't
        // then stand in for the file.
        CharacterDataCatalog.Clear();
        var thief = CharacterDataCatalog.Load(ContentFolder.PathOf("characters/thief.json"), "thief");
        var guard = CharacterDataCatalog.Load(ContentFolder.PathOf("characters/guard.json"), "guard");
        var visitor = CharacterDataCatalog.Load(ContentFolder.PathOf("characters/visitor.json"), "visitor");
        Assert.True(thief.IsPlayer);
        Assert.Equal(Enums.TeamType.Enemy, guard.Team);
        Assert.Equal(Enums.CharacterType.Buyer, visitor.Type);
        Assert.True(thief.RunSpeed > 0 && thief.SlowDownDuration > 0);
    }

    /// <summary>
    /// Each row gives the text, the field to be blamed and a part of the message. The regeneration
    /// row crosses fields: healing 5 per step requires a delay above 0, so the blame falls on a
    /// field the text doesn't mention.
    /// </summary>
    [Theory]
    [InlineData("{ \"runSped\": 5 }", "runSped", "unknown field")]
    [InlineData("{ \"runSpeed\": -1 }", "runSpeed", "0 or more")]
    [InlineData("{ \"slowDownDuration\": 0 }", "slowDownDuration", "above 0")]
    [InlineData("{ \"team\": \"Thieves\" }", "team", "is not one of")]
    [InlineData("{ \"normalColor\": \"red\" }", "normalColor", "colour")]
    [InlineData("{ \"regenerationHealth\": 5 }", "regenerationDelay", "above 0")]
    [InlineData("[1, 2]", "", "object")]
    public void Broken_records_name_the_file_field_and_fault(string json, string where, string problem)
    {
        // The path is only a label here, as the text is passed in directly; it must come back
        // unchanged in the exception.
        var e = Assert.Throws<ContentException>(() => CharacterData.Parse(json, "characters/x.json", "x"));
        Assert.Equal("characters/x.json", e.File);
        Assert.Equal(where, e.Where);
        Assert.Contains(problem, e.Problem);
    }

    [Fact]
    public void Missing_fields_keep_the_asset_defaults()
    {
        var d = CharacterData.Parse("{}", "characters/x.json", "x");
        Assert.Equal(6f, d.RunSpeed);
        Assert.Equal(0.2f, d.SlowDownDuration);
        Assert.Equal(100f, d.MaxHealth);
        Assert.False(d.IsPlayer);
    }
}
