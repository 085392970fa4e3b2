using Pilfer.Engine.Mathematics;
using Pilfer.Game.Gameplay.Security;
using Pilfer.Game.Infrastructure.Levels;
using Xunit.Abstractions;

namespace Pilfer.Game.Tests.Looks;

/// <summary>
/// A cone reads on every shipped floor in every colour-vision choice, for normal vision and through
/// deuteranopia and protanopia: the resting fill at least <see cref="ConeLook.FillLimit"/>:1 and its rim
/// <see cref="ConeLook.RimLimit"/>:1 against the floor, the watched fill (at the pulse's faintest)
/// <see cref="ConeLook.StateLimit"/>:1 against the resting one.
/// </summary>
public class ConeContrastTests
{
    private static readonly ColorBlindness[] Visions = { ColorBlindness.None, ColorBlindness.Deuteranopia, ColorBlindness.Protanopia };

    private readonly ITestOutputHelper _out;

    public ConeContrastTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void Resting_and_watched_cones_stand_apart_on_every_shipped_floor()
    {
        var levels = LevelCatalog.LoadAll();
        Assert.NotEmpty(levels);
        var faults = new List<string>();
        foreach (var level in levels)
        {
            var floor = level.Floor.Color.WithAlpha(1f);
            foreach (var choice in Enum.GetValues<ColorVision>())
                foreach (bool camera in new[] { false, true })
                {
                    var look = ConeLook.For(floor, choice, camera);
                    var rest = ColorContrast.Over(look.RestFill, floor);
                    var rim = ColorContrast.Over(look.RestRim, floor);
                    var watched = ColorContrast.Over(look.WatchFill.WithAlpha(look.WatchFill.A * look.PulseLow), floor);
                    foreach (var vision in Visions)
                    {
                        float fill = ColorContrast.Ratio(rest, floor, vision);
                        float edge = ColorContrast.Ratio(rim, floor, vision);
                        float state = ColorContrast.Ratio(watched, rest, vision);
                        string who = $"{level.Name} {choice} {(camera ? "camera" : "guard")} {vision}";
                        if (choice == ColorVision.Default && !camera) _out.WriteLine($"{who}: fill {fill:F2}, rim {edge:F2}, states {state:F2}");
                        if (fill < ConeLook.FillLimit) faults.Add($"{who}: resting fill {fill:F2}:1 against the floor");
                        if (edge < ConeLook.RimLimit) faults.Add($"{who}: rim {edge:F2}:1 against the floor");
                        if (state < ConeLook.StateLimit) faults.Add($"{who}: watched against resting {state:F2}:1");
                    }
                }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Contrast_ratio_matches_known_pairs_and_the_matrices_blind_red_green_only()
    {
        Assert.Equal(21f, ColorContrast.Ratio(Color.Black, Color.White), 2);
        Assert.Equal(1f, ColorContrast.Ratio(Color.Grey, Color.Grey), 3);
        // #777777 on white is the classic 4.48:1.
        Assert.Equal(4.48f, ColorContrast.Ratio(Color.FromBytes(0x77, 0x77, 0x77), Color.White), 2);
        var red = new Color(0.8f, 0.1f, 0.1f);
        var green = new Color(0.1f, 0.45f, 0.1f);
        // Equal lightness for normal vision is not what matters here: the simulated views must move the
        // pair's hue difference into the same lightness, and leave greys alone.
        foreach (var vision in new[] { ColorBlindness.Deuteranopia, ColorBlindness.Protanopia })
        {
            Assert.Equal(ColorContrast.Luminance(Color.Grey), ColorContrast.Luminance(Color.Grey, vision), 2);
            Assert.NotEqual(ColorContrast.Luminance(red), ColorContrast.Luminance(red, vision), 2);
        }
        Assert.True(ColorContrast.Luminance(red, ColorBlindness.Protanopia) < ColorContrast.Luminance(red), "protanopia darkens red");
        Assert.True(ColorContrast.Ratio(red, green, ColorBlindness.Deuteranopia) < 1.6f, "red and green of similar lightness blur together");
    }

    /// <summary>
    /// The look is picked for the floor; the rugs laid on it are darker or lighter, so there the limits are
    /// lower (1.4:1 for the fill, 2:1 between the states, for every vision): the cone must not vanish on a rug.
    /// </summary>
    [Fact]
    public void Cones_still_read_over_every_shipped_rug()
    {
        var faults = new List<string>();
        foreach (var level in LevelCatalog.LoadAll())
            foreach (var d in level.Decoration)
            {
                if (d.Kind != DecorationKind.Rug) continue;
                var rug = d.Color.WithAlpha(1f);
                foreach (var choice in Enum.GetValues<ColorVision>())
                    foreach (bool camera in new[] { false, true })
                    {
                        var look = ConeLook.For(level.Floor.Color, choice, camera);
                        var rest = ColorContrast.Over(look.RestFill, rug);
                        var watched = ColorContrast.Over(look.WatchFill.WithAlpha(look.WatchFill.A * look.PulseLow), rug);
                        float fill = ColorContrast.WorstRatio(rest, rug), state = ColorContrast.WorstRatio(watched, rest);
                        string who = $"{level.Name} rug {d.Position} {choice} {(camera ? "camera" : "guard")}";
                        if (fill < 1.4f) faults.Add($"{who}: resting fill {fill:F2}:1 against the rug");
                        if (state < 2f) faults.Add($"{who}: watched against resting {state:F2}:1");
                    }
            }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
