/*
 * Collects the icon names by reflection, so a newly declared constant is tested without editing
 * this test, and checks that each is unique and yields a sprite with something drawn in it.
 */
using System.Reflection;
using Pilfer.Game.Common.Icons;

namespace Pilfer.Game.Tests.UI;

public class GameIconsTests
{
    [Fact]
    public void Every_icon_name_the_game_declares_yields_a_drawn_sprite_of_that_name()
    {
        var names = typeof(GameIcons).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral)
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToList();
        Assert.NotEmpty(names);
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.All(names, name =>
        {
            var sprite = GameIcons.Get(name);
            Assert.NotNull(sprite);
            Assert.Equal(name, sprite.Name);
            Assert.NotEmpty(sprite.Shape!.Items);
        });
    }
}
