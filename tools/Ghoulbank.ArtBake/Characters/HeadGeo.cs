/*
 * Gives the head's position and size for each shape and builds its outline. Face and extras are
 * placed relative to these numbers, so changing a head here moves its features too.
 */
using SkiaSharp;

namespace Ghoulbank.ArtBake.Characters;

/// <summary>The head's ellipse in the 200×200 character design space.</summary>
public readonly record struct HeadGeo(float Cx, float Cy, float Rx, float Ry)
{
    public float Top => Cy - Ry;

    public float Bottom => Cy + Ry;

    public float Left => Cx - Rx;

    public float Right => Cx + Rx;

    /// <summary>
    /// Round, and any undefined value, takes the last arm. Tall spans y 28 to 156, Wide y 44 to
    /// 148.
    /// </summary>
    public static HeadGeo Of(HeadShape shape) => shape switch
    {
        HeadShape.Tall => new HeadGeo(100, 92, 50, 64),
        HeadShape.Wide => new HeadGeo(100, 96, 68, 52),
        HeadShape.Pear => new HeadGeo(100, 96, 60, 56),
        _ => new HeadGeo(100, 94, 58, 57),
    };

    /// <summary>
    /// Pass the shape that Of was given. The caller owns the returned path and must dispose it.
    /// </summary>
    public SKPath Path(HeadShape shape)
    {
        var path = new SKPath();
        if (shape == HeadShape.Pear)
        {
            // Narrow crown, heavy jaw.
            path.MoveTo(Cx, Top);
            path.CubicTo(Cx + Rx * 0.75f, Top, Cx + Rx * 0.85f, Cy - Ry * 0.2f, Right, Cy + Ry * 0.35f);
            path.CubicTo(Right + 2, Bottom, Cx + Rx * 0.3f, Bottom + 2, Cx, Bottom);
            path.CubicTo(Cx - Rx * 0.3f, Bottom + 2, Left - 2, Bottom, Left, Cy + Ry * 0.35f);
            path.CubicTo(Cx - Rx * 0.85f, Cy - Ry * 0.2f, Cx - Rx * 0.75f, Top, Cx, Top);
            path.Close();
        }
        else
        {
            path.AddOval(new SKRect(Left, Top, Right, Bottom));
        }
        return path;
    }
}
