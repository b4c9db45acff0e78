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

    [Theory]
    [InlineData(7, 5)]
    [InlineData(64, 64)]
    [InlineData(1, 9)]
    [InlineData(9, 1)]
    public void MipChain_BuiltInPlace_MatchesLevelsBuiltApart(int width, int height)
    {
        var random = new Random(width * 31 + height);
        var rgba = new byte[width * height * 4];
        random.NextBytes(rgba);
        var apart = rgba;
        var inPlace = (byte[])rgba.Clone();
        var (w, h) = (width, height);
        for (var level = 1; level < Pixels.MipLevels(width, height); level++)
        {
            var (pw, ph) = (w, h);
            apart = Pixels.HalfSize(apart, pw, ph, out w, out h);
            Pixels.HalfSizeInPlace(inPlace, pw, ph, out var iw, out var ih);
            Assert.Equal((w, h), (iw, ih));
            Assert.Equal(apart, inPlace[..(w * h * 4)]);
        }
    }
}
