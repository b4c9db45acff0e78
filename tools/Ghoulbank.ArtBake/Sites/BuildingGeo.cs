/*
 * Turns a blueprint into coordinates, with x centred on 180 and y growing downwards. Of sets the
 * raw geometry, FitScale measures it together with roof and decorations to find a drawing scale,
 * and Body and HalfWidthAt give the outline and the width at a given height. The roof and
 * decoration heights in FitScale follow numbers in Roofs.Draw and Decorations.Draw, so change them
 * together.
 */
using SkiaSharp;

namespace Ghoulbank.ArtBake.Sites;

/// <summary>Where a blueprint's body stands in the 360×360 sector picture.</summary>
public readonly record struct BuildingGeo(float Cx, float Base, float Width, float Height, float TopWidth)
{
    public float Left => Cx - Width / 2;

    public float Right => Cx + Width / 2;

    public float Top => Base - Height;

    public float TopLeft => Cx - TopWidth / 2;

    public float TopRight => Cx + TopWidth / 2;

    public static BuildingGeo Of(Blueprint bp)
    {
        var lift = bp.Decor == Decor.Stilts ? 34f : 0f;
        var topWidth = bp.Body == BodyKind.Tower ? bp.Width * 0.72f : bp.Width;
        return new BuildingGeo(180, 298 - lift, bp.Width, bp.Height, topWidth);
    }

    /// <summary>How much to enlarge the drawing so that every building fills its picture about equally.</summary>
    public static float FitScale(Blueprint bp)
    {
        var g = Of(bp);
        var tw = g.TopWidth;
        var roof = bp.Roof switch
        {
            RoofKind.Gable => tw * 0.42f,
            RoofKind.Cone => tw * 0.95f,
            RoofKind.Dome => tw * 0.5f,
            RoofKind.Gambrel => tw * 0.46f,
            RoofKind.Tent => tw * 0.62f,
            RoofKind.Pediment => tw * 0.24f,
            _ => 26f,
        };
        // Room needed above the roof apex. Blades hang from the wall top instead, so the roof
        // height is taken off: with a roof of 50 they need 34.
        float Above(Decor d) => d switch
        {
            Decor.Flag => 56,
            Decor.Steeple => 90,
            Decor.Cross => 56,
            Decor.Antenna => 50,
            Decor.Blades => Math.Max(0, 84 - roof),
            Decor.Chimney => 20,
            Decor.Sign when bp.Roof == RoofKind.Flat => 24,
            _ => 0,
        };
        var total = 300 - g.Top + roof + Math.Max(Above(bp.Decor), Above(bp.Extra)) + 14;
        // Takes the tightest of three limits. Width 120, height 100 and a gable without
        // decorations give a total of 166.4, so 1.74 by height and 1.43 by width, and the cap of
        // 1.35 wins.
        return Math.Min(1.35f, Math.Min(290f / total, 174f / (bp.Width / 2 + 62)));
    }

    /// <summary>Half-width of the body at height y, for windows on tapered towers.</summary>
    public float HalfWidthAt(float y) => (TopWidth + (Width - TopWidth) * (y - Top) / Height) / 2;

    /// <summary>
    /// The caller owns the returned path and must dispose it.
    /// </summary>
    public SKPath Body(BodyKind kind)
    {
        var p = new SKPath();
        switch (kind)
        {
            case BodyKind.Tower:
                p.AddPoly([new SKPoint(Left, Base), new SKPoint(TopLeft, Top), new SKPoint(TopRight, Top), new SKPoint(Right, Base)]);
                break;
            case BodyKind.Round:
                p.MoveTo(Left, Top);
                p.LineTo(Right, Top);
                p.LineTo(Right, Base - Width * 0.08f);
                p.QuadTo(Cx, Base + Width * 0.1f, Left, Base - Width * 0.08f);
                p.Close();
                break;
            default:
                p.AddRect(new SKRect(Left, Top, Right, Base));
                break;
        }
        return p;
    }
}
