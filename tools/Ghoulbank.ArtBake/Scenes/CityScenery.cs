/*
 * Paints a ruined city in layers: a random skyline, three fixed buildings with some windows lit, a
 * tilted billboard, smoke, a leaning lamp post and rubble. The skyline takes a varying number of
 * random values, so a change to its ranges also alters the windows and smoke that follow. The
 * tilted pieces are drawn as if upright, inside a saved and rotated canvas.
 */
using Ghoulbank.ArtBake.Core;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Scenes;

public static class CityScenery
{
    public static void Draw(SKCanvas canvas, LevelTheme t, Seeded rng)
    {
        // Far skyline of broken towers.
        var x = -10f;
        // Towers are added until the next would start at 720 or beyond. Each step moves x by 54 to
        // 110, so their number varies and the loop must end.
        while (x < 720)
        {
            var w = rng.Range(50, 90);
            var h = rng.Range(180, 380);
            using var tower = Shapes.Poly(x, 700, x, 700 - h, x + w * 0.4f, 700 - h + rng.Range(10, 40), x + w * 0.7f, 700 - h - rng.Range(-10, 20), x + w, 700 - h + 30, x + w, 700);
            Fx.Flat(canvas, tower, t.Far);
            x += w + rng.Range(4, 20);
        }
        // Near buildings with windows, some still lit.
        foreach (var (bx, bw, bh, col) in new[] { (20f, 170f, 330f, new SKColor(0x5A, 0x5A, 0x72)), (220f, 130f, 240f, new SKColor(0x6A, 0x52, 0x5A)), (520f, 190f, 380f, new SKColor(0x4E, 0x5E, 0x74)) })
        {
            var top = 700 - bh;
            SceneKit.Solid(canvas, Shapes.Poly(bx, 700, bx, top + 20, bx + bw * 0.3f, top, bx + bw * 0.55f, top + 36, bx + bw * 0.75f, top + 10, bx + bw, top + 40, bx + bw, 700), col, 4);
            // Window counts come from the building's size, with fractions dropped: 170 by 330
            // gives 4 columns and 6 rows.
            SceneKit.Windows(canvas, new SKRect(bx + 10, top + 50, bx + bw - 10, 690), (int)(bw / 40), (int)(bh / 48), Pal.WindowLit, rng, 0.35f);
            Fx.Line(canvas, bx + bw * 0.3f, top + 10, bx + bw * 0.45f, top + 120, Pal.A(Pal.Ink, 0.6f), 3);
        }
        // A broken billboard.
        Fx.Line(canvas, 400, 700, 400, 520, Pal.Ink, 10);
        Fx.Line(canvas, 470, 700, 470, 520, Pal.Ink, 10);
        canvas.Save();
        // Board, skull and text tilt together around x = 435, midway between the posts. The posts
        // were drawn before the turn and stay upright.
        canvas.RotateDegrees(-6, 435, 480);
        SceneKit.Solid(canvas, Shapes.RoundRect(360, 430, 160, 96, 6), new SKColor(0xE8, 0xD8, 0xA8), 4);
        Characters.Skull.Draw(canvas, 400, 478, 56, Pal.Slime, Pal.SlimeDark, Pal.Ink, 3);
        Core.TextArt.Label(canvas, "EAT", 470, 470, 26, Pal.Blood, Pal.Ink, 4);
        Core.TextArt.Label(canvas, "FRESH", 470, 500, 20, Pal.Blood, Pal.Ink, 4);
        canvas.Restore();
        // Smoke from the ruins.
        for (var i = 0; i < 6; i++)
        {
            // Each puff drifts 14 right, rises 46 and grows by 8, so the last is at (190, 110)
            // with size 70.
            using var puff = Shapes.Blob(120 + i * 14, 340 - i * 46, 30 + i * 8, 7, rng);
            Fx.Flat(canvas, puff, Pal.A(Pal.Lighter(t.SkyBottom, 0.2f), 0.3f));
        }
        // Leaning lamp post.
        canvas.Save();
        // The pivot is the post's foot, so the lamp leans without leaving its place on the ground.
        canvas.RotateDegrees(8, 660, 710);
        Fx.Line(canvas, 660, 710, 660, 480, Pal.Ink, 10);
        Fx.Line(canvas, 660, 486, 620, 486, Pal.Ink, 8);
        Fx.Glow(canvas, 620, 500, 60, t.Accent, 0.5f);
        SceneKit.Solid(canvas, Shapes.Poly(604, 486, 636, 486, 628, 506, 612, 506), t.Accent, 3);
        canvas.Restore();
        // Rubble heaps on the horizon.
        foreach (var (rx, rw) in new[] { (80f, 140f), (330f, 90f), (560f, 120f) })
        {
            using var heap = Shapes.Poly(rx, 712, rx + rw * 0.2f, 690, rx + rw * 0.4f, 696, rx + rw * 0.6f, 676, rx + rw * 0.8f, 694, rx + rw, 712);
            // Solid gets a copy, because the using declaration keeps ownership of heap.
            SceneKit.Solid(canvas, new SKPath(heap), new SKColor(0x5A, 0x5A, 0x66), 3);
        }
    }
}
