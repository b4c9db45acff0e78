/*
 * Checks the 9:16 viewport that Letterbox fits into a window and its conversion of window points
 * to screen points.
 */
using System.Numerics;
using Ghoulbank.Desktop;

namespace Ghoulbank.Desktop.Tests;

public sealed class LetterboxTests
{
    /// <summary>
    /// A 1280 × 960 window gives 960 × 9 / 16 = 540 px of width and bars of (1280 - 540) / 2 = 370.
    /// An empty window still gets 1 × 1.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1280, 960, 370, 0, 540, 960)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    [InlineData(541, 960, 0, 0, 540, 960)]
    [InlineData(0, 0, 0, 0, 1, 1)]
    public void Fit_CentresA9By16Viewport(int windowWidth, int windowHeight, int x, int y, int width, int height) =>
        Assert.Equal(new Letterbox(x, y, width, height), Letterbox.Fit(windowWidth, windowHeight));

    [Fact]
    public void ToScreen_MovesTheOriginToTheViewportsBottomLeftWithYUp()
    {
        var box = Letterbox.Fit(1280, 960);
        Assert.Equal(new Vector2(0, 960), box.ToScreen(370, 0));
        Assert.Equal(new Vector2(270, 480), box.ToScreen(640, 480));
        // Points in the bars are not clamped.
        Assert.Equal(new Vector2(-370, 0), box.ToScreen(0, 960));
        Assert.True(box.Contains(370, 0));
        Assert.False(box.Contains(369, 0));
        // The right edge is exclusive: 370 + 540 = 910 is already outside.
        Assert.False(box.Contains(910, 500));
    }
}
