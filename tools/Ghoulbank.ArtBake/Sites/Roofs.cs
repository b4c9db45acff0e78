/*
 * Builds a roof outline for the blueprint's kind, paints it and returns the y of its apex, which
 * Decorations uses to place add-ons. The switch sets path and apex; then the path is merged,
 * filled and used as a clip for stripes or course lines, holes and snow. Gloss and outline follow
 * once the clip is gone. BuildingGeo.FitScale repeats the height factors used here, so both must
 * change together.
 */
using Ghoulbank.ArtBake.Core;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Sites;

/// <summary>Roof shapes; each returns the apex height for what stands on top.</summary>
public static class Roofs
{
    public static float Draw(SKCanvas canvas, Blueprint bp, BuildingGeo g, bool damaged, Seeded rng, bool snow)
    {
        var x0 = g.TopLeft;
        var x1 = g.TopRight;
        var w = g.TopWidth;
        var top = g.Top;
        var cx = g.Cx;
        using var roof = new SKPath();
        float apex;
        switch (bp.Roof)
        {
            case RoofKind.Gable:
                apex = top - w * 0.42f;
                roof.AddPoly([new SKPoint(x0 - 14, top + 6), new SKPoint(cx, apex), new SKPoint(x1 + 14, top + 6)]);
                break;
            case RoofKind.Flat:
                apex = top - 14;
                roof.AddRect(new SKRect(x0 - 8, top - 14, x1 + 8, top + 4));
                break;
            case RoofKind.Cone:
                apex = top - w * 0.95f;
                roof.AddPoly([new SKPoint(x0 - 12, top + 6), new SKPoint(cx, apex), new SKPoint(x1 + 12, top + 6)]);
                break;
            case RoofKind.Dome:
                apex = top - w * 0.5f;
                roof.MoveTo(x0 - 6, top + 6);
                // The oval's centre is at top + 6, so the arc starts exactly at the point moved to
                // and sweeps over the top to the right eave.
                roof.ArcTo(new SKRect(x0 - 6, top - w * 0.5f, x1 + 6, top + w * 0.5f + 12), 180, 180, false);
                roof.Close();
                break;
            case RoofKind.Crenel:
                apex = top - 26;
                roof.AddRect(new SKRect(x0 - 8, top - 8, x1 + 8, top + 6));
                var n = Math.Max(3, (int)(w / 34));
                // The n merlons and n - 1 gaps share the width evenly. For w = 120, n is 3 and mw
                // is 27.2, so the merlons start at 0, 54.4 and 108.8, and the last ends at 136,
                // the band's right edge.
                var mw = (w + 16) / (n * 2 - 1);
                for (var i = 0; i < n; i++)
                {
                    roof.AddRect(new SKRect(x0 - 8 + i * 2 * mw, top - 26, x0 - 8 + i * 2 * mw + mw, top - 6));
                }
                break;
            case RoofKind.Gambrel:
                apex = top - w * 0.46f;
                roof.AddPoly([new SKPoint(x0 - 12, top + 6), new SKPoint(x0 + w * 0.06f, top - w * 0.26f), new SKPoint(cx, apex),
                    new SKPoint(x1 - w * 0.06f, top - w * 0.26f), new SKPoint(x1 + 12, top + 6)]);
                break;
            case RoofKind.Tent:
                apex = top - w * 0.62f;
                roof.MoveTo(x0 - 16, top + 8);
                roof.QuadTo(cx - w * 0.12f, top - w * 0.2f, cx, apex);
                roof.QuadTo(cx + w * 0.12f, top - w * 0.2f, x1 + 16, top + 8);
                // Runs back from right to left in six scallops, each pulled down towards top + 24,
                // until it meets the start point.
                for (var i = 6; i > 0; i--)
                {
                    var xa = x0 - 16 + (w + 32) * i / 6f;
                    var xb = x0 - 16 + (w + 32) * (i - 1) / 6f;
                    roof.QuadTo((xa + xb) / 2, top + 24, xb, top + 8);
                }
                roof.Close();
                break;
            default:
                apex = top - w * 0.24f;
                roof.AddPoly([new SKPoint(x0 - 12, top - 8), new SKPoint(cx, apex), new SKPoint(x1 + 12, top - 8)]);
                roof.AddRect(new SKRect(x0 - 14, top - 10, x1 + 14, top + 6));
                break;
        }
        // Merges overlapping parts, such as merlons and band, so that the outline doesn't run
        // through them. Simplify gives null on failure, and a copy is used then.
        using var simple = roof.Simplify() ?? new SKPath(roof);
        Fx.Shape(canvas, simple, Pal.Lighter(bp.RoofColor, 0.15f), Pal.Darker(bp.RoofColor, 0.3f), 0);
        canvas.Save();
        canvas.ClipPath(simple, SKClipOperation.Intersect, true);
        if (bp.Decor == Decor.Stripes || bp.Extra == Decor.Stripes)
        {
            for (var i = -6; i <= 6; i += 2)
            {
                // Seven wedges fan out from just above the apex, with gaps as wide as themselves.
                using var stripe = Shapes.Poly(cx, apex - 10, cx + i * w * 0.12f, top + 30, cx + (i + 1) * w * 0.12f, top + 30);
                Fx.Flat(canvas, stripe, Pal.A(Pal.Bone, 0.9f));
            }
        }
        else
        {
            for (var y = top; y > apex; y -= 12)
            {
                Fx.Line(canvas, x0 - 20, y, x1 + 20, y, Pal.A(Pal.Darker(bp.RoofColor, 0.4f), 0.5f), 2);
            }
        }
        if (damaged)
        {
            // Holes start in the lower half, where pointed roofs are wide. The rng is used only
            // here, so an undamaged roof takes nothing from it.
            for (var i = 0; i < 3; i++)
            {
                var hx = rng.Range(x0 + 6, x1 - 20);
                var hy = rng.Range(apex + (top - apex) * 0.5f, top - 4);
                using var hole = Shapes.Poly(hx, hy, hx + 14, hy - 4, hx + 18, hy + 6, hx + 4, hy + 9);
                Fx.Flat(canvas, hole, Pal.A(Pal.Ink, 0.85f));
            }
        }
        if (snow)
        {
            using var cap = Fx.Fill(Pal.A(SKColors.White, 0.92f));
            // Reaches 35% of the way down from the apex, which is 17.5 on a roof 50 high. The clip
            // trims the rectangle to the roof's shape.
            canvas.DrawRect(x0 - 30, apex - 10, w + 60, (top - apex) * 0.35f + 10, cap);
        }
        canvas.Restore();
        Fx.Gloss(canvas, simple, 0.22f);
        Fx.Outline(canvas, simple, Pal.Ink, 4);
        return apex;
    }
}
