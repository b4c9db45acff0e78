/*
 * Paints a desert town from back to front: mesas and hills, two wooden shop fronts, a water tower,
 * then cacti, a tumbleweed and bats. Each shop front is built from one row of numbers, with its
 * foot at y = 700 and its parts placed by width and height. The generator is passed on to the
 * hills, windows and bats, and the rest is fixed.
 */
using Ghoulbank.ArtBake.Core;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Scenes;

public static class DesertScenery
{
    public static void Draw(SKCanvas canvas, LevelTheme t, Seeded rng)
    {
        // Mesas.
        foreach (var (mx, mw, mh) in new[] { (40f, 220f, 170f), (420f, 280f, 220f) })
        {
            using var mesa = Shapes.Poly(mx, 640, mx + 30, 640 - mh, mx + mw - 30, 640 - mh, mx + mw, 640);
            Fx.Flat(canvas, mesa, t.Far);
            Fx.Line(canvas, mx + 30, 640 - mh, mx + mw - 30, 640 - mh, Pal.Lighter(t.Far, 0.25f), 5);
        }
        SceneKit.Hills(canvas, 650, 24, Pal.Darker(t.Ground, 0.1f), rng, 3);
        // Western facades.
        var wood = new SKColor(0x9A, 0x6A, 0x3E);
        foreach (var (fx, fw, fh, sign) in new[] { (150f, 180f, 200f, "SALOON"), (350f, 140f, 150f, "BANK") })
        {
            // The middle 60% of the front rises 30 above its shoulders to carry the sign: with fh
            // = 200 the shoulders are at y = 500 and the raised part at 470.
            SceneKit.Solid(canvas, Shapes.Poly(fx, 700, fx, 700 - fh, fx + fw * 0.2f, 700 - fh, fx + fw * 0.2f, 690 - fh - 20, fx + fw * 0.8f, 690 - fh - 20, fx + fw * 0.8f, 700 - fh, fx + fw, 700 - fh, fx + fw, 700), wood, 4);
            SceneKit.Solid(canvas, Shapes.RoundRect(fx + fw * 0.18f, 700 - fh - 12, fw * 0.64f, 30, 4), Pal.Bone, 3);
            TextArt.Label(canvas, sign, fx + fw / 2, 700 - fh + 11, 20, new SKColor(0x7A, 0x2A, 0x1A), Pal.Ink, 0, fw * 0.58f);
            // The column count is cut to a whole number, so widths 180 and 140 both give 3. The
            // door and awning come later and cover what they overlap.
            SceneKit.Windows(canvas, new SKRect(fx + 8, 720 - fh + 20, fx + fw - 8, 640), (int)(fw / 46), 2, Pal.WindowLit, rng, 0.5f);
            SceneKit.Solid(canvas, Shapes.RoundRect(fx + fw / 2 - 22, 640, 44, 60, 3), Pal.Darker(wood, 0.5f), 3);
            SceneKit.Solid(canvas, Shapes.RoundRect(fx - 6, 626, fw + 12, 12, 3), Pal.Darker(wood, 0.25f), 3);
        }
        // Water tower.
        foreach (var lx in new[] { 540f, 610f })
        {
            // Each leg leans 14 inwards towards the tank's centre at x = 575: the feet at 540 and
            // 610 become tops at 554 and 596.
            Fx.Line(canvas, lx, 700, lx + (lx < 580 ? 14 : -14), 520, Pal.Ink, 8);
        }
        SceneKit.Solid(canvas, Shapes.RoundRect(520, 440, 110, 90, 10), new SKColor(0x8A, 0x5A, 0x3A), 4);
        SceneKit.Solid(canvas, Shapes.Poly(510, 444, 575, 400, 640, 444), new SKColor(0x5A, 0x3A, 0x2A), 4);
        // Cacti and a tumbleweed.
        foreach (var (cx, s) in new[] { (60f, 140f), (680f, 110f), (470f, 70f) })
        {
            // The centre rises with the size, at 712 - 0.55 × s, which keeps cacti of different
            // sizes standing near the same ground line.
            using var cactus = LevelSymbol.Path(8, cx, 712 - s * 0.55f, s);
            Fx.Emblem(canvas, cactus, new SKColor(0x5A, 0x9A, 0x4A), new SKColor(0x2A, 0x5A, 0x2A), 2);
        }
        using var weed = Shapes.Circle(300, 696, 20);
        Fx.Outline(canvas, weed, new SKColor(0x8A, 0x6A, 0x3A), 3);
        // Two crossing lines inside the ring suggest the tangle of twigs.
        Fx.Line(canvas, 284, 686, 316, 706, new SKColor(0x8A, 0x6A, 0x3A), 3);
        Fx.Line(canvas, 286, 706, 314, 684, new SKColor(0x8A, 0x6A, 0x3A), 3);
        SceneKit.Bats(canvas, rng, 3, Pal.Darker(t.SkyTop, 0.2f));
    }
}
