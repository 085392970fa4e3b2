/*
 * Checks how the bag takes in stolen items: when an item starts to count, when the announced
 * count, the bag's shape and the counter follow, and what a full bag does. HeistFixture supplies
 * the storage, the bag mesh and the stepped time, and collects the announced (count, capacity)
 * pairs in Updates. An item is stolen first, then added, and lands after some simulated time.
 */
using System.Numerics;
using Pilfer.Engine.Rendering;
using Pilfer.Engine.UI;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Economy;
using Pilfer.Game.UI.Counters;

namespace Pilfer.Game.Tests.Heist;

public class BagTests
{
    [Fact]
    public void Capacity_is_the_upgrade_value_truncated_and_the_counter_starts_empty()
    {
        // 4.9 tells truncation from rounding, which would give 5.
        using var f = new HeistFixture(capacity: 4.9f);
        Assert.Equal(4, f.Storage.Capacity);
        Assert.Equal((0, 4), f.Updates[0]);
    }

    [Fact]
    public void An_item_in_flight_counts_as_carried_but_the_counter_and_shape_change_when_it_lands()
    {
        using var f = new HeistFixture(capacity: 4);
        var vase = f.Item("Vase", new Vector3(3, 0, 0));
        vase.Steal();
        f.Updates.Clear();

        f.Storage.Add(vase);
        // Adding the same vase again must change nothing: one item is held, and one update of (1,
        // 4) follows when it lands.
        f.Storage.Add(vase);
        Assert.True(f.Storage.HasItems);
        Assert.Single(f.Storage.Items);
        // The flight ends between 0.2 s and 0.4 s, so this step stops in mid-air and the next one
        // passes the landing.
        f.Step(0.2f);
        Assert.Empty(f.Updates);
        Assert.True(vase.GameObject.ActiveSelf);

        f.Step(0.2f);
        Assert.Equal(new[] { (1, 4) }, f.Updates);
        Assert.False(vase.GameObject.ActiveSelf);
        Assert.Same(f.Storage.Transform, vase.Transform.Parent);
        Assert.Equal(new Vector3(0.2f), vase.Transform.LocalScale, new Vector3Comparer());
        f.Step(0.3f);
        // One item of four fills the shape to 25 of 100; the extra 0.3 s lets it ease there.
        Assert.Equal(25f, f.Bag.GetBlendShapeWeight(0), 3);
    }

    [Fact]
    public void Buying_capacity_while_carrying_re_announces_the_count_with_the_new_capacity()
    {
        using var f = new HeistFixture(capacity: 2);
        var vase = f.Item("Vase", new Vector3(3, 0, 0));
        vase.Steal();
        f.Storage.Add(vase);
        f.Step(0.4f);
        f.Updates.Clear();

        UpgradeProvider.IncreaseUpgradeLevel(Enums.UpgradeType.StorageCapacity);
        // No step comes between, so the announcement is made by the purchase itself: capacity goes
        // from 2 to 3 and the count stays 1.
        Assert.Equal(new[] { (1, 3) }, f.Updates);
        f.Step(0.3f);
        Assert.Equal(100f / 3f, f.Bag.GetBlendShapeWeight(0), 3);
    }

    [Fact]
    public void The_full_bag_glows_on_its_second_material()
    {
        using var f = new HeistFixture(capacity: 1);
        var vase = f.Item("Vase", new Vector3(3, 0, 0));
        vase.Steal();
        f.Storage.Add(vase);
        var glow = f.Bag.Materials[1];
        int mainColor = Material.PropertyToId("_MainColor");
        Assert.Equal(0f, glow.GetColor(mainColor).A);

        // CheckFreeSpace does more than answer: a refusal also starts the glow. The vase is still
        // in flight here, yet it already fills the single place.
        Assert.False(f.Storage.CheckFreeSpace());
        f.Step(0.5f);
        Assert.Equal(1f, glow.GetColor(mainColor).R, 2);
        f.Step(1.05f);
        Assert.Equal(0f, glow.GetColor(mainColor).A, 3);
    }

    [Fact]
    public void The_counter_appears_with_the_bag_follows_its_count_and_shakes_when_it_is_full()
    {
        using var f = new HeistFixture(capacity: 1);
        var canvas = RectTransform.Create("Canvas", null);
        canvas.GameObject.AddComponent<Canvas>();
        var view = StolenItemStorageView.Build(canvas.Transform, Vector2.Zero, Vector2.Zero);
        Assert.Equal(0f, view.Group!.Alpha);

        var vase = f.Item("Vase", new Vector3(3, 0, 0));
        vase.Steal();
        f.Storage.Add(vase);
        // Long enough for the flight, the fade-in and the fill to finish.
        f.Step(0.7f);
        Assert.Equal(1f, view.Group.Alpha);
        Assert.Equal("1/1", view.CapacityValue!.Value);
        Assert.Equal(1f, view.FillImage!.FillAmount, 3);
        Assert.Equal(StolenItemStorageView.FullColor, view.FillImage.Color);

        f.Storage.CheckFreeSpace();
        f.Step(0.1f);
        // The shake turns the text's parent, so the rotation is read there: once during the shake
        // and once after it has settled.
        var shaken = view.CapacityValue.Transform.Parent!.LocalRotation;
        Assert.NotEqual(Quaternion.Identity, shaken);
        f.Step(0.6f);
        Assert.Equal(Quaternion.Identity, view.CapacityValue.Transform.Parent!.LocalRotation);
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Vectors that are equal within the tolerance must share a hash code, and a constant is
        /// the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
