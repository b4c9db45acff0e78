/*
 * Paints the hospital backdrop from back to front: hills and a random skyline, then the wings,
 * main block, roof sign, entrance, ambulance and lamps, with a band of mist last. Nothing stores
 * depth, so the order of the calls alone decides what covers what. Positions are fixed numbers for
 * a canvas 720 wide, while the theme supplies the far colours and the accent. Hills, skyline and
 * windows take turns on the same rng, so an added or moved draw shifts the random results after
 * it.
 */
using Ghoulbank.ArtBake.Core;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Scenes;

public static class HospitalScenery
{
    public static void Draw(SKCanvas canvas, LevelTheme t, Seeded rng)
    {
        SceneKit.Hills(canvas, 600, 40, t.Far, rng, 5);
        for (var i = 0; i < 7; i++)
        {
            // Blocks start every 110 and are 90 wide, which leaves gaps of 20. The top lies
            // between 460 and 560, and the height of 260 carries even the shortest block below the
            // horizon at 700.
            using var block = Shapes.RoundRect(i * 110 - 20, 700 - rng.Range(140, 240), 90, 260, 4);
            Fx.Flat(canvas, block, Pal.Mix(t.Far, t.Near, 0.3f));
        }
        var wall = new SKColor(0xC8, 0xD8, 0xDC);
        // Side wings and the main block.
        SceneKit.Solid(canvas, Shapes.RoundRect(40, 470, 200, 230, 4), Pal.Darker(wall, 0.15f), 4);
        SceneKit.Solid(canvas, Shapes.RoundRect(480, 470, 200, 230, 4), Pal.Darker(wall, 0.15f), 4);
        SceneKit.Windows(canvas, new SKRect(50, 490, 230, 690), 4, 4, Pal.Toxic, rng, 0.3f);
        SceneKit.Windows(canvas, new SKRect(490, 490, 670, 690), 4, 4, Pal.Toxic, rng, 0.3f);
        // Spans x 220 to 500 and so overlaps each wing by 20; drawn after them to hide their inner
        // edges.
        SceneKit.Solid(canvas, Shapes.RoundRect(220, 340, 280, 360, 6), wall, 4);
        SceneKit.Windows(canvas, new SKRect(232, 430, 488, 620), 5, 4, Pal.WindowLit, rng, 0.4f);
        SceneKit.Solid(canvas, Shapes.RoundRect(210, 330, 300, 24, 4), Pal.Darker(wall, 0.3f), 4);
        // Glowing cross sign on the roof.
        Fx.Glow(canvas, 360, 290, 110, Pal.Blood, 0.5f);
        using (var cross = LevelSymbol.Path(6, 360, 290, 90))
        {
            Fx.Emblem(canvas, cross, new SKColor(0xFF, 0x6A, 0x6A), Pal.Blood, 3);
        }
        // The struts lean inwards, from the roof edge up to the sign.
        Fx.Line(canvas, 340, 334, 350, 300, Pal.Ink, 4);
        Fx.Line(canvas, 380, 334, 370, 300, Pal.Ink, 4);
        // Entrance with a flickering green light.
        SceneKit.Solid(canvas, Shapes.RoundRect(310, 620, 100, 80, 6), new SKColor(0x22, 0x3A, 0x3A), 4);
        Fx.Glow(canvas, 360, 660, 70, Pal.Toxic, 0.45f);
        SceneKit.Solid(canvas, Shapes.RoundRect(296, 606, 128, 18, 4), t.Accent, 3);
        TextArt.Label(canvas, "ER", 360, 622, 16, Pal.Ink, Pal.Ink, 0);
        // Ambulance.
        SceneKit.Solid(canvas, Shapes.RoundRect(520, 640, 150, 60, 10), SKColors.White, 4);
        SceneKit.Solid(canvas, Shapes.RoundRect(620, 616, 50, 40, 8), SKColors.White, 4);
        SceneKit.Solid(canvas, Shapes.RoundRect(530, 660, 80, 12, 3), Pal.Blood, 3);
        SceneKit.Solid(canvas, Shapes.RoundRect(634, 624, 28, 20, 4), new SKColor(0x4A, 0x8A, 0xB0), 3);
        // The glow goes down first so the beacon on top keeps its crisp outline.
        Fx.Glow(canvas, 600, 610, 30, Pal.Sky, 0.8f);
        SceneKit.Solid(canvas, Shapes.RoundRect(590, 604, 20, 12, 4), Pal.Sky, 3);
        Fx.Ball(canvas, 550, 700, 15, Pal.Ink, 3);
        Fx.Ball(canvas, 640, 700, 15, Pal.Ink, 3);
        // Street lamps.
        foreach (var lx in new[] { 30f, 260f })
        {
            Fx.Line(canvas, lx, 712, lx, 560, Pal.Ink, 7);
            Fx.Glow(canvas, lx, 560, 50, t.Accent, 0.55f);
            Fx.Ball(canvas, lx, 556, 10, Pal.Lighter(t.Accent, 0.4f), 3);
        }
        SceneKit.Mist(canvas, 690, 40, t.Accent, 0.15f);
    }
}
