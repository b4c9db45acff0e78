/*
 * Checks the pixel arithmetic on RGBA bytes: premultiplying colours by alpha, and halving pictures
 * for the mip chain. The in-place halving is compared with HalfSizeApart, a plain version that
 * writes each level into a new array.
 */
using Ghoulbank.Desktop;

namespace Ghoulbank.Desktop.Tests;

public sealed class PixelsTests
{
    [Fact]
    public void Premultiply_ScalesColourByAlpha()
    {
        byte[] rgba = [255, 128, 0, 255, 255, 128, 10, 128, 200, 200, 200, 0];
        Pixels.Premultiply(rgba);
        // Alpha itself stays as it is: 128 × 128 / 255 rounds to 64, and a fully transparent pixel
        // loses its colour.
        Assert.Equal([255, 128, 0, 255, 128, 64, 5, 128, 0, 0, 0, 0], rgba);
    }

    [Fact]
    public void HalfSize_AveragesBlocks_AndOddEdgesRepeat()
    {
        // 3 × 1: the last column has no partner and is averaged with itself.
        byte[] rgba = [0, 0, 0, 0, 100, 100, 100, 100, 40, 40, 40, 40];
        Pixels.HalfSizeInPlace(rgba, 3, 1, out var w, out var h);
        Assert.Equal((1, 1), (w, h));
        // The new width is 3 / 2 = 1, so the pixel comes from columns 0 and 1, with the only row
        // counted twice: (0 + 100 + 0 + 100 + 2) / 4 = 50.
        Assert.Equal([50, 50, 50, 50], rgba[..4]);
        // The longer side decides: 356, 178, 89, 44, 22, 11, 5, 2, 1 are nine levels.
        Assert.Equal(9, Pixels.MipLevels(356, 256));
    }

    [Theory]
    [InlineData(7, 5)]
    [InlineData(64, 64)]
    [InlineData(1, 9)]
    [InlineData(9, 1)]
    public void MipChain_BuiltInPlace_MatchesLevelsBuiltApart(int width, int height)
    {
        // Seeded from the size, so a failure can be repeated.
        var random = new Random(width * 31 + height);
        var rgba = new byte[width * height * 4];
        random.NextBytes(rgba);
        var apart = rgba;
        // A copy is needed because each in-place level overwrites the front of its buffer, which
        // the next level then reads.
        var inPlace = (byte[])rgba.Clone();
        var (w, h) = (width, height);
        for (var level = 1; level < Pixels.MipLevels(width, height); level++)
        {
            var (pw, ph) = (w, h);
            apart = HalfSizeApart(apart, pw, ph, out w, out h);
            Pixels.HalfSizeInPlace(inPlace, pw, ph, out var iw, out var ih);
            Assert.Equal((w, h), (iw, ih));
            Assert.Equal(apart, inPlace[..(w * h * 4)]);
        }
    }

    /// <summary>The level built into an array of its own, read only from the level above: the reference.</summary>
    private static byte[] HalfSizeApart(byte[] rgba, int width, int height, out int newWidth, out int newHeight)
    {
        newWidth = Math.Max(1, width / 2);
        newHeight = Math.Max(1, height / 2);
        var result = new byte[newWidth * newHeight * 4];
        for (var y = 0; y < newHeight; y++)
        {
            var y0 = Math.Min(y * 2, height - 1);
            // The clamp matters when a side is 1 pixel long: the row is then its own partner.
            var y1 = Math.Min(y * 2 + 1, height - 1);
            for (var x = 0; x < newWidth; x++)
            {
                var x0 = Math.Min(x * 2, width - 1);
                var x1 = Math.Min(x * 2 + 1, width - 1);
                for (var c = 0; c < 4; c++)
                {
                    var sum = rgba[(y0 * width + x0) * 4 + c] + rgba[(y0 * width + x1) * 4 + c]
                        + rgba[(y1 * width + x0) * 4 + c] + rgba[(y1 * width + x1) * 4 + c];
                    // Adding 2 before dividing by 4 rounds to the nearest value: a sum of 3 gives
                    // 1, not 0.
                    result[(y * newWidth + x) * 4 + c] = (byte)((sum + 2) / 4);
                }
            }
        }
        return result;
    }
}
