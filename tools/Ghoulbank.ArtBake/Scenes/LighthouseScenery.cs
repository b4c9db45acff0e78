/*
 * Paints the lighthouse backdrop from back to front: light beam, sea, wreck, rock and tower, then
 * the pier and gulls. Later shapes cover earlier ones, so moving a block changes what stands in
 * front. The tower, its lamp and the beam share the point (560, 250) as separate literals and have
 * to be moved together. Only the rock's outline and the gulls use the rng; the rest is at fixed
 * positions.
 */
using Ghoulbank.ArtBake.Core;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Scenes;

public static class LighthouseScenery
{
    public static void Draw(SKCanvas canvas, LevelTheme t, Seeded rng)
    {
        // The beam first, so the tower sits in front of it.
        using (var beam = Shapes.Poly(560, 250, -40, 120, -40, 330))
        {
            // Fades from the lamp towards the left edge, reaching zero alpha at x 0.
            using var paint = Fx.Fill(Fx.Linear(new SKPoint(560, 250), new SKPoint(0, 230), Pal.A(t.Accent, 0.55f), Pal.A(t.Accent, 0)));
            canvas.DrawPath(beam, paint);
        }
        // Sea with waves.
        using (var sea = Fx.Fill(Fx.Vertical(560, 710, new SKColor(0x1A, 0x4A, 0x7A), new SKColor(0x0A, 0x22, 0x44))))
        {
            canvas.DrawRect(0, 560, 720, 160, sea);
        }
        for (var i = 0; i < 6; i++)
        {
            var y = 580 + i * 22;
            using var wave = new SKPath();
            wave.MoveTo(0, y);
            for (var x = 0f; x < 720; x += 60)
            {
                // Each step of 60 is one crest and one trough, so twelve steps end exactly at 720.
                // A quadratic curve reaches only half its control offset, so the 8 here gives
                // waves 4 high.
                wave.QuadTo(x + 15, y - 8, x + 30, y);
                wave.QuadTo(x + 45, y + 8, x + 60, y);
            }
            Fx.Outline(canvas, wave, Pal.A(Pal.Lighter(t.SkyBottom, 0.4f), 0.35f), 2.5f);
        }
        // Wrecked ship on the left.
        SceneKit.Solid(canvas, Shapes.Poly(40, 600, 220, 590, 190, 640, 70, 644), new SKColor(0x3A, 0x2A, 0x2A), 4);
        Fx.Line(canvas, 120, 596, 100, 470, Pal.Ink, 6);
        SceneKit.Solid(canvas, Shapes.Poly(104, 486, 160, 540, 106, 560), new SKColor(0xA8, 0x9A, 0x80), 3);
        // Rock and lighthouse.
        using (var rock = Shapes.Blob(560, 680, 150, 9, rng, 0.2f))
        {
            Fx.Shape(canvas, rock, new SKColor(0x5A, 0x5A, 0x6A), new SKColor(0x2A, 0x2A, 0x3A), 4);
        }
        using (var tower = Shapes.Poly(510, 640, 530, 290, 590, 290, 610, 640))
        {
            Fx.Shape(canvas, tower, SKColors.White, new SKColor(0xC8, 0xC8, 0xD8), 4);
            canvas.Save();
            // The stripes are plain rectangles wider than the tower; the clip trims them to its
            // sloping sides. The last one starts at 630 and shows only 10 units before the tower
            // ends at 640.
            canvas.ClipPath(tower, SKClipOperation.Intersect, true);
            for (var y = 330f; y < 640; y += 100)
            {
                using var stripe = Fx.Fill(new SKColor(0xC8, 0x2E, 0x3A));
                canvas.DrawRect(500, y, 120, 50, stripe);
            }
            canvas.Restore();
            // Drawn again because the stripes cover the inner half of the first outline. It must
            // follow Restore, or the clip would cut off the outer half.
            Fx.Outline(canvas, tower, Pal.Ink, 4);
        }
        SceneKit.Solid(canvas, Shapes.RoundRect(516, 276, 88, 18, 4), Pal.Ink, 3);
        Fx.Glow(canvas, 560, 250, 90, t.Accent, 0.8f);
        SceneKit.Solid(canvas, Shapes.RoundRect(530, 218, 60, 58, 6), t.Accent, 4);
        SceneKit.Solid(canvas, Shapes.Poly(520, 222, 560, 180, 600, 222), new SKColor(0xC8, 0x2E, 0x3A), 4);
        // The door fills y 580 to 630, the white band between the last two stripes.
        SceneKit.Solid(canvas, Shapes.RoundRect(546, 580, 28, 50, 12), new SKColor(0x3A, 0x2A, 0x2A), 3);
        // Pier posts on the horizon.
        for (var x = 200f; x < 460; x += 40)
        {
            SceneKit.Solid(canvas, Shapes.RoundRect(x, 660, 14, 56, 3), new SKColor(0x5A, 0x3E, 0x2A), 3);
        }
        Fx.Line(canvas, 190, 668, 470, 668, new SKColor(0x6A, 0x4A, 0x30), 8);
        // Gulls.
        for (var i = 0; i < 4; i++)
        {
            // With wings 14 wide, a gull reaches x 464 at most and stays clear of the tower's foot
            // at 510.
            var gx = rng.Range(200, 450);
            var gy = rng.Range(150, 380);
            using var gull = new SKPath();
            gull.MoveTo(gx - 14, gy);
            gull.QuadTo(gx - 7, gy - 8, gx, gy);
            gull.QuadTo(gx + 7, gy - 8, gx + 14, gy);
            Fx.Outline(canvas, gull, Pal.A(Pal.Bone, 0.8f), 3);
        }
    }
}
