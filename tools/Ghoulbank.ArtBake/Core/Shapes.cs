/*
 * Builds SKPath outlines from coordinates and sizes and draws nothing itself. SoftStar rounds the
 * polygon made by Star, while Blob and Puffs take their irregularity from the Seeded source passed
 * in. Y grows downwards as on a Skia canvas, so tops have smaller values. Each method returns a
 * new path, which the caller owns and should dispose.
 */
using SkiaSharp;

namespace Ghoulbank.ArtBake.Core;

/// <summary>Path builders for the recurring shapes.</summary>
public static class Shapes
{
    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var path = new SKPath();
        path.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return path;
    }

    public static SKPath Circle(float cx, float cy, float r)
    {
        var path = new SKPath();
        path.AddCircle(cx, cy, r);
        return path;
    }

    public static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        var path = new SKPath();
        path.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return path;
    }

    /// <summary>
    /// Takes flat x, y pairs and closes the outline itself. At least one pair is required, because
    /// the first two entries are read before the loop; a trailing unpaired value is ignored.
    /// </summary>
    public static SKPath Poly(params float[] xy)
    {
        var path = new SKPath();
        path.MoveTo(xy[0], xy[1]);
        for (var i = 2; i + 1 < xy.Length; i += 2)
        {
            path.LineTo(xy[i], xy[i + 1]);
        }
        path.Close();
        return path;
    }

    public static SKPath Star(float cx, float cy, float outer, float inner, int points, float rotation = -90)
    {
        var path = new SKPath();
        for (var i = 0; i < points * 2; i++)
        {
            // Even steps land on the outer radius and odd ones on the inner, so five points make
            // ten vertices, 36 degrees apart. The default rotation of -90 puts the first tip
            // straight up.
            var r = i % 2 == 0 ? outer : inner;
            var a = (rotation + i * 180f / points) * MathF.PI / 180f;
            var x = cx + r * MathF.Cos(a);
            var y = cy + r * MathF.Sin(a);
            if (i == 0)
            {
                path.MoveTo(x, y);
            }
            else
            {
                path.LineTo(x, y);
            }
        }
        path.Close();
        return path;
    }

    /// <summary>A rounded star, drawn by rounding the corners of a star polygon.</summary>
    public static SKPath SoftStar(float cx, float cy, float outer, float inner, int points)
    {
        using var star = Star(cx, cy, outer, inner, points);
        using var effect = SKPathEffect.CreateCorner(outer * 0.12f);
        using var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        var result = new SKPath();
        // Turns the corner effect into real geometry, so the result stays valid once the star,
        // effect and paint are disposed.
        paint.GetFillPath(star, result);
        return result;
    }

    /// <summary>A heater shield: flat top, curved sides meeting in a point.</summary>
    public static SKPath Shield(float cx, float top, float w, float h)
    {
        var path = new SKPath();
        var l = cx - w / 2;
        var r = cx + w / 2;
        path.MoveTo(l, top + h * 0.08f);
        // The control point lies above both corners, so the top edge bows up: its middle reaches
        // top + h * 0.01 while the corners stay at h * 0.08.
        path.QuadTo(cx, top - h * 0.06f, r, top + h * 0.08f);
        path.LineTo(r, top + h * 0.45f);
        path.CubicTo(r, top + h * 0.75f, cx + w * 0.2f, top + h * 0.9f, cx, top + h);
        path.CubicTo(cx - w * 0.2f, top + h * 0.9f, l, top + h * 0.75f, l, top + h * 0.45f);
        path.Close();
        return path;
    }

    /// <summary>A rounded tombstone: rectangle with a half-round top.</summary>
    public static SKPath Tombstone(float cx, float bottom, float w, float h)
    {
        var path = new SKPath();
        var l = cx - w / 2;
        var r = cx + w / 2;
        path.MoveTo(l, bottom);
        // The sides stop w / 2 below the top, where the half circle takes over. With w = 60 and h
        // = 100 that is 70 above the bottom; h has to be at least w / 2, or the sides would run
        // downwards.
        path.LineTo(l, bottom - h + w / 2);
        path.ArcTo(new SKRect(l, bottom - h, r, bottom - h + w), 180, 180, false);
        path.LineTo(r, bottom);
        path.Close();
        return path;
    }

    /// <summary>A simple heart, for health-style pickups and cute details.</summary>
    public static SKPath Heart(float cx, float cy, float s)
    {
        var path = new SKPath();
        path.MoveTo(cx, cy + s * 0.9f);
        path.CubicTo(cx - s * 1.3f, cy + s * 0.1f, cx - s * 0.9f, cy - s * 0.95f, cx, cy - s * 0.35f);
        path.CubicTo(cx + s * 0.9f, cy - s * 0.95f, cx + s * 1.3f, cy + s * 0.1f, cx, cy + s * 0.9f);
        path.Close();
        return path;
    }

    /// <summary>A lumpy blob around a centre, for bushes, smoke and slime.</summary>
    public static SKPath Blob(float cx, float cy, float r, int lobes, Seeded rng, float wobble = 0.25f)
    {
        var path = new SKPath();
        var pts = new List<SKPoint>();
        for (var i = 0; i < lobes; i++)
        {
            var a = i * MathF.PI * 2 / lobes;
            // Spreads the radius around r: the default wobble of 0.25 gives 0.875 r up to 1.125 r.
            // One number is drawn per lobe, so a new lobe count also shifts what a shared rng
            // yields afterwards.
            var rr = r * (1 - wobble / 2 + wobble * rng.Next());
            pts.Add(new SKPoint(cx + rr * MathF.Cos(a), cy + rr * MathF.Sin(a)));
        }
        for (var i = 0; i < pts.Count; i++)
        {
            var p = pts[i];
            var q = pts[(i + 1) % pts.Count];
            var mid = new SKPoint((p.X + q.X) / 2, (p.Y + q.Y) / 2);
            var dx = mid.X - cx;
            var dy = mid.Y - cy;
            // The small addend keeps the divisions below finite when a midpoint falls on the
            // centre, as with two lobes and no wobble.
            var len = MathF.Sqrt(dx * dx + dy * dy) + 0.001f;
            var bulge = r * 0.35f;
            // Pushes the control point about 0.35 r outwards. A quadratic curve passes halfway to
            // it, so each lobe swells by about 0.175 r.
            var ctrl = new SKPoint(mid.X + dx / len * bulge, mid.Y + dy / len * bulge);
            if (i == 0)
            {
                path.MoveTo(p);
            }
            path.QuadTo(ctrl, q);
        }
        path.Close();
        return path;
    }

    /// <summary>A cloud-like row of overlapping circles on a flat base.</summary>
    public static SKPath Puffs(float x, float baseY, float w, float h, int count, Seeded rng)
    {
        var path = new SKPath();
        for (var i = 0; i < count; i++)
        {
            var t = (i + 0.5f) / count;
            // The sine peaks mid-row, so the outer puffs are smaller: before the random factor a
            // middle puff has radius 0.85 h, and the ends approach 0.45 h.
            var r = h * (0.45f + 0.4f * MathF.Sin(t * MathF.PI)) * rng.Range(0.85f, 1.1f);
            path.AddCircle(x + w * t, baseY - r * 0.8f, r);
        }
        path.AddRoundRect(new SKRect(x, baseY - h * 0.5f, x + w, baseY), h * 0.25f, h * 0.25f);
        // Merges the overlapping circles into one outline, so a stroke doesn't trace the arcs
        // inside. The result is copied because the using disposes simplified on return; if
        // Simplify gives null, the unmerged path is returned.
        using var simplified = path.Simplify();
        return simplified != null ? new SKPath(simplified) : path;
    }
}
