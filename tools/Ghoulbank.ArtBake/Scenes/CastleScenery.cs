/*
 * Paints a castle before a mountain: the outer wall first, then the keep, three towers, the gate
 * and the bridge, with bats and mist last. Battlements crowns the wall and the keep, and is called
 * right after each so that later towers cover its blocks. Wall, keep, middle tower and gate share
 * the centre line x = 360, so moving one means moving the others.
 */
using Ghoulbank.ArtBake.Core;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Scenes;

public static class CastleScenery
{
    public static void Draw(SKCanvas canvas, LevelTheme t, Seeded rng)
    {
        using (var mountain = Shapes.Poly(-40, 700, 160, 360, 260, 450, 380, 300, 520, 470, 600, 400, 760, 700))
        {
            Fx.Flat(canvas, mountain, t.Far);
        }
        var stone = new SKColor(0x6A, 0x62, 0x80);
        // Keep and walls.
        SceneKit.Solid(canvas, Shapes.RoundRect(170, 500, 380, 200, 4), Pal.Darker(stone, 0.1f), 4);
        Battlements(canvas, 170, 500, 380, Pal.Darker(stone, 0.1f));
        SceneKit.Solid(canvas, Shapes.RoundRect(280, 360, 160, 160, 4), stone, 4);
        Battlements(canvas, 280, 360, 160, stone);
        // Each tower reaches down to y = 700 whatever its top. Roof, pole and flag follow from ty
        // and tw: for ty = 420 and tw = 80 the roof's tip is at 332 and the pole ends at 292.
        foreach (var (tx, ty, tw) in new[] { (130f, 420f, 80f), (510f, 420f, 80f), (330f, 240f, 60f) })
        {
            SceneKit.Solid(canvas, Shapes.RoundRect(tx, ty, tw, 700 - ty, 4), Pal.Lighter(stone, 0.08f), 4);
            SceneKit.Solid(canvas, Shapes.Poly(tx - 10, ty + 4, tx + tw / 2, ty - tw * 1.1f, tx + tw + 10, ty + 4), new SKColor(0x5A, 0x2A, 0x7A), 4);
            Fx.Line(canvas, tx + tw / 2, ty - tw * 1.1f, tx + tw / 2, ty - tw * 1.1f - 40, Pal.Ink, 4);
            SceneKit.Solid(canvas, Shapes.Poly(tx + tw / 2, ty - tw * 1.1f - 40, tx + tw / 2 + 34, ty - tw * 1.1f - 30, tx + tw / 2, ty - tw * 1.1f - 20), t.Accent, 3);
            SceneKit.Windows(canvas, new SKRect(tx + 10, ty + 30, tx + tw - 10, ty + 130), 1, 2, Pal.WindowLit, rng, 0.8f);
        }
        SceneKit.Windows(canvas, new SKRect(290, 390, 430, 490), 3, 2, Pal.WindowLit, rng, 0.6f);
        // Gate with a green glow.
        SceneKit.Solid(canvas, Shapes.RoundRect(320, 580, 80, 120, 40), new SKColor(0x1A, 0x10, 0x24), 4);
        Fx.Glow(canvas, 360, 650, 80, Pal.Toxic, 0.4f);
        // Five bars, at x = 330 to 386, go over both the dark opening and its glow.
        for (var x = 330f; x < 400; x += 14)
        {
            Fx.Line(canvas, x, 590, x, 700, new SKColor(0x4A, 0x3A, 0x5A), 4);
        }
        // Bridge over the moat.
        SceneKit.Solid(canvas, Shapes.Poly(300, 712, 320, 700, 400, 700, 420, 712), new SKColor(0x6A, 0x4A, 0x30), 3);
        SceneKit.Bats(canvas, rng, 7, t.Near);
        SceneKit.Mist(canvas, 680, 50, t.Accent, 0.18f);
    }

    private static void Battlements(SKCanvas canvas, float x, float y, float w, SKColor color)
    {
        // A block is placed every 36 units while its first 20 units fit within w, give or take 1.
        // The wall with x = 170 and w = 380 gets 11, the last at 530.
        for (var bx = x; bx + 20 <= x + w + 1; bx += 36)
        {
            // Each block is 26 high but starts 22 above y, so it overlaps the wall by 4.
            SceneKit.Solid(canvas, Shapes.RoundRect(bx, y - 22, 22, 26, 2), color, 3.5f);
        }
    }
}
