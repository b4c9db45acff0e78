/*
 * Paints the swamp backdrop from back to front: hills and dead trees, water with a reflection, the
 * shack, two framing trees, then reeds, fireflies and mist. The order matters, since the water
 * hides the feet of the dead trees and the final mist veils whatever lies in its band. Shapes sit
 * at fixed positions for a canvas 720 wide, while one rng, consumed in drawing order, varies
 * trees, moss, reeds and fireflies.
 */
using Ghoulbank.ArtBake.Core;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Scenes;

public static class SwampScenery
{
    public static void Draw(SKCanvas canvas, LevelTheme t, Seeded rng)
    {
        SceneKit.Hills(canvas, 560, 60, t.Far, rng, 6);
        for (var i = 0; i < 9; i++)
        {
            // The trees stand at 600, which is 10 below the water's edge at 590, so the water
            // drawn next covers their bases.
            SceneKit.DeadTree(canvas, 30 + i * 85 + rng.Range(-20, 20), 600, rng.Range(90, 150), Pal.Mix(t.Far, t.Near, 0.4f), rng);
        }
        // Still water with the moon's reflection.
        using (var water = Fx.Fill(Fx.Vertical(590, 700, Pal.Darker(t.SkyBottom, 0.2f), Pal.Darker(t.SkyBottom, 0.5f))))
        {
            canvas.DrawRect(0, 590, 720, 120, water);
        }
        for (var i = 0; i < 8; i++)
        {
            var y = 600 + i * 12;
            // The streaks shrink and fade towards the viewer: the first is 140 long at alpha 0.35,
            // the last 70 long at 0.14.
            var w = 70 - i * 5;
            Fx.Line(canvas, 520 - w, y, 520 + w, y, Pal.A(Pal.Bone, 0.35f - i * 0.03f), 3);
        }
        // Shack on stilts.
        var wood = new SKColor(0x6A, 0x5A, 0x3A);
        foreach (var x in new[] { 300f, 340f, 400f, 440f })
        {
            // Stilts come before the hut so that its floor hides their tops.
            SceneKit.Solid(canvas, Shapes.RoundRect(x, 560, 10, 110, 2), Pal.Darker(wood, 0.2f), 3);
        }
        SceneKit.Solid(canvas, Shapes.Poly(280, 570, 290, 470, 460, 466, 470, 572), wood);
        SceneKit.Solid(canvas, Shapes.Poly(266, 480, 372, 400, 480, 476), new SKColor(0x4A, 0x3E, 0x2A));
        Fx.Glow(canvas, 330, 515, 50, Pal.Toxic, 0.55f);
        SceneKit.Solid(canvas, Shapes.RoundRect(310, 496, 40, 36, 4), Pal.Toxic);
        SceneKit.Solid(canvas, Shapes.RoundRect(390, 500, 44, 70, 4), Pal.Darker(wood, 0.5f));
        // Big mossy trees framing both sides.
        foreach (var (x, flip) in new[] { (40f, 1f), (680f, -1f) })
        {
            using var trunk = new SKPath();
            trunk.MoveTo(x - 40 * flip, 710);
            trunk.CubicTo(x + 10 * flip, 600, x - 30 * flip, 420, x + 60 * flip, 300);
            trunk.LineTo(x + 90 * flip, 320);
            trunk.CubicTo(x + 20 * flip, 440, x + 50 * flip, 600, x + 50 * flip, 710);
            trunk.Close();
            // Solid disposes the path it gets, so it receives a copy while the using above
            // disposes the original.
            SceneKit.Solid(canvas, new SKPath(trunk), t.Near, 4);
            using var canopy = Shapes.Blob(x + 80 * flip, 290, 120, 9, rng, 0.3f);
            Fx.Shape(canvas, canopy, Pal.Lighter(t.Near, 0.25f), t.Near, 4, Pal.Ink);
            for (var k = 0; k < 6; k++)
            {
                // For the left tree the strands hang at x 60 to 200, 28 apart; the right tree
                // mirrors them.
                var mx = x + (20 + k * 28) * flip;
                var len = rng.Range(80, 170);
                using var moss = new SKPath();
                moss.MoveTo(mx - 6, 330);
                moss.QuadTo(mx + 6, 330 + len * 0.6f, mx, 330 + len);
                moss.QuadTo(mx + 2, 330 + len * 0.5f, mx + 8, 330);
                Fx.Flat(canvas, moss, Pal.A(Pal.Mix(t.Near, Pal.Slime, 0.3f), 0.85f));
            }
        }
        // Reeds and fireflies.
        for (var i = 0; i < 30; i++)
        {
            var x = rng.Range(0, 720);
            var h = rng.Range(30, 70);
            Fx.Line(canvas, x, 712, x + rng.Range(-8, 8), 712 - h, t.Near, 4);
            // Every third reed carries a cattail, ten of the thirty.
            if (i % 3 == 0)
            {
                using var cat = Shapes.RoundRect(x - 4, 712 - h - 6, 8, 22, 4);
                Fx.Flat(canvas, cat, new SKColor(0x5A, 0x3A, 0x20));
            }
        }
        for (var i = 0; i < 24; i++)
        {
            var x = rng.Range(20, 700);
            var y = rng.Range(380, 690);
            Fx.Glow(canvas, x, y, 12, t.Accent, 0.8f);
            Fx.Circle(canvas, x, y, 2.5f, Pal.Lighter(t.Accent, 0.6f));
        }
        // Covers y 580 to 720, softening the waterline, stilts and reeds together.
        SceneKit.Mist(canvas, 650, 70, Pal.Lighter(t.SkyBottom, 0.3f), 0.4f);
    }
}
