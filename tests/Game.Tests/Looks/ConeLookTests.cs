/*
 * Reads colours straight from the cone's vertices and materials and compares them with what
 * ConeLook.For gives for the same floor, choice and kind of owner. The first two tests run a
 * shipped level through ShippedLevel and must step it before reading, since the cones follow the
 * game's updates. The last test needs no level and reads the setting from an in-memory store.
 */
using Pilfer.Engine.Mathematics;
using Pilfer.Game.Gameplay.Security;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.Tests.Stealth;

namespace Pilfer.Game.Tests.Looks;

/// <summary>The cones of a placed level draw the look picked for its floor and follow their sensor and the setting.</summary>
public class ConeLookTests
{
    private const int DepartmentStore = 3;

    // Vertex of ray r's first stretch: its fill quad's first corner, its rim quad's first corner.
    private static Color Fill(VisionCone cone, int ray) => cone.VertexColors[FirstVertex(cone, ray)];

    /// <summary>
    /// A stretch stores the four corners of its fill quad first, so the rim quad starts at offset
    /// 4.
    /// </summary>
    private static Color Rim(VisionCone cone, int ray) => cone.VertexColors[FirstVertex(cone, ray) + 4];

    /// <summary>
    /// A negative index means that the ray has nothing drawn. The assert then names the ray and the
    /// cone, where the array access would only throw.
    /// </summary>
    private static int FirstVertex(VisionCone cone, int ray)
    {
        int v = cone.FirstVertexOfRay(ray);
        Assert.True(v >= 0, $"ray {ray} of {cone.GameObject.Name} shows nothing");
        return v;
    }

    [Fact]
    public void A_guards_cone_shows_its_state_in_fill_rim_and_owner_mark_and_takes_the_chosen_look()
    {
        using var level = new ShippedLevel(DepartmentStore);
        level.Step(0.1f);
        var floor = level.Description.Floor.Color;
        var guard = level.Guards[0];
        var cone = guard.GetComponentInChildren<VisionCone>()!;
        var look = ConeLook.For(floor, ColorVision.Default, camera: false);
        Assert.Equal(look, cone.Look);
        // A ray away from both edges, because the outermost rays carry the rim colour in their
        // fill, as checked below.
        int middle = cone.Shape!.Rays / 2;
        Assert.Equal(look.RestFill, Fill(cone, middle));
        Assert.Equal(look.RestRim, Rim(cone, middle));
        // The wedge's sides are drawn as rim, so the wedge can be followed back to its owner.
        Assert.Equal(look.RestRim, Fill(cone, 0));
        Assert.Equal(look.RestRim, Fill(cone, cone.Shape.Rays - 1));
        Assert.Equal(look.RestRim.WithAlpha(look.RestRim.A), cone.OwnerMark!.Material!.Color);

        var sensor = guard.GetComponentInChildren<AISensor>()!;
        var eye = sensor.Transform.Position;
        // "with" binds tighter than "*", so the forward vector is first flattened to the ground
        // and then scaled by 1.2. The thief thus stands on the sensor's line of sight even if the
        // sensor is tilted.
        level.PlaceThief(level.At(eye.X, eye.Z) + sensor.Transform.Forward with { Y = 0f } * 1.2f);
        level.Step(2 * ShippedLevel.Dt);
        Assert.True(cone.ShowsWarning, "the thief stands right in front of the guard");
        Assert.Equal(look.WatchFill, Fill(cone, middle));
        Assert.Equal(look.WatchRim, Rim(cone, middle));
        Assert.Equal(look.WatchFill.R, cone.OwnerMark.Material!.Color.R);
        // The watched cone pulses: its opacity dips and comes back while the thief stays in sight.
        var alphas = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            level.Step(ShippedLevel.Dt);
            alphas.Add(cone.Renderer!.Material!.Color.A);
        }
        // Both halves are needed: a constant full opacity would fail the first and a constantly
        // dimmed cone the second.
        Assert.True(alphas.Min() < 0.95f && alphas.Max() > 0.99f, $"opacity from {alphas.Min():F2} to {alphas.Max():F2}");
        // The small tolerance allows for float rounding at the lowest point of the pulse.
        Assert.True(alphas.Min() >= look.PulseLow - 1e-3f);

        // Changed while the thief is still in sight, so the new look must reach the watched
        // colours too, and within one step.
        Settings.ColorVision = ColorVision.HighContrast;
        level.Step(ShippedLevel.Dt);
        var high = ConeLook.For(floor, ColorVision.HighContrast, camera: false);
        Assert.Equal(high, cone.Look);
        Assert.Equal(high.WatchFill, Fill(cone, middle));
    }

    [Fact]
    public void A_cameras_reach_is_dashed_and_tinted_apart_from_a_guards()
    {
        using var level = new ShippedLevel(DepartmentStore);
        level.Step(0.1f);
        Assert.NotEmpty(level.Cameras);
        var cone = level.Cameras[0].GetComponentInChildren<VisionCone>()!;
        Assert.True(cone.ForCamera);
        var floor = level.Description.Floor.Color;
        Assert.NotEqual(ConeLook.For(floor, ColorVision.Default, camera: false).RestFill, cone.Look.RestFill);
        // Takes the inner rays only, since the two sides are drawn as rim, and skips rays that
        // show nothing. Each entry tells whether that ray's rim has the resting colour; a dashed
        // rim must give both answers, a solid one would give only true.
        var rims = Enumerable.Range(1, cone.Shape!.Rays - 2).Where(r => cone.FirstVertexOfRay(r) >= 0).Select(r => Rim(cone, r) == cone.Look.RestRim).ToList();
        Assert.Contains(true, rims);
        Assert.Contains(false, rims);
    }

    /// <summary>
    /// Null leaves the key unset, while 7 and -1 are stored numbers that match no choice.
    /// </summary>
    [Theory]
    [InlineData(null, ColorVision.Default)]
    [InlineData(1, ColorVision.RedGreenSafe)]
    [InlineData(2, ColorVision.HighContrast)]
    [InlineData(7, ColorVision.Default)]
    [InlineData(-1, ColorVision.Default)]
    public void The_stored_choice_reads_back_and_unknown_values_read_as_the_default(int? stored, ColorVision expected)
    {
        var store = Pilfer.Engine.Storage.SettingsStore.InMemory();
        if (stored != null) store.SetInt(Settings.ColorVisionKey, stored.Value);
        Assert.Equal(expected, Settings.ColorVisionIn(store));
    }
}
