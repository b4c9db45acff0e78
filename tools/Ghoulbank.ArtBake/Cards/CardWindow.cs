/*
 * Paints the backdrop of a card into a rectangle the caller gives. Scene lays down sky, stars,
 * moon, hills, symbols and ground from back to front, taking its scatter from one generator seeded
 * by site number and variant. Burst is separate and lays rays and a glow around a chosen point.
 * Neither method clips, so shapes may spill past the rectangle unless the caller clips first.
 */
using Ghoulbank.ArtBake.Core;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Cards;

/// <summary>The little scene behind a card's picture: the site's sky, its silhouettes and ground.</summary>
public static class CardWindow
{
    public static void Scene(SKCanvas canvas, SKRect r, LevelTheme theme, int variant)
    {
        using (var sky = Fx.Fill(Fx.Vertical(r.Top, r.Bottom, theme.SkyTop, theme.SkyBottom)))
        {
            canvas.DrawRect(r, sky);
        }
        // Stars, hills and symbols draw from this one sequence in turn, so adding or removing a
        // draw shifts everything placed after it.
        var rng = new Seeded($"window{theme.Number}.{variant}");
        for (var i = 0; i < 14; i++)
        {
            Fx.Circle(canvas, r.Left + rng.Next() * r.Width, r.Top + rng.Next() * r.Height * 0.5f, rng.Range(0.8f, 2f), Pal.A(SKColors.White, rng.Range(0.4f, 0.9f)));
        }
        // Even variants put the moon at the right, odd ones at the left.
        var moonX = variant % 2 == 0 ? r.Right - 44 : r.Left + 60;
        Fx.Glow(canvas, moonX, r.Top + 48, 48, Pal.Lighter(theme.Accent, 0.5f), 0.35f);
        Fx.Circle(canvas, moonX, r.Top + 48, 22, Pal.A(Pal.Bone, 0.85f));
        var horizon = r.Top + r.Height * 0.62f;
        using (var hills = new SKPath())
        {
            hills.MoveTo(r.Left, horizon);
            var n = 4;
            for (var i = 0; i < n; i++)
            {
                var x0 = r.Left + r.Width * i / n;
                var x1 = r.Left + r.Width * (i + 1) / n;
                // The control point is 20 to 50 above the horizon, and a quadratic curve reaches
                // half of that, so hills rise 10 to 25.
                hills.QuadTo((x0 + x1) / 2, horizon - rng.Range(20, 50), x1, horizon);
            }
            hills.LineTo(r.Right, r.Bottom);
            hills.LineTo(r.Left, r.Bottom);
            hills.Close();
            Fx.Flat(canvas, hills, theme.Far);
        }
        for (var i = 0; i < 3; i++)
        {
            // The three symbols centre on 12%, 50% and 88% of the width, each moved by up to 4%.
            var x = r.Left + r.Width * (0.12f + 0.38f * i + rng.Range(-0.04f, 0.04f));
            using var sym = LevelSymbol.Path(theme.Number, x, horizon - 4, rng.Range(34, 52));
            Fx.Flat(canvas, sym, theme.Near);
        }
        using var ground = new SKPath();
        ground.AddOval(new SKRect(r.Left - 40, horizon + 10, r.Right + 40, r.Bottom + 120));
        Fx.Shape(canvas, ground, theme.Ground, theme.GroundDark, 0);
    }

    /// <summary>Comic rays behind an action picture.</summary>
    public static void Burst(SKCanvas canvas, SKRect r, float cx, float cy, SKColor color, float alpha)
    {
        using var rays = new SKPath();
        var n = 14;
        var len = r.Height;
        for (var i = 0; i < n; i++)
        {
            var a0 = i * MathF.PI * 2 / n;
            // Each ray fills half of its step, about 12.9 of 25.7 degrees, which leaves equal
            // gaps.
            var a1 = a0 + MathF.PI / n;
            rays.MoveTo(cx, cy);
            rays.LineTo(cx + len * MathF.Cos(a0), cy + len * MathF.Sin(a0));
            rays.LineTo(cx + len * MathF.Cos(a1), cy + len * MathF.Sin(a1));
            rays.Close();
        }
        // The fade ends at 70% of the ray length, which hides the straight outer ends.
        using var paint = Fx.Fill(Fx.Radial(cx, cy, len * 0.7f, Pal.A(color, alpha), Pal.A(color, 0)));
        canvas.DrawPath(rays, paint);
        Fx.Glow(canvas, cx, cy, r.Width * 0.45f, Pal.Lighter(color, 0.4f), alpha * 0.8f);
    }
}
