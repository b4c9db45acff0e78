namespace Ghoulbank.Desktop;

/// <summary>RGBA byte arithmetic for texture upload.</summary>
public static class Pixels
{
    /// <summary>Multiplies colour by alpha in place, as the premultiplied blend expects.</summary>
    public static void Premultiply(Span<byte> rgba)
    {
        for (var i = 0; i + 3 < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            if (a == 255)
            {
                continue;
            }
            rgba[i] = (byte)((rgba[i] * a + 127) / 255);
            rgba[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            rgba[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
        }
    }

    public static int MipLevels(int width, int height)
    {
        var levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>
    /// The next mip level, each pixel the mean of (up to) a 2 × 2 block, written over the start of the same pixels, so a chain of levels needs no array of
    /// its own: every output pixel lies at or before the first input pixel it and all later pixels read.
    /// </summary>
    public static void HalfSizeInPlace(Span<byte> rgba, int width, int height, out int newWidth, out int newHeight)
    {
        newWidth = Math.Max(1, width / 2);
        newHeight = Math.Max(1, height / 2);
        for (var y = 0; y < newHeight; y++)
        {
            var y0 = Math.Min(y * 2, height - 1);
            var y1 = Math.Min(y * 2 + 1, height - 1);
            for (var x = 0; x < newWidth; x++)
            {
                var x0 = Math.Min(x * 2, width - 1);
                var x1 = Math.Min(x * 2 + 1, width - 1);
                var o = (y * newWidth + x) * 4;
                for (var c = 0; c < 4; c++)
                {
                    var sum = rgba[(y0 * width + x0) * 4 + c] + rgba[(y0 * width + x1) * 4 + c]
                        + rgba[(y1 * width + x0) * 4 + c] + rgba[(y1 * width + x1) * 4 + c];
                    rgba[o + c] = (byte)((sum + 2) / 4);
                }
            }
        }
    }
}
