/*
 * Checks three helpers: short number text, the nearest element of an array, and the clearing of a
 * transform's children. The number tests need no world; the other two create one first, since they
 * place objects in it.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Game.Common;

namespace Pilfer.Game.Tests.Common;

public partial class WowExtensionsTests
{
    /// <summary>
    /// Amounts below 10000 stay in full; above that the digits are cut, not rounded, so 999999
    /// gives 999K. A negative int is read as its unsigned 64-bit pattern, so -1 becomes
    /// 18446744073709551615 and prints as 18Q.
    /// </summary>
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(9999L, "9999")]
    [InlineData(10000L, "10K")]
    [InlineData(12345L, "12K")]
    [InlineData(999999L, "999K")]
    [InlineData(1000000L, "1M")]
    [InlineData(1234567L, "1M")]
    [InlineData(2147483647L, "2B")]
    [InlineData(-1L, "18Q")]
    public void Short_text_truncates_to_the_leading_digits_and_a_suffix(long amount, string expected)
    {
        if (amount is >= int.MinValue and <= int.MaxValue) Assert.Equal(expected, ((int)amount).ToShortString());
        if (amount >= 0) Assert.Equal(expected, ((ulong)amount).ToShortString());
    }

    [Fact]
    public void Short_text_of_large_unsigned_amounts_uses_the_higher_suffixes()
    {
        Assert.Equal("18Q", ulong.MaxValue.ToShortString());
        Assert.Equal("1t", 1_000_000_000_000UL.ToShortString());
        Assert.Equal("999B", 999_999_999_999UL.ToShortString());
    }

    private sealed partial class Marker : Component { }

    /// <summary>
    /// left and right both lie 2 from the origin, so swapping their order in the array swaps the
    /// winner. An empty or null array gives null.
    /// </summary>
    [Fact]
    public void Nearest_element_prefers_the_later_of_equally_near_ones()
    {
        _ = new World();
        Marker At(string name, float x)
        {
            var go = new GameObject(name);
            go.Transform.Position = new Vector3(x, 0, 0);
            return go.AddComponent<Marker>();
        }
        var origin = At("origin", 0);
        var left = At("left", -2);
        var right = At("right", 2);
        var far = At("far", 5);

        Assert.Same(right, new[] { left, right, far }.GetNearestTo(origin));
        Assert.Same(left, new[] { right, left, far }.GetNearestTo(origin));
        Assert.Same(left, new[] { left, far }.GetNearestTo(origin));
        Assert.Null(Array.Empty<Marker>().GetNearestTo(origin));
        Assert.Null(((Marker[]?)null).GetNearestTo(origin));
    }

    [Fact]
    public void Destroying_children_stops_their_tweens_and_removes_them_at_the_end_of_the_frame_or_at_once()
    {
        var world = new World();
        var parent = new GameObject("parent").Transform;
        for (int i = 0; i < 3; i++) new GameObject("c" + i, parent);
        // A tween on one of the children, to show that it is stopped by the call itself and not by
        // the later destruction.
        var moving = world.Tweens.Move(parent.GetChild(1), new Vector3(5, 0, 0), 1f);
        parent.DestroyChildren(immediate: false);
        // Deferred destruction leaves the children attached until the step, so code that counts
        // them in the same frame still sees all three.
        Assert.Equal(3, parent.ChildCount);
        Assert.False(moving.IsActive);
        world.Step(1f / 60f);
        Assert.Equal(0, parent.ChildCount);

        for (int i = 0; i < 3; i++) new GameObject("d" + i, parent);
        parent.DestroyChildren(immediate: true);
        Assert.Equal(0, parent.ChildCount);
    }
}
