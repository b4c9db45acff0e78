/*
 * Supplies the backdrop pieces that the scenery classes combine: sky, moon, hills, mist, trees,
 * windows, bats and tombs. The methods keep no state; each paints straight onto the canvas it is
 * given, so callers control depth by the order of their calls. Randomness comes only from the rng
 * passed in, which advances with use, so changing how many values a method draws alters everything
 * painted later from the same rng. Solid differs from the rest in that it takes ownership of the
 * path handed to it.
 */
using Ghoulbank.ArtBake.Core;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Scenes;

/// <summary>Sky, hills, trees and other pieces the backdrops share.</summary>
public static class SceneKit
{
    /// <summary>
    /// Scene size in canvas units, with y growing downwards. The scenery classes repeat 720 as a
    /// literal, so changing W alone does not resize them.
    /// </summary>
    public const float W = 720;
    public const float H = 1280;
    public const float Horizon = 700;

    /// <summary>
    /// Paints the gradient, then stars, moon and clouds, so clouds may drift across the moon. The
    /// default bottom lies 40 below the horizon, which lets the scenery overlap the sky without a
    /// gap.
    /// </summary>
    public static void Sky(SKCanvas canvas, LevelTheme theme, Seeded rng, float moonX, float moonY, float bottom = Horizon + 40)
    {
        using (var sky = Fx.Fill(Fx.Vertical(0, bottom, theme.SkyTop, theme.SkyBottom)))
        {
            canvas.DrawRect(0, 0, W, bottom, sky);
        }
        for (var i = 0; i < 70; i++)
        {
            var x = rng.Next() * W;
            // Keeps stars in the upper 60 percent of the sky, away from the horizon.
            var y = rng.Next() * bottom * 0.6f;
            var r = rng.Range(0.8f, 2.4f);
            Fx.Circle(canvas, x, y, r, Pal.A(SKColors.White, rng.Range(0.35f, 0.95f)));
            // Only the largest stars get a four-pointed sparkle. At r 2.2 its points reach about 7
            // and its waist is 1.1.
            if (r > 2.1f)
            {
                using var twinkle = Shapes.Star(x, y, r * 3.2f, r * 0.5f, 4);
                Fx.Flat(canvas, twinkle, Pal.A(SKColors.White, 0.6f));
            }
        }
        Moon(canvas, moonX, moonY, 64, theme.Accent);
        for (var i = 0; i < 3; i++)
        {
            var cy = rng.Range(120, 420);
            var cx = rng.Range(60, 660);
            using var cloud = Shapes.Puffs(cx - 110, cy, 220, 44, 5, rng);
            Fx.Flat(canvas, cloud, Pal.A(Pal.Lighter(theme.SkyBottom, 0.2f), 0.35f));
        }
    }

    public static void Moon(SKCanvas canvas, float cx, float cy, float r, SKColor tint)
    {
        Fx.Glow(canvas, cx, cy, r * 3.2f, Pal.Lighter(tint, 0.5f), 0.35f);
        using var moon = Shapes.Circle(cx, cy, r);
        Fx.Shape(canvas, moon, new SKColor(0xFF, 0xFB, 0xE6), new SKColor(0xE6, 0xDC, 0xB4), 0);
        // Crater offsets and sizes are fractions of r, so they scale with the moon. At r 64 the
        // first lies 19 left of and 13 above the centre, with a radius of about 13.
        foreach (var (dx, dy, cr) in new[] { (-0.3f, -0.2f, 0.2f), (0.25f, 0.15f, 0.14f), (-0.1f, 0.4f, 0.1f), (0.35f, -0.35f, 0.08f) })
        {
            Fx.Circle(canvas, cx + dx * r, cy + dy * r, cr * r, Pal.A(new SKColor(0xC8, 0xBC, 0x94), 0.6f));
        }
    }

    /// <summary>A rolling band of hills from <paramref name="baseY"/> down to the horizon.</summary>
    public static void Hills(SKCanvas canvas, float baseY, float amp, SKColor color, Seeded rng, int count, float bottom = Horizon + 60)
    {
        using var path = new SKPath();
        // The band starts and ends 10 outside the canvas so its vertical sides stay out of sight.
        path.MoveTo(-10, bottom);
        path.LineTo(-10, baseY);
        var step = (W + 20) / count;
        for (var i = 0; i < count; i++)
        {
            var x0 = -10 + i * step;
            // The control point sits 0.4 to 1.2 amp above baseY, but the curve rises only about
            // half as far: amp 40 gives crests of roughly 8 to 24. The joints wander by up to a
            // fifth of amp either way.
            path.QuadTo(x0 + step / 2, baseY - amp * rng.Range(0.4f, 1.2f), x0 + step, baseY + rng.Range(-amp * 0.2f, amp * 0.2f));
        }
        path.LineTo(W + 10, bottom);
        path.Close();
        Fx.Flat(canvas, path, color);
    }

    /// <summary>
    /// The band is centred on y and reaches h both ways, so its full height is 2h. It is
    /// transparent at both edges, which avoids a visible seam.
    /// </summary>
    public static void Mist(SKCanvas canvas, float y, float h, SKColor color, float alpha)
    {
        using var paint = Fx.Fill(Fx.Vertical(y - h, y + h, Pal.A(color, 0), Pal.A(color, alpha), Pal.A(color, 0)));
        canvas.DrawRect(0, y - h, W, h * 2, paint);
    }

    /// <summary>
    /// Branch gathers the trunk and all limbs in one path, which is then filled in a single call.
    /// The angle of -90 degrees points up because y grows downwards.
    /// </summary>
    public static void DeadTree(SKCanvas canvas, float x, float baseY, float h, SKColor color, Seeded rng)
    {
        using var tree = new SKPath();
        Branch(tree, x, baseY, -90, h, h * 0.09f, 0, rng);
        Fx.Flat(canvas, tree, color);
    }

    /// <summary>
    /// Adds one tapered limb and then calls itself for the forks. Three limbs leave the trunk and
    /// two leave each later limb, down to depth 4, so a tree has at most 1 + 3 + 6 + 12 + 24 = 46
    /// limbs.
    /// </summary>
    private static void Branch(SKPath path, float x, float y, float angle, float len, float width, int depth, Seeded rng)
    {
        var a = angle * MathF.PI / 180;
        var x2 = x + len * MathF.Cos(a);
        var y2 = y + len * MathF.Sin(a);
        // Half the width, at right angles to the limb. The far end uses half of this, so a limb
        // narrows to 50 percent.
        var nx = -MathF.Sin(a) * width / 2;
        var ny = MathF.Cos(a) * width / 2;
        path.AddPoly([new SKPoint(x - nx, y - ny), new SKPoint(x + nx, y + ny), new SKPoint(x2 + nx * 0.5f, y2 + ny * 0.5f), new SKPoint(x2 - nx * 0.5f, y2 - ny * 0.5f)]);
        // Rounds the tip. The radius of 0.26 width is just over the tip's half width of 0.25, so
        // it covers the joint where forks turn off.
        path.AddCircle(x2, y2, width * 0.26f);
        // Tested after the limb is added, so the last short twig is still drawn.
        if (depth >= 4 || len < 8)
        {
            return;
        }
        var forks = depth == 0 ? 3 : 2;
        for (var i = 0; i < forks; i++)
        {
            // Alternates sides: even forks turn anticlockwise, odd ones clockwise. The trunk's
            // first and third limbs therefore lean left and the second leans right.
            var spread = rng.Range(18, 42) * (i % 2 == 0 ? -1 : 1);
            // Trunk limbs leave somewhere between 45 and 85 percent of its height; later forks
            // grow from the tip.
            var start = depth == 0 ? rng.Range(0.45f, 0.85f) : 1f;
            var bx = x + (x2 - x) * start;
            var by = y + (y2 - y) * start;
            Branch(path, bx, by, angle + spread, len * rng.Range(0.5f, 0.7f), width * 0.6f, depth + 1, rng);
        }
    }

    public static void Pine(SKCanvas canvas, float x, float baseY, float h, SKColor color, SKColor? snow)
    {
        using var trunk = Shapes.RoundRect(x - h * 0.05f, baseY - h * 0.15f, h * 0.1f, h * 0.16f, 2);
        Fx.Flat(canvas, trunk, Pal.Darker(color, 0.3f));
        for (var i = 0; i < 3; i++)
        {
            // Tiers start a quarter of h apart but are 0.4 h tall, so each covers the foot of the
            // one above by 0.15 h. Half widths grow from 0.28 to 0.48 h.
            var top = baseY - h + i * h * 0.25f;
            var w = h * (0.28f + i * 0.1f);
            using var tier = Shapes.Poly(x, top, x + w, top + h * 0.4f, x - w, top + h * 0.4f);
            Fx.Flat(canvas, tier, color);
            // A null snow colour leaves the tree without caps.
            if (snow is { } s)
            {
                using var cap = Shapes.Poly(x, top, x + w * 0.5f, top + h * 0.2f, x + w * 0.2f, top + h * 0.17f, x, top + h * 0.22f, x - w * 0.25f, top + h * 0.17f, x - w * 0.5f, top + h * 0.2f);
                Fx.Flat(canvas, cap, s);
            }
        }
    }

    /// <summary>
    /// Divides the area into equal cells with one window in each. Zero cols or rows draws nothing.
    /// </summary>
    public static void Windows(SKCanvas canvas, SKRect area, int cols, int rows, SKColor lit, Seeded rng, float litChance = 0.55f)
    {
        var cw = area.Width / cols;
        var rh = area.Height / rows;
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < cols; c++)
            {
                // Margins of 22 percent at the sides and 20 percent above and below leave 56 by 60
                // percent of the cell. A 45 by 50 cell gets a pane of about 25 by 30.
                var rect = new SKRect(area.Left + c * cw + cw * 0.22f, area.Top + r * rh + rh * 0.2f, area.Left + (c + 1) * cw - cw * 0.22f, area.Top + (r + 1) * rh - rh * 0.2f);
                var on = rng.Chance(litChance);
                if (on)
                {
                    Fx.Glow(canvas, rect.MidX, rect.MidY, rect.Width * 1.6f, lit, 0.35f);
                }
                using var win = new SKPath();
                win.AddRoundRect(rect, 2, 2);
                Fx.Flat(canvas, win, on ? lit : Pal.A(Pal.Ink, 0.7f));
            }
        }
    }

    /// <summary>A cartoon object: gradient fill with an ink outline.</summary>
    public static void Solid(SKCanvas canvas, SKPath path, SKColor color, float outline = 3.5f)
    {
        // Disposes the caller's path, which allows paths to be created inside the call. Pass a
        // copy if the path is needed afterwards or has its own using.
        using (path)
        {
            Fx.Shape(canvas, path, Pal.Lighter(color, 0.12f), Pal.Darker(color, 0.25f), outline);
        }
    }

    public static void Bats(SKCanvas canvas, Seeded rng, int count, SKColor color)
    {
        for (var i = 0; i < count; i++)
        {
            var x = rng.Range(40, 680);
            var y = rng.Range(90, 420);
            var s = rng.Range(10, 20);
            using var bat = new SKPath();
            bat.MoveTo(x, y);
            // Traces the left wing out and back to the body, then mirrors it on the right. The
            // span is 3.2 s, so 32 to 64 units.
            bat.QuadTo(x - s * 0.6f, y - s * 0.7f, x - s * 1.6f, y - s * 0.4f);
            bat.QuadTo(x - s * 1.1f, y - s * 0.1f, x - s * 1.2f, y + s * 0.3f);
            bat.QuadTo(x - s * 0.6f, y, x, y + s * 0.35f);
            bat.QuadTo(x + s * 0.6f, y, x + s * 1.2f, y + s * 0.3f);
            bat.QuadTo(x + s * 1.1f, y - s * 0.1f, x + s * 1.6f, y - s * 0.4f);
            bat.QuadTo(x + s * 0.6f, y - s * 0.7f, x, y);
            bat.Close();
            Fx.Flat(canvas, bat, color);
        }
    }

    public static void Tomb(SKCanvas canvas, float x, float baseY, float w, float h, SKColor stone, float tilt)
    {
        canvas.Save();
        // Turns about the foot at (x, baseY), so a tilted stone keeps its place on the ground.
        // Stone and cross share the rotation, and Restore ends it for later drawing.
        canvas.RotateDegrees(tilt, x, baseY);
        using var t = Shapes.Tombstone(x, baseY, w, h);
        Fx.Shape(canvas, t, Pal.Lighter(stone, 0.2f), Pal.Darker(stone, 0.3f), 3.5f);
        Fx.Line(canvas, x - w * 0.2f, baseY - h * 0.55f, x + w * 0.2f, baseY - h * 0.55f, Pal.A(Pal.Ink, 0.5f), 3);
        Fx.Line(canvas, x, baseY - h * 0.7f, x, baseY - h * 0.3f, Pal.A(Pal.Ink, 0.5f), 3);
        canvas.Restore();
    }
}
