namespace Ghoulbank.Engine;

/// <summary>The arithmetic of image types: aspect fitting, nine-slice cuts and the radial fill's outline.</summary>
internal static class ImageGeometry
{
    /// <summary>Shrinks one side of the half-size rectangle so it has the picture's proportions.</summary>
    public static (float HalfWidth, float HalfHeight) FitAspect(float hw, float hh, int width, int height)
    {
        if (width <= 0 || height <= 0 || hw <= 0f || hh <= 0f)
        {
            return (hw, hh);
        }
        var picture = (float)width / height;
        return picture > hw / hh ? (hw, hw / picture) : (hh * picture, hh);
    }

    /// <summary>
    /// Cuts one axis of [-half, half] at the borders (canvas units = picture pixels); borders wider than the
    /// rectangle shrink in proportion. Texture coordinates run 0..1, or 1..0 for v (pictures are stored top row first).
    /// </summary>
    public static void SliceAxis(float half, float low, float high, int pixels, Span<float> cuts, Span<float> tex, bool flipTexture)
    {
        var length = 2f * half;
        var borders = low + high;
        var shrink = borders > length && borders > 0f ? length / borders : 1f;
        cuts[0] = -half;
        cuts[1] = -half + low * shrink;
        cuts[2] = half - high * shrink;
        cuts[3] = half;
        var p = Math.Max(pixels, 1);
        tex[0] = 0f;
        tex[1] = low / p;
        tex[2] = 1f - high / p;
        tex[3] = 1f;
        if (flipTexture)
        {
            for (var i = 0; i < 4; i++)
            {
                tex[i] = 1f - tex[i];
            }
        }
    }

    /// <summary>
    /// The outline point of the unit square reached a fraction <paramref name="turn"/> of a clockwise turn
    /// starting at the bottom centre; multiples of 1/8 land on edge midpoints and corners.
    /// </summary>
    public static System.Numerics.Vector2 RadialPoint(float turn)
    {
        var angle = turn * 2f * MathF.PI;
        var x = -MathF.Sin(angle);
        var y = -MathF.Cos(angle);
        var m = MathF.Max(MathF.Abs(x), MathF.Abs(y));
        return new System.Numerics.Vector2(x / m, y / m);
    }
}
