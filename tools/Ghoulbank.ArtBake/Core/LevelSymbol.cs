/*
 * Builds the silhouette for a level as one path centred near (cx, cy), with all sizes as fractions
 * of s, so it can be drawn at any scale. Each case puts together simple pieces that overlap on
 * purpose, and the final step merges them into one contour set, so that a stroke along the path
 * does not show the joints. The two line-drawn symbols are first turned into filled outlines. The
 * caller owns the returned path and must dispose it.
 */
using SkiaSharp;

namespace Ghoulbank.ArtBake.Core;

/// <summary>One silhouette per site (tombstone, pumpkin, toadstool, balloon, cone, cross, snowflake, cactus, anchor, tower).</summary>
public static class LevelSymbol
{
    /// <summary>
    /// Levels 1 to 9 have their own case; any other number, such as 0, 10 or a negative one, gives
    /// the tower.
    /// </summary>
    public static SKPath Path(int level, float cx, float cy, float s)
    {
        var p = new SKPath();
        switch (level)
        {
            case 1:
                p.AddPath(Shapes.Tombstone(cx, cy + s * 0.5f, s * 0.7f, s * 0.85f));
                // The two bars cross at cy - 0.44 * s, so they must be moved together.
                p.AddRect(new SKRect(cx - s * 0.06f, cy - s * 0.62f, cx + s * 0.06f, cy - s * 0.2f));
                p.AddRect(new SKRect(cx - s * 0.2f, cy - s * 0.5f, cx + s * 0.2f, cy - s * 0.38f));
                break;
            case 2:
                p.AddOval(new SKRect(cx - s * 0.5f, cy - s * 0.32f, cx - s * 0.05f, cy + s * 0.4f));
                p.AddOval(new SKRect(cx + s * 0.05f, cy - s * 0.32f, cx + s * 0.5f, cy + s * 0.4f));
                // The middle oval reaches 0.28 * s to each side while the outer ones start at 0.05
                // * s, so it bridges the gap between them.
                p.AddOval(new SKRect(cx - s * 0.28f, cy - s * 0.36f, cx + s * 0.28f, cy + s * 0.42f));
                p.AddRoundRect(new SKRect(cx - s * 0.06f, cy - s * 0.55f, cx + s * 0.08f, cy - s * 0.28f), s * 0.04f, s * 0.04f);
                break;
            case 3:
                // The stem starts at cy - 0.05 * s, above the cap's lower edge at cy + 0.02 * s.
                // That overlap joins the two pieces.
                p.AddRoundRect(new SKRect(cx - s * 0.14f, cy - s * 0.05f, cx + s * 0.14f, cy + s * 0.5f), s * 0.08f, s * 0.08f);
                p.MoveTo(cx - s * 0.5f, cy + s * 0.02f);
                p.CubicTo(cx - s * 0.5f, cy - s * 0.6f, cx + s * 0.5f, cy - s * 0.6f, cx + s * 0.5f, cy + s * 0.02f);
                p.Close();
                break;
            case 4:
                p.AddOval(new SKRect(cx - s * 0.34f, cy - s * 0.6f, cx + s * 0.34f, cy + s * 0.22f));
                // The pieces overlap in a chain: the knot's tip at 0.18 * s lies inside the oval,
                // which ends at 0.22 * s, and the string starts at 0.28 * s, inside the knot,
                // which ends at 0.3 * s.
                p.AddPoly([new SKPoint(cx, cy + s * 0.18f), new SKPoint(cx - s * 0.08f, cy + s * 0.3f), new SKPoint(cx + s * 0.08f, cy + s * 0.3f)]);
                p.AddRect(new SKRect(cx - s * 0.02f, cy + s * 0.28f, cx + s * 0.02f, cy + s * 0.6f));
                break;
            case 5:
                p.AddPoly([new SKPoint(cx - s * 0.12f, cy - s * 0.55f), new SKPoint(cx + s * 0.12f, cy - s * 0.55f),
                    new SKPoint(cx + s * 0.32f, cy + s * 0.38f), new SKPoint(cx - s * 0.32f, cy + s * 0.38f)]);
                // Starts 0.02 * s above the cone's lower edge so that both merge without a gap.
                p.AddRoundRect(new SKRect(cx - s * 0.48f, cy + s * 0.36f, cx + s * 0.48f, cy + s * 0.52f), s * 0.04f, s * 0.04f);
                break;
            case 6:
                p.AddRoundRect(new SKRect(cx - s * 0.16f, cy - s * 0.5f, cx + s * 0.16f, cy + s * 0.5f), s * 0.06f, s * 0.06f);
                p.AddRoundRect(new SKRect(cx - s * 0.5f, cy - s * 0.16f, cx + s * 0.5f, cy + s * 0.16f), s * 0.06f, s * 0.06f);
                break;
            case 7:
            {
                using var lines = new SKPath();
                for (var i = 0; i < 3; i++)
                {
                    // The three lines stand at 90, 150 and 210 degrees. Each passes through the
                    // centre, which gives six arms.
                    var a = i * MathF.PI / 3 + MathF.PI / 2;
                    var dx = MathF.Cos(a) * s * 0.5f;
                    var dy = MathF.Sin(a) * s * 0.5f;
                    lines.MoveTo(cx - dx, cy - dy);
                    lines.LineTo(cx + dx, cy + dy);
                    // end picks one half of the line, so both arms get a chevron. With s = 100 an
                    // arm is 50 long, the chevron's feet sit beside the point 30 from the centre,
                    // 14 to each side, and its tip lies at 42.5, pointing outwards.
                    for (var end = -1; end <= 1; end += 2)
                    {
                        var bx = cx + end * dx * 0.6f;
                        var by = cy + end * dy * 0.6f;
                        var pa = a + MathF.PI / 2;
                        var tx = cx + end * dx * 0.85f;
                        var ty = cy + end * dy * 0.85f;
                        lines.MoveTo(bx + MathF.Cos(pa) * s * 0.14f, by + MathF.Sin(pa) * s * 0.14f);
                        lines.LineTo(tx, ty);
                        lines.LineTo(bx - MathF.Cos(pa) * s * 0.14f, by - MathF.Sin(pa) * s * 0.14f);
                    }
                }
                using var stroke = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.11f, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
                // Converts the strokes into an area and writes it to p. Without this the caller
                // would get bare lines, which have no surface to fill as a silhouette.
                stroke.GetFillPath(lines, p);
                break;
            }
            case 8:
                p.AddRoundRect(new SKRect(cx - s * 0.12f, cy - s * 0.55f, cx + s * 0.12f, cy + s * 0.55f), s * 0.12f, s * 0.12f);
                p.AddRoundRect(new SKRect(cx - s * 0.44f, cy - s * 0.3f, cx - s * 0.26f, cy + s * 0.05f), s * 0.09f, s * 0.09f);
                // Each arm is an upright piece plus a bar that ends at cx, well inside the trunk,
                // so no gap can open. The right arm sits higher than the left one.
                p.AddRoundRect(new SKRect(cx - s * 0.44f, cy - s * 0.04f, cx, cy + s * 0.12f), s * 0.08f, s * 0.08f);
                p.AddRoundRect(new SKRect(cx + s * 0.26f, cy - s * 0.42f, cx + s * 0.44f, cy - s * 0.08f), s * 0.09f, s * 0.09f);
                p.AddRoundRect(new SKRect(cx, cy - s * 0.16f, cx + s * 0.44f, cy), s * 0.08f, s * 0.08f);
                break;
            case 9:
            {
                using var lines = new SKPath();
                lines.AddCircle(cx, cy - s * 0.42f, s * 0.1f);
                // The shank starts at the bottom of the ring: the ring's centre is at -0.42 * s
                // and its radius is 0.1 * s. The curved arms below meet it at its lower end, cy +
                // 0.5 * s.
                lines.MoveTo(cx, cy - s * 0.32f);
                lines.LineTo(cx, cy + s * 0.5f);
                lines.MoveTo(cx - s * 0.22f, cy - s * 0.18f);
                lines.LineTo(cx + s * 0.22f, cy - s * 0.18f);
                lines.MoveTo(cx - s * 0.42f, cy + s * 0.12f);
                lines.QuadTo(cx - s * 0.36f, cy + s * 0.52f, cx, cy + s * 0.5f);
                lines.QuadTo(cx + s * 0.36f, cy + s * 0.52f, cx + s * 0.42f, cy + s * 0.12f);
                using var stroke = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.11f, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
                stroke.GetFillPath(lines, p);
                break;
            }
            default:
            {
                var w = s * 0.34f;
                var m = w * 0.5f;
                p.AddRect(new SKRect(cx - w, cy - s * 0.36f, cx + w, cy + s * 0.5f));
                for (var i = 0; i < 3; i++)
                {
                    // Spreads three battlements so that the outer two are flush with the wall.
                    // With s = 100, w is 34 and m is 17, the step is 25.5, and the left edges are
                    // at -34, -8.5 and 17 from cx, so the last one ends at 34.
                    var x = cx - w + i * (2 * w - m) / 2;
                    p.AddRect(new SKRect(x, cy - s * 0.56f, x + m, cy - s * 0.34f));
                }
                // The pole reaches down to cy - 0.5 * s, inside the middle battlement, whose top
                // is at cy - 0.56 * s.
                p.AddRect(new SKRect(cx - s * 0.02f, cy - s * 0.8f, cx + s * 0.02f, cy - s * 0.5f));
                p.AddPoly([new SKPoint(cx + s * 0.02f, cy - s * 0.8f), new SKPoint(cx + s * 0.24f, cy - s * 0.72f), new SKPoint(cx + s * 0.02f, cy - s * 0.64f)]);
                break;
            }
        }
        // Merges the overlapping pieces. Simplify gives null when it fails, and then the unmerged
        // path is returned instead.
        using var simple = p.Simplify();
        if (simple != null)
        {
            p.Dispose();
            // simple is disposed when the method ends, so the caller gets a copy; p is no longer
            // needed and is released first.
            return new SKPath(simple);
        }
        return p;
    }
}
