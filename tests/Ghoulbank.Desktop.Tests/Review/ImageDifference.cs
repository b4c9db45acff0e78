namespace Ghoulbank.Desktop.Tests.Review;

/// <summary>
/// How far a capture is from its reference picture, measured so that font anti-aliasing and sub-pixel
/// placement between machines do not count: both pictures are averaged over small blocks first, and only
/// blocks whose colour moved by more than <see cref="BlockTolerance"/> count as different.
/// </summary>
public sealed class ImageDifference
{
    public const int Block = 4;

    /// <summary>A colour distance (0 to 441) a block may move before it counts as different.</summary>
    public const double BlockTolerance = 40;

    private ImageDifference(double fraction, double mean, Capture picture)
    {
        DifferentFraction = fraction;
        MeanDistance = mean;
        Picture = picture;
    }

    /// <summary>The share of blocks that differ, 0 to 1.</summary>
    public double DifferentFraction { get; }

    /// <summary>The mean colour distance of all blocks.</summary>
    public double MeanDistance { get; }

    /// <summary>The reference in grey with the differing blocks in red, for a person to look at.</summary>
    public Capture Picture { get; }

    public static ImageDifference Between(Capture actual, ScreenshotImage reference)
    {
        if (actual.Width != reference.Width || actual.Height != reference.Height)
        {
            throw new ArgumentException($"The capture is {actual.Width}x{actual.Height}, the reference {reference.Width}x{reference.Height}.");
        }
        var picture = new byte[actual.Rgba.Length];
        var blocks = 0;
        var different = 0;
        var total = 0.0;
        for (var by = 0; by + Block <= actual.Height; by += Block)
        {
            for (var bx = 0; bx + Block <= actual.Width; bx += Block)
            {
                var (ar, ag, ab) = Mean(actual.Rgba, actual.Width, bx, by);
                var (rr, rg, rb) = Mean(reference.Rgba, reference.Width, bx, by);
                var distance = Math.Sqrt((ar - rr) * (ar - rr) + (ag - rg) * (ag - rg) + (ab - rb) * (ab - rb));
                total += distance;
                blocks++;
                var off = distance > BlockTolerance;
                if (off)
                {
                    different++;
                }
                Paint(picture, actual.Width, bx, by, off, (byte)((rr + rg + rb) / 3 * 0.6));
            }
        }
        return new ImageDifference(different / (double)blocks, total / blocks, new Capture(actual.Width, actual.Height, picture, []));
    }

    private static (double R, double G, double B) Mean(byte[] rgba, int width, int x0, int y0)
    {
        double r = 0, g = 0, b = 0;
        for (var y = y0; y < y0 + Block; y++)
        {
            for (var x = x0; x < x0 + Block; x++)
            {
                var i = (y * width + x) * 4;
                r += rgba[i];
                g += rgba[i + 1];
                b += rgba[i + 2];
            }
        }
        const double n = Block * Block;
        return (r / n, g / n, b / n);
    }

    private static void Paint(byte[] picture, int width, int x0, int y0, bool off, byte grey)
    {
        for (var y = y0; y < y0 + Block; y++)
        {
            for (var x = x0; x < x0 + Block; x++)
            {
                var i = (y * width + x) * 4;
                picture[i] = off ? (byte)255 : grey;
                picture[i + 1] = off ? (byte)0 : grey;
                picture[i + 2] = off ? (byte)0 : grey;
                picture[i + 3] = 255;
            }
        }
    }
}
