/*
 * Paints a farm from back to front: hills and corn, a windmill, a silo and barn, a scarecrow, then
 * a fence with pumpkins before it. Random values go to the hills and the height of the corn, while
 * the buildings stand at fixed coordinates. Pumpkin builds a carved pumpkin from a foot point and
 * one size, so Draw can place several along one ground line.
 */
using Ghoulbank.ArtBake.Core;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Scenes;

public static class FarmScenery
{
    public static void Draw(SKCanvas canvas, LevelTheme t, Seeded rng)
    {
        SceneKit.Hills(canvas, 580, 70, t.Far, rng, 3);
        // Corn rows on the far field.
        for (var i = 0; i < 40; i++)
        {
            // Forty stalks at steps of 19 run from x = 0 to 741, just past the right edge.
            var x = i * 19f;
            Fx.Line(canvas, x, 640, x + 4, 590 + rng.Range(-10, 10), t.Near, 4);
        }
        SceneKit.Hills(canvas, 650, 30, Pal.Mix(t.Far, t.Near, 0.5f), rng, 3);
        // Windmill.
        SceneKit.Solid(canvas, Shapes.Poly(560, 690, 580, 470, 620, 470, 640, 690), new SKColor(0x8A, 0x6A, 0x5A));
        SceneKit.Solid(canvas, Shapes.Poly(570, 475, 600, 430, 630, 475), new SKColor(0x5A, 0x3A, 0x3A));
        canvas.Save();
        // Turns add up until Restore: after the first 20 degrees, each pass adds 90, so the sails
        // point to 110, 200, 290 and 380 degrees. Each is drawn straight up in its turned canvas.
        canvas.RotateDegrees(20, 600, 470);
        for (var i = 0; i < 4; i++)
        {
            canvas.RotateDegrees(90, 600, 470);
            SceneKit.Solid(canvas, Shapes.Poly(596, 470, 590, 340, 614, 340, 604, 470), new SKColor(0xD8, 0xC8, 0xA8), 3);
        }
        canvas.Restore();
        // The hub is painted after the sails to cover the place where they meet.
        Fx.Ball(canvas, 600, 470, 10, new SKColor(0x5A, 0x3A, 0x3A), 3);
        // Silo and barn.
        SceneKit.Solid(canvas, Shapes.RoundRect(70, 470, 80, 220, 6), new SKColor(0x9A, 0x9A, 0xA8));
        using (var dome = new SKPath())
        {
            // The oval is centred on y = 470, the silo's top edge. Its upper half forms the dome
            // and its lower half hides that edge.
            dome.AddOval(new SKRect(70, 440, 150, 500));
            // The using statement owns dome, so Solid is handed a separate copy.
            SceneKit.Solid(canvas, new SKPath(dome), new SKColor(0x7A, 0x7A, 0x8E));
        }
        var red = new SKColor(0xA8, 0x2E, 0x2E);
        SceneKit.Solid(canvas, Shapes.RoundRect(170, 540, 300, 160, 4), red);
        SceneKit.Solid(canvas, Shapes.Poly(150, 548, 200, 460, 320, 420, 440, 460, 490, 548), new SKColor(0x5A, 0x2A, 0x34));
        SceneKit.Solid(canvas, Shapes.RoundRect(270, 590, 100, 110, 3), Pal.Bone);
        Fx.Line(canvas, 274, 594, 366, 696, Pal.Darker(red, 0.2f), 8);
        Fx.Line(canvas, 366, 594, 274, 696, Pal.Darker(red, 0.2f), 8);
        // The glow shares the loft window's centre (320, 500) and goes beneath it, so only the
        // halo around the frame shows.
        Fx.Glow(canvas, 320, 500, 50, Pal.WindowLit, 0.6f);
        SceneKit.Solid(canvas, Shapes.RoundRect(298, 478, 44, 44, 4), Pal.WindowLit);
        // Scarecrow.
        Fx.Line(canvas, 520, 700, 520, 560, new SKColor(0x5A, 0x3A, 0x20), 7);
        Fx.Line(canvas, 480, 600, 560, 596, new SKColor(0x5A, 0x3A, 0x20), 6);
        Fx.Ball(canvas, 520, 560, 20, new SKColor(0xE0, 0xB0, 0x6A), 3);
        SceneKit.Solid(canvas, Shapes.Poly(494, 552, 520, 520, 546, 552), new SKColor(0x6A, 0x4A, 0x2A));
        SceneKit.Solid(canvas, Shapes.Poly(500, 590, 540, 590, 546, 640, 494, 640), new SKColor(0x4A, 0x6A, 0xA8));
        // Fence and pumpkins on the horizon.
        for (var x = 0f; x < 720; x += 60)
        {
            SceneKit.Solid(canvas, Shapes.RoundRect(x, 650, 12, 56, 2), new SKColor(0x7A, 0x52, 0x32), 3);
        }
        // The rails cross over the twelve posts and drop 4 units from left to right.
        Fx.Line(canvas, 0, 664, 720, 660, new SKColor(0x7A, 0x52, 0x32), 7);
        Fx.Line(canvas, 0, 688, 720, 684, new SKColor(0x7A, 0x52, 0x32), 7);
        foreach (var (x, s) in new[] { (60f, 34f), (120f, 24f), (420f, 28f), (660f, 36f) })
        {
            Pumpkin(canvas, x, 712, s, t.Accent);
        }
    }

    /// <summary>
    /// Draws a pumpkin on the ground line baseY, with x as its middle. The face is placed by
    /// fractions of s, so it keeps its proportions: with s = 36 and baseY = 712, the mouth runs
    /// from about y = 700.5 down to 704.8.
    /// </summary>
    public static void Pumpkin(SKCanvas canvas, float x, float baseY, float s, SKColor color)
    {
        using var body = LevelSymbol.Path(2, x, baseY - s * 0.45f, s * 1.1f);
        Fx.Emblem(canvas, body, Pal.Lighter(color, 0.2f), Pal.Darker(color, 0.3f), 2);
        using var face = Shapes.Poly(x - s * 0.22f, baseY - s * 0.5f, x - s * 0.1f, baseY - s * 0.6f, x - s * 0.06f, baseY - s * 0.46f);
        Fx.Flat(canvas, face, Pal.WindowLit);
        // The right eye mirrors the left about x, so a change to one needs the same change in the
        // other.
        using var face2 = Shapes.Poly(x + s * 0.22f, baseY - s * 0.5f, x + s * 0.1f, baseY - s * 0.6f, x + s * 0.06f, baseY - s * 0.46f);
        Fx.Flat(canvas, face2, Pal.WindowLit);
        using var mouth = Shapes.Poly(x - s * 0.22f, baseY - s * 0.32f, x + s * 0.22f, baseY - s * 0.32f, x, baseY - s * 0.2f);
        Fx.Flat(canvas, mouth, Pal.WindowLit);
    }
}
