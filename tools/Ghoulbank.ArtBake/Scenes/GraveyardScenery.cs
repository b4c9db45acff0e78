/*
 * Paints a graveyard in layers: a chapel on far hills, nearer hills and dead trees, a glowing
 * crypt, mist, an iron fence, then tombstones and bats. Distant things are flat silhouettes in the
 * theme's colours, while the crypt and tombs have stone colours of their own. The mist comes after
 * the crypt and before the fence, which puts the crypt behind the haze and the fence before it.
 */
using Ghoulbank.ArtBake.Core;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Scenes;

public static class GraveyardScenery
{
    public static void Draw(SKCanvas canvas, LevelTheme t, Seeded rng)
    {
        SceneKit.Hills(canvas, 560, 80, t.Far, rng, 4);
        // Chapel with a steeple on the far hill.
        using (var chapel = Shapes.Poly(90, 560, 90, 470, 130, 430, 170, 470, 170, 560))
        {
            Fx.Flat(canvas, chapel, t.Near);
        }
        using (var steeple = Shapes.Poly(118, 440, 130, 340, 142, 440))
        {
            Fx.Flat(canvas, steeple, t.Near);
        }
        Fx.Line(canvas, 130, 320, 130, 345, t.Near, 5);
        Fx.Line(canvas, 120, 330, 140, 330, t.Near, 5);
        Fx.Circle(canvas, 130, 495, 12, Pal.A(Pal.WindowLit, 0.9f));
        // The nearer hills follow the chapel, so they can cover its foot, and their colour is
        // midway between the far and near tones.
        SceneKit.Hills(canvas, 640, 50, Pal.Mix(t.Far, t.Near, 0.5f), rng, 3);
        SceneKit.DeadTree(canvas, 600, 660, 260, t.Near, rng);
        SceneKit.DeadTree(canvas, 40, 650, 200, t.Near, rng);
        // The crypt.
        SceneKit.Solid(canvas, Shapes.RoundRect(380, 540, 190, 150, 4), new SKColor(0x6A, 0x6A, 0x86));
        SceneKit.Solid(canvas, Shapes.Poly(364, 545, 475, 480, 586, 545), new SKColor(0x58, 0x58, 0x74));
        SceneKit.Solid(canvas, Shapes.RoundRect(440, 590, 70, 100, 30), new SKColor(0x22, 0x16, 0x30));
        // The green glow spreads over the dark doorway. The pillars come next and stay clear of
        // it.
        Fx.Glow(canvas, 475, 650, 70, Pal.Slime, 0.5f);
        foreach (var x in new[] { 395f, 535f })
        {
            // The pillars are set evenly about the crypt's middle at x = 475: one starts 80 to its
            // left, the other ends 80 to its right.
            SceneKit.Solid(canvas, Shapes.RoundRect(x, 560, 20, 130, 3), new SKColor(0x7C, 0x7C, 0x98));
        }
        Skull(canvas, 475, 512);
        SceneKit.Mist(canvas, 640, 60, Pal.Lighter(t.SkyBottom, 0.4f), 0.35f);
        // Iron fence.
        Fx.Line(canvas, 0, 640, 720, 640, t.Near, 5);
        for (var x = 8f; x < 720; x += 26)
        {
            // No posts are drawn before the crypt: those from x = 372 to 580 are skipped, which
            // leaves 346 and 606 as the posts beside it.
            if (x > 370 && x < 590)
            {
                continue;
            }
            Fx.Line(canvas, x, 700, x, 618, t.Near, 5);
            using var tip = Shapes.Poly(x - 6, 622, x, 606, x + 6, 622);
            Fx.Flat(canvas, tip, t.Near);
        }
        var stone = new SKColor(0x80, 0x84, 0x9C);
        SceneKit.Tomb(canvas, 70, 712, 60, 80, stone, -8);
        SceneKit.Tomb(canvas, 200, 706, 48, 64, stone, 5);
        SceneKit.Tomb(canvas, 300, 712, 54, 72, Pal.Darker(stone, 0.1f), -3);
        SceneKit.Tomb(canvas, 640, 712, 58, 78, stone, 7);
        SceneKit.Bats(canvas, rng, 5, t.Near);
    }

    private static void Skull(SKCanvas canvas, float x, float y) =>
        Characters.Skull.Draw(canvas, x, y, 30, Pal.Bone, Pal.BoneShade, Pal.Ink, 3);
}
