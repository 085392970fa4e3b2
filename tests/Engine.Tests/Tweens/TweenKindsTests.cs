/*
 * Checks the kinds of tween that do more than blend a number: jumps, shakes, Euler rotation,
 * colours, fills, fades, and floats read and written through a state object. Each test steps a
 * TweenWorld by a delta that divides the duration into a known number of frames, then compares the
 * target with values worked out by hand. Kinds that must land on their end or return to rest are
 * compared exactly there, while points along the way get a tolerance.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Rendering;
using Pilfer.Engine.Tweens;

namespace Pilfer.Engine.Tests.Tweens;

[Collection(Pilfer.Tests.ProcessWideState.Name)]
public partial class TweenKindsTests
{
    [Fact]
    public void Jump_arcs_above_the_path_and_lands_exactly_on_the_end()
    {
        using var w = new TweenWorld(0.125f);
        var t = w.NewTransform();
        t.Position = new Vector3(1, 2, 3);
        var end = new Vector3(5.3f, 0.7f, -2.9f);
        var heights = new List<float>();
        // The callback runs before its height is added, so heights.Count is the number of earlier
        // frames and index i holds progress (i + 1) / 8: index 1 is a quarter, 3 half-way, 5 three
        // quarters. Subtracting the straight path leaves only the hop.
        w.Tweens.Jump(t, end, 2f, 2, 1f).SetEase(Ease.Linear)
            .OnUpdate(() => heights.Add(t.Position.Y - MathX.Lerp(2f, 0.7f, heights.Count / 8f + 0.125f)));
        w.Step(8);
        Assert.Equal(end, t.Position);
        // Two hops: highest a quarter and three quarters along, touching the path half-way.
        Assert.Equal(2f, heights[1], 3);
        Assert.Equal(0f, heights[3], 3);
        Assert.Equal(2f, heights[5], 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Shake_swings_within_its_strength_and_ends_at_rest(bool position)
    {
        using var w = new TweenWorld(1f / 60f);
        // A fixed seed makes the random swings the same on every run, so the thresholds below
        // can't pass one time and fail the next.
        w.World.Seed(7);
        var t = w.NewTransform();
        t.LocalPosition = new Vector3(1, 1, 1);
        t.LocalEulerAngles = new Vector3(0, 30, 0);
        var startRotation = t.LocalRotation;
        var strength = new Vector3(0, 0, 20);
        float early = 0, late = 0;
        int frame = 0;
        void Measure()
        {
            frame++;
            // Position is measured as the distance from rest. Rotation is measured as the angle
            // the X axis has turned away from rest, since a roll about the object's Z axis turns X
            // by the same number of degrees.
            float swing = position
                ? Vector3.Distance(t.LocalPosition, new Vector3(1, 1, 1))
                : MathX.Angle(Vector3.Transform(Vector3.UnitX, startRotation), Vector3.Transform(Vector3.UnitX, t.LocalRotation));
            Assert.True(swing <= 20.01f, $"swing {swing} beyond the strength");
            // Frames 31 to 45 count for neither side, so the first half second is compared with
            // the last quarter alone, where the fade-out must show clearly.
            if (frame <= 30) early = MathF.Max(early, swing);
            else if (frame > 45) late = MathF.Max(late, swing);
        }
        var shake = position
            ? w.Tweens.ShakePosition(t, 1f, strength, vibrato: 12, randomness: 90f)
            : w.Tweens.ShakeRotation(t, 1f, strength, vibrato: 12, randomness: 90f);
        shake.OnUpdate(Measure);
        // One frame more than the 60 that make up the second, so the shake is over when rest is
        // checked.
        w.Step(61);
        Assert.True(early > 10f, $"early swing {early}");
        Assert.True(late < early * 0.5f, $"fade out: late {late} vs early {early}");
        Assert.Equal(new Vector3(1, 1, 1), t.LocalPosition);
        Assert.Equal(startRotation, t.LocalRotation);
        // A roll-only strength never moves the other axes.
        if (!position) Assert.Equal(30f, t.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void Euler_rotation_takes_the_short_way_round()
    {
        using var w = new TweenWorld(0.25f);
        var t = w.NewTransform();
        t.EulerAngles = new Vector3(0, 350, 0);
        w.Tweens.Rotate(t, new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        // From 350 to 10 the short way is 20 degrees, so half-way lies at 360, the same heading as
        // 0. The long way round would be at 180 here.
        w.Step(2);
        // DeltaAngle treats readings just under 360 and just over 0 as neighbours, which a plain
        // comparison would not.
        Assert.Equal(0f, MathX.DeltaAngle(0, t.EulerAngles.Y), 2);
        w.Step(2);
        Assert.Equal(10f, t.EulerAngles.Y, 2);
    }

    [Fact]
    public void Colour_fill_alpha_and_named_material_colour_reach_their_targets()
    {
        using var w = new TweenWorld();
        var image = new GameObject("image").AddComponent<FakeImage>();
        // FakeGroup starts at 1 by default, and a fade to 1 from there would prove nothing.
        var group = new FakeGroup { Alpha = 0 };
        var material = new Material("bag", Color.White);
        int main = Material.MainColorId;
        int other = Material.EmissionColorId;
        // The second colour is a bystander: tinting "_MainColor" by name must leave it red.
        material.SetColor(other, Color.Red);
        var glow = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        w.Tweens.Tint(image, Color.Clear, 0.3f);
        w.Tweens.Fill(image, 0.75f, 0.3f);
        w.Tweens.Fade(group, 1f, 0.3f);
        w.Tweens.TintProperty(material, "_MainColor", glow, 0.3f);
        w.Step(3);
        Assert.Equal(Color.Clear, image.Color);
        Assert.Equal(0.75f, image.FillAmount);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(glow, material.GetColor(main));
        Assert.Equal(Color.Red, material.GetColor(other));
    }

    private sealed partial class Bag : Component
    {
        public float Weight;
    }

    [Fact]
    public void State_float_reads_and_writes_through_its_state_and_dies_with_it()
    {
        using var w = new TweenWorld();
        var bag = new GameObject("bag").AddComponent<Bag>();
        bag.Weight = 40;
        // The static lambdas capture nothing and reach the bag only through the state argument.
        // From 40 to 100 over 0.2 s, one 0.1 s frame gives 70.
        var tween = w.Tweens.Float(bag, static s => ((Bag)s).Weight, static (s, v) => ((Bag)s).Weight = v, 100f, 0.2f).SetEase(Ease.Linear);
        w.Step();
        Assert.Equal(70f, bag.Weight, 3);
        // No SetTarget was called, so the state object itself must count as the tween's target.
        Assert.Equal(1, w.Tweens.KillTweensOf(bag));
        var again = w.Tweens.Float(bag, 0f, 1f, 1f, static (s, v) => ((Bag)s).Weight = v);
        w.World.Destroy(bag);
        w.Step(3);
        Assert.False(tween.IsActive || again.IsActive);
        Assert.Empty(w.Errors);
    }
}
