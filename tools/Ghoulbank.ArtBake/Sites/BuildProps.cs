/*
 * Draws the surroundings of a building site, from rubble through scaffolding, ladder and materials
 * to the lanterns and bushes of the finished house. The methods keep no state and paint straight
 * onto the canvas, so the caller picks the pieces for a stage and their depth by call order.
 * Positions are offsets from the edges in BuildingGeo, which lets the props follow buildings of
 * different sizes; y grows downwards, so subtracting from g.Base moves up. Ruins calls PlotSign
 * itself, while the other methods are independent of one another.
 */
using Ghoulbank.ArtBake.Characters;
using Ghoulbank.ArtBake.Core;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Sites;

/// <summary>What stands around a building while it grows: rubble, scaffolding, ladders, materials, garden lights.</summary>
public static class BuildProps
{
    private static readonly SKColor Plank = new(0xB8, 0x84, 0x4A);
    private static readonly SKColor Pole = new(0x8A, 0x5A, 0x2E);

    public static void Ruins(SKCanvas canvas, Blueprint bp, BuildingGeo g, LevelTheme theme, Seeded rng)
    {
        // Blends the future wall colour with a dull grey-brown, so the rubble already hints at the
        // building to come.
        var wall = Pal.Mix(bp.Wall, new SKColor(0x7A, 0x70, 0x6A), 0.45f);
        using var outline = Shapes.RoundRect(g.Left - 6, g.Base - 12, g.Width + 12, 18, 4);
        Fx.Shape(canvas, outline, new SKColor(0x7A, 0x74, 0x80), new SKColor(0x4A, 0x44, 0x54), 3.5f);
        // Broken stubs of the old walls.
        foreach (var (x, w, h) in new[] { (g.Left, 26f, g.Height * 0.45f), (g.Right - 30, 30f, g.Height * 0.3f), (g.Cx - 40, 22f, g.Height * 0.18f) })
        {
            // Walks up the left side, zigzags across the broken top and comes down on the right.
            // With h 54 the top points lie 54, 44, 60 and 38 above the base.
            using var stub = Shapes.Poly(x, g.Base - 6, x, g.Base - h, x + w * 0.35f, g.Base - h + 10, x + w * 0.6f, g.Base - h - 6, x + w, g.Base - h + 16, x + w, g.Base - 6);
            Fx.Shape(canvas, stub, Pal.Lighter(wall, 0.1f), Pal.Darker(wall, 0.3f), 3.5f);
            Fx.Line(canvas, x + 4, g.Base - h * 0.5f, x + w - 6, g.Base - h * 0.5f + 2, Pal.A(Pal.Ink, 0.4f), 2);
        }
        for (var i = 0; i < 9; i++)
        {
            var x = rng.Range(g.Left - 20, g.Right + 20);
            var y = rng.Range(g.Base - 4, g.Base + 22);
            using var rock = Shapes.Blob(x, y, rng.Range(6, 13), 6, rng, 0.35f);
            Fx.Shape(canvas, rock, Pal.Lighter(wall, 0.2f), Pal.Darker(wall, 0.35f), 3);
        }
        canvas.Save();
        // A negative angle turns anticlockwise on screen, lifting the beam's long right end.
        // Restore has to come before PlotSign, or the sign would tilt as well.
        canvas.RotateDegrees(-14, g.Cx + 20, g.Base);
        using var beam = Shapes.RoundRect(g.Cx - 10, g.Base - 8, 90, 12, 3);
        Fx.Shape(canvas, beam, Plank, 3);
        canvas.Restore();
        PlotSign(canvas, g, theme);
        using var puddle = Shapes.Oval(g.Cx - 10, g.Base + 14, 34, 8);
        Fx.Flat(canvas, puddle, Pal.A(Pal.Toxic, 0.45f));
    }

    /// <summary>The site sign that stays up until the building is finished.</summary>
    public static void PlotSign(SKCanvas canvas, BuildingGeo g, LevelTheme theme)
    {
        // The sign stands 34 right of the wall, so the site needs free canvas there: the board
        // reaches 60 past g.Right.
        var sx = g.Right + 34;
        // A wide ink line under a narrower coloured one makes an outlined pole, here with 2 units
        // of ink on each side. The scaffolding and ladder rails use the same trick.
        Fx.Line(canvas, sx, g.Base + 10, sx, g.Base - 60, Pal.Ink, 8);
        Fx.Line(canvas, sx, g.Base + 10, sx, g.Base - 60, Pole, 4);
        using var board = Shapes.RoundRect(sx - 26, g.Base - 86, 52, 36, 5);
        Fx.Shape(canvas, board, Pal.Bone, Pal.BoneShade, 3.5f);
        Skull.Draw(canvas, sx, g.Base - 68, 22, theme.Accent, Pal.Darker(theme.Accent, 0.3f), Pal.Ink, 2);
    }

    /// <summary>
    /// Stage 0 gets one brace and a deck. Stage 2 gets poles on both sides up to three quarters of
    /// the height. Other stages get a tower on the right, from just past the middle to 12 above
    /// g.Top.
    /// </summary>
    public static void Scaffold(SKCanvas canvas, BuildingGeo g, int stage)
    {
        if (stage == 0)
        {
            // Front braces on the right side while the walls are open.
            var x0 = g.Right - 26;
            var x1 = g.Right + 16;
            Fx.Line(canvas, x0, g.Base - 8, x1, g.Top + 10, Pal.Ink, 7);
            Fx.Line(canvas, x0, g.Base - 8, x1, g.Top + 10, Pole, 3.5f);
            using var deck = Shapes.RoundRect(x0 - 14, g.Base - g.Height * 0.55f, 58, 10, 2);
            Fx.Shape(canvas, deck, Plank, 3);
            return;
        }
        // Low scaffolding all round while the walls rise, then only up the right side.
        var top = stage == 2 ? g.Base - g.Height * 0.75f : g.Top - 12;
        var left = stage == 2 ? g.Left - 12 : g.Cx + g.Width * 0.15f;
        foreach (var x in new[] { left, g.Right + 12 })
        {
            Fx.Line(canvas, x, g.Base + 4, x, top, Pal.Ink, 8);
            Fx.Line(canvas, x, g.Base + 4, x, top, Pole, 4);
        }
        // Decks start 40 above the base and repeat every 44 while they stay below the pole tops.
        // At stage 2 with a height of 120 the poles end at 90, so there are decks at 40 and 84.
        for (var y = g.Base - 40; y > top; y -= 44)
        {
            // The width is worked out so that the plank sticks out 10 beyond both poles.
            using var plank = Shapes.RoundRect(left - 10, y, g.Right + 22 - left + 10, 9, 2);
            Fx.Shape(canvas, plank, Plank, 3);
        }
    }

    public static void Ladder(SKCanvas canvas, BuildingGeo g)
    {
        var x = g.Left + 10;
        var top = g.Top + 6;
        // Both rails lean 10 to the right on the way up. The ink for both is laid down before the
        // wood, so neither outline covers the other rail.
        Fx.Line(canvas, x - 14, g.Base + 2, x - 4, top, Pal.Ink, 7);
        Fx.Line(canvas, x + 8, g.Base + 2, x + 18, top, Pal.Ink, 7);
        Fx.Line(canvas, x - 14, g.Base + 2, x - 4, top, Plank, 3.5f);
        Fx.Line(canvas, x + 8, g.Base + 2, x + 18, top, Plank, 3.5f);
        // t is the fraction of the way up. A rung shifts by 10 * t to stay between the leaning
        // rails, for example 4 to the right at t 0.4.
        for (var t = 0.1f; t < 1; t += 0.15f)
        {
            var y = g.Base + 2 + (top - g.Base - 2) * t;
            Fx.Line(canvas, x - 14 + 10 * t, y, x + 8 + 10 * t, y, Plank, 3.5f);
        }
    }

    public static void Materials(SKCanvas canvas, BuildingGeo g, int stage)
    {
        // A brick pile and planks; fewer as the walls use them up.
        var count = 8 - stage * 2;
        var bx = g.Left - 40;
        for (var i = 0; i < count; i++)
        {
            // The first three bricks form the bottom row; later ones sit 10 higher and half a
            // brick to the right. Stage 1 shows three on three.
            var row = i < 3 ? 0 : 1;
            var x = bx + (i % 3) * 16 + row * 8;
            var y = g.Base + 18 - row * 10;
            using var brick = Shapes.RoundRect(x, y, 16, 10, 2);
            Fx.Shape(canvas, brick, new SKColor(0xC0, 0x5A, 0x44), 2.5f);
        }
        using var bucket = Shapes.Poly(g.Right + 26, g.Base + 26, g.Right + 22, g.Base + 6, g.Right + 46, g.Base + 6, g.Right + 42, g.Base + 26);
        Fx.Shape(canvas, bucket, new SKColor(0x9A, 0xA4, 0xB4), 3);
        using var slime = Shapes.Oval(g.Right + 34, g.Base + 7, 11, 3);
        Fx.Flat(canvas, slime, Pal.Toxic);
    }

    /// <summary>
    /// Adds the finishing touches around the completed building. Only the bush outlines use the
    /// rng; lanterns and sparkles stay at fixed offsets.
    /// </summary>
    public static void Finish(SKCanvas canvas, BuildingGeo g, LevelTheme theme, Seeded rng)
    {
        // Lanterns and bushes at the sides, sparkles of a job well done.
        foreach (var x in new[] { g.Left - 30, g.Right + 30 })
        {
            Fx.Line(canvas, x, g.Base + 16, x, g.Base - 44, Pal.Ink, 6);
            // Painted after the post and before the lamp, so the light spills over the post but
            // leaves the lamp's outline clear.
            Fx.Glow(canvas, x, g.Base - 50, 26, Pal.WindowLit, 0.7f);
            using var lamp = Shapes.RoundRect(x - 7, g.Base - 60, 14, 18, 4);
            Fx.Shape(canvas, lamp, Pal.GoldLight, Pal.Gold, 3);
        }
        foreach (var (x, r) in new[] { (g.Left - 8, 16f), (g.Right + 6, 18f) })
        {
            using var bush = Shapes.Blob(x, g.Base + 10, r, 7, rng, 0.3f);
            Fx.Shape(canvas, bush, Pal.Lighter(theme.Near, 0.45f), Pal.Mix(theme.Near, Pal.SlimeDark, 0.5f), 3);
        }
        foreach (var (x, y, s) in new[] { (g.Left + 6, g.Top - 10, 9f), (g.Right - 4, g.Top + 20, 7f), (g.Cx + 40, g.Top - 30, 6f) })
        {
            // An inner radius of a quarter of s gives thin four-pointed sparkles.
            using var star = Shapes.Star(x, y, s, s * 0.25f, 4);
            Fx.Flat(canvas, star, SKColors.White);
        }
    }
}
