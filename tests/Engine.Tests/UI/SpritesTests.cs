using Pilfer.Engine.UI;

namespace Pilfer.Engine.Tests.UI;

public class SpritesTests
{
    [Fact]
    public void The_registry_holds_only_what_was_registered_and_answers_null_for_the_rest()
    {
        // The engine brings no pictures of its own: a game's icon names mean nothing until the game registers them.
        Assert.Null(Sprites.Get("coin"));

        var shape = new VectorShape().Circle(new(0.5f, 0.5f), 0.5f, Mathematics.Color.White);
        Sprites.Register(new Sprite("engine-test-dot", shape));
        Assert.Same(shape, Sprites.Get("engine-test-dot")?.Shape);
        Assert.Contains("engine-test-dot", Sprites.Names);
    }
}
