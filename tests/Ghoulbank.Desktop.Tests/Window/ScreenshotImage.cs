/*
 * Decodes a PNG, from a file or from memory, into RGBA bytes and measures it for the window tests.
 * Tests count colours to tell a drawn scene from a blank one, and average small regions to
 * recognise what is at a given place.
 */
using StbImageSharp;

namespace Ghoulbank.Desktop.Tests;

/// <summary>A decoded screenshot with the few measurements the window tests make.</summary>
public sealed class ScreenshotImage
{
    private readonly byte[] _rgba;

    private ScreenshotImage(ImageResult image)
    {
        Width = image.Width;
        Height = image.Height;
        _rgba = image.Data;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixels, four bytes each (red, green, blue, alpha), top row first.</summary>
    public byte[] Rgba => _rgba;

    public static ScreenshotImage Load(string file) =>
        new(ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlueAlpha));

    public static ScreenshotImage Load(byte[] png) => new(ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha));

    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < _rgba.Length; i += 4)
        {
            // Packs red, green and blue into one integer as the set's key; alpha is left out, so
            // it never makes two colours differ.
            seen.Add(_rgba[i] << 16 | _rgba[i + 1] << 8 | _rgba[i + 2]);
        }
        return seen.Count;
    }

    /// <summary>Mean colour (and its spread) of a rectangle given by its centre and size in pixels, y down.</summary>
    public (double R, double G, double B, double Spread) Region(int centreX, int centreY, int width, int height)
    {
        double r = 0, g = 0, b = 0, sq = 0;
        var n = 0;
        // Halves are whole numbers: size 10 covers centre-5 to centre+4, and 9 covers only 8
        // pixels. Sizes below 2 leave n at 0 and the means NaN.
        for (var y = centreY - height / 2; y < centreY + height / 2; y++)
        {
            for (var x = centreX - width / 2; x < centreX + width / 2; x++)
            {
                // Points outside the image repeat its nearest edge pixel.
                var i = (Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)) * 4;
                r += _rgba[i];
                g += _rgba[i + 1];
                b += _rgba[i + 2];
                sq += _rgba[i] * _rgba[i] + _rgba[i + 1] * _rgba[i + 1] + _rgba[i + 2] * _rgba[i + 2];
                n++;
            }
        }
        r /= n;
        g /= n;
        b /= n;
        // Root of the three channels' summed variances: 0 for a flat colour, about 221 for half
        // black, half white. Max stops rounding from giving a negative root.
        var spread = Math.Sqrt(Math.Max(0, sq / n - (r * r + g * g + b * b)));
        return (r, g, b, spread);
    }

    /// <summary>
    /// Straight-line distance between two mean colours; the spread is ignored.
    /// </summary>
    public static double Distance((double R, double G, double B, double) a, (double R, double G, double B, double) b) =>
        Math.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
}
