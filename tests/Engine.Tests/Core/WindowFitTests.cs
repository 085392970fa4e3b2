using Pilfer.Engine.Input;

namespace Pilfer.Engine.Tests.Core;

/// <summary>The window opens whole on the screen: the largest 9:16 size that fits when none was kept or the kept one does not fit.</summary>
public class WindowFitTests
{
    private static readonly ScreenRect Laptop = new(0, 0, 1366, 768);
    private static readonly ScreenRect FullHdWithTaskBar = new(0, 0, 1920, 1040);

    [Theory]
    // first start: the largest portrait size, centred
    [InlineData("laptop", 540, 960, null, null, WindowSizing.FirstStart, 0, 467, 0, 432, 768)]
    [InlineData("full hd", 540, 960, null, null, WindowSizing.FirstStart, 40, 679, 40, 562, 1000)]
    // a saved size that fits stays, at its saved place; one that does not is refitted
    [InlineData("full hd", 540, 960, 100, 60, WindowSizing.Saved, 40, 100, 60, 540, 960)]
    [InlineData("laptop", 540, 960, 100, 60, WindowSizing.Saved, 0, 467, 0, 432, 768)]
    // a saved place that would put part of the window off the screen is replaced by the centre
    [InlineData("full hd", 540, 960, 1700, 500, WindowSizing.Saved, 40, 690, 60, 540, 960)]
    // a size asked on the command line is kept
    [InlineData("laptop", 1080, 1920, null, null, WindowSizing.Explicit, 0, 143, 0, 1080, 1920)]
    // a landscape screen too narrow for the height: width-bound
    [InlineData("narrow", 540, 960, null, null, WindowSizing.FirstStart, 0, 0, 183, 300, 533)]
    public void The_window_opens_at_a_size_and_place_that_fit(string screen, int w, int h, int? x, int? y, WindowSizing sizing, int titleBar,
        int ex, int ey, int ew, int eh)
    {
        var area = screen switch { "laptop" => Laptop, "full hd" => FullHdWithTaskBar, _ => new ScreenRect(0, 0, 300, 900) };
        (int, int)? at = x is int px && y is int py ? (px, py) : null;
        var placed = WindowFit.Choose(area, w, h, at, sizing, titleBar);
        Assert.Equal(new ScreenRect(ex, ey, ew, eh), placed);
        if (sizing != WindowSizing.Explicit)
        {
            Assert.True(placed.Bottom <= area.Bottom && placed.Y - titleBar >= area.Y && placed.Right <= area.Right, $"{placed} leaves {area}");
            Assert.InRange(placed.Width * 16f / placed.Height, 8.95f, 9.05f);
        }
    }
}
