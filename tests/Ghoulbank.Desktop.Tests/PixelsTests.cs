using Ghoulbank.Desktop;

namespace Ghoulbank.Desktop.Tests;

public sealed class PixelsTests
{
    [Fact]
    public void Premultiply_ScalesColourByAlpha()
    {
        byte[] rgba = [255, 128, 0, 255, 255, 128, 10, 128, 200, 200, 200, 0];
        Pixels.Premultiply(rgba);
        Assert.Equal([255, 128, 0, 255, 128, 64, 5, 128, 0, 0, 0, 0], rgba);
    }

    [Fact]
    public void HalfSize_AveragesBlocks_AndOddEdgesRepeat()
    {
        // 3 × 1: the last column has no partner and is averaged with itself.
        byte[] rgba = [0, 0, 0, 0, 100, 100, 100, 100, 40, 40, 40, 40];
        var half = Pixels.HalfSize(rgba, 3, 1, out var w, out var h);
        Assert.Equal((1, 1), (w, h));
        Assert.Equal([50, 50, 50, 50], half);
        Assert.Equal(9, Pixels.MipLevels(356, 256));
    }
}
