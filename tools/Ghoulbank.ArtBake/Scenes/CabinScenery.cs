/*
 * Paints a snowy mountain scene with a log cabin, working from the distant peaks through hills and
 * a row of pines to the cabin, two large pines and falling snow. The order of calls gives the
 * depth. Random values place the small pines, shape the smoke and scatter the flakes, while the
 * cabin itself is fixed.
 */
using Ghoulbank.ArtBake.Core;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Scenes;

public static class CabinScenery
{
    public static void Draw(SKCanvas canvas, LevelTheme t, Seeded rng)
    {
        // Snowy peaks.
        foreach (var (px, pw, ph) in new[] { (120f, 300f, 330f), (420f, 360f, 400f), (680f, 260f, 280f) })
        {
            using var peak = Shapes.Poly(px - pw / 2, 660, px, 660 - ph, px + pw / 2, 660);
            Fx.Flat(canvas, peak, t.Far);
            // The cap's lower corners lie on the peak's slopes: at 66% of the height, the
            // half-width left is 0.34 × pw / 2 = 0.17 × pw.
            using var cap = Shapes.Poly(px - pw * 0.17f, 660 - ph * 0.66f, px, 660 - ph, px + pw * 0.17f, 660 - ph * 0.66f, px + pw * 0.06f, 660 - ph * 0.6f, px - pw * 0.04f, 660 - ph * 0.68f);
            Fx.Flat(canvas, cap, Pal.Lighter(t.Far, 0.6f));
        }
        SceneKit.Hills(canvas, 640, 40, Pal.Lighter(t.Ground, 0.1f), rng, 4);
        for (var i = 0; i < 12; i++)
        {
            SceneKit.Pine(canvas, i * 64 + rng.Range(-12, 12), 650, rng.Range(90, 140), Pal.Mix(t.Near, t.Far, 0.3f), Pal.Lighter(t.Far, 0.55f));
        }
        // The log cabin.
        var logs = new SKColor(0x8A, 0x5A, 0x34);
        // The chimney comes before the walls and roof, which hide its foot.
        SceneKit.Solid(canvas, Shapes.RoundRect(440, 440, 30, 110, 3), new SKColor(0x7A, 0x6A, 0x6A), 4);
        SceneKit.Solid(canvas, Shapes.RoundRect(230, 540, 260, 160, 4), logs, 4);
        for (var y = 556f; y < 700; y += 20)
        {
            Fx.Line(canvas, 234, y, 486, y, Pal.Darker(logs, 0.35f), 3);
        }
        SceneKit.Solid(canvas, Shapes.Poly(206, 552, 360, 430, 514, 552), new SKColor(0x5A, 0x3A, 0x2A), 4);
        SceneKit.Solid(canvas, Shapes.Poly(200, 556, 360, 424, 520, 556, 500, 560, 360, 448, 220, 560), new SKColor(0xF4, 0xF8, 0xFF), 3);
        foreach (var wx in new[] { 262f, 412f })
        {
            // The glow is centred on the window and painted first, so the pane and its bars stay
            // crisp on top.
            Fx.Glow(canvas, wx + 24, 600, 60, Pal.WindowLit, 0.6f);
            SceneKit.Solid(canvas, Shapes.RoundRect(wx, 578, 48, 44, 4), Pal.WindowLit, 4);
            Fx.Line(canvas, wx + 24, 580, wx + 24, 620, Pal.Darker(logs, 0.4f), 3);
            Fx.Line(canvas, wx + 2, 600, wx + 46, 600, Pal.Darker(logs, 0.4f), 3);
        }
        SceneKit.Solid(canvas, Shapes.RoundRect(332, 610, 56, 90, 6), Pal.Darker(logs, 0.4f), 4);
        for (var i = 0; i < 5; i++)
        {
            // Each puff is higher, further right, larger and fainter: the last sits at (519, 244)
            // with size 46 and opacity 0.15.
            using var puff = Shapes.Blob(455 + i * 16, 420 - i * 44, 18 + i * 7, 7, rng);
            Fx.Flat(canvas, puff, Pal.A(SKColors.White, 0.35f - i * 0.05f));
        }
        SceneKit.Pine(canvas, 80, 712, 240, t.Near, new SKColor(0xF0, 0xF6, 0xFF));
        SceneKit.Pine(canvas, 640, 712, 280, t.Near, new SKColor(0xF0, 0xF6, 0xFF));
        // Falling snow over everything.
        for (var i = 0; i < 120; i++)
        {
            // Flakes reach down to y = 1280, but Backgrounds.Draw paints the ground after the
            // scenery, so the lower ones end up beneath it.
            Fx.Circle(canvas, rng.Range(0, 720), rng.Range(0, 1280), rng.Range(1.5f, 4), Pal.A(SKColors.White, rng.Range(0.4f, 0.85f)));
        }
    }
}
