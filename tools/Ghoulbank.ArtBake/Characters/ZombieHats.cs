/*
 * Draws the one hat chosen by look.Hat on top of a finished head. Pieces are placed by fixed
 * offsets from the head's top and centre, so a hat keeps its size whatever the head shape; only
 * the strap of HeadMirror follows the head's left and right edges. Within a case the pieces are
 * painted back to front, and later ones hide the seams of earlier ones, so the order of calls
 * matters. Most pieces go through Part, which shades the path and then disposes it. A style
 * without a case draws nothing.
 */
using Ghoulbank.ArtBake.Core;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Characters;

/// <summary>Head wear: the quickest way to tell the characters of one site apart.</summary>
public static class ZombieHats
{
    /// <summary>
    /// Runs after the front hair, so a hat covers the hair under it. HatColor has no effect on
    /// NurseCap, Sailor, Crown, Helmet and HeadMirror, which use fixed colours.
    /// </summary>
    public static void Draw(SKCanvas canvas, ZombieLook look, HeadGeo head)
    {
        var c = look.HatColor;
        // y grows downwards, so t - n lies above the top of the head and t + n lies on the
        // forehead.
        var t = head.Top;
        var cx = head.Cx;
        switch (look.Hat)
        {
            case HatStyle.TopHat:
                Part(canvas, Shapes.RoundRect(cx - 34, t - 58, 68, 66, 6), c);
                Part(canvas, Shapes.RoundRect(cx - 34, t - 8, 68, 12, 2), Pal.Blood);
                // The brim comes last here so that it hides the lower edges of the cylinder and
                // the band.
                Part(canvas, Shapes.Oval(cx, t + 8, 62, 11), c);
                break;
            case HatStyle.Straw:
            {
                // Unlike the top hat, the brim comes first: the crown is seen standing on it, and
                // the band then covers the crown near its base.
                Part(canvas, Shapes.Oval(cx, t + 10, 84, 18), c);
                using var crown = new SKPath();
                crown.MoveTo(cx - 38, t + 10);
                crown.CubicTo(cx - 38, t - 40, cx + 38, t - 40, cx + 38, t + 10);
                crown.Close();
                // Part disposes the path it receives, while the using declaration above still owns
                // crown. Handing over a copy gives each path one owner; the other cases with a
                // using path do the same.
                Part(canvas, new SKPath(crown), c);
                Part(canvas, Shapes.RoundRect(cx - 38, t - 4, 76, 10, 3), Pal.Blood);
                for (var i = -3; i <= 3; i++)
                {
                    // Seven loose straws fan out below the brim: the outer ones start at cx ± 66
                    // and end at cx ± 72, while the middle one hangs straight.
                    Fx.Line(canvas, cx + i * 22, t + 20, cx + i * 24, t + 30, Pal.Darker(c, 0.3f), 2.5f);
                }
                break;
            }
            case HatStyle.Bucket:
                Part(canvas, Shapes.Poly(cx - 42, t + 6, cx - 30, t - 30, cx + 30, t - 30, cx + 42, t + 6), c);
                // Drawn after the crown so that the sloping brim covers its bottom edge at t + 6.
                Part(canvas, Shapes.Poly(cx - 62, t + 18, cx - 44, t + 2, cx + 44, t + 2, cx + 62, t + 18), Pal.Darker(c, 0.15f));
                Fx.Circle(canvas, cx + 20, t - 12, 5, Pal.Toxic);
                break;
            case HatStyle.Party:
            {
                canvas.Save();
                // Tilts the whole hat about the top centre of the head, so the shapes below can be
                // laid out upright. The matching Restore must stay after the pompom, or the pompom
                // would not sit on the tilted tip.
                canvas.RotateDegrees(14, cx, t);
                Part(canvas, Shapes.Poly(cx - 28, t + 8, cx, t - 66, cx + 28, t + 8), c);
                for (var i = 0; i < 3; i++)
                {
                    var y = t - 6 - i * 20;
                    // The stripes shorten as the cone narrows: half widths of 24, 17 and 10 at t -
                    // 6, t - 26 and t - 46.
                    var w = 24 - i * 7;
                    Fx.Line(canvas, cx - w, y, cx + w, y - 6, Pal.GoldLight, 5);
                }
                Part(canvas, Shapes.Circle(cx, t - 68, 10), Pal.GoldLight);
                canvas.Restore();
                break;
            }
            case HatStyle.HardHat:
            {
                using var dome = new SKPath();
                dome.MoveTo(cx - 50, t + 16);
                dome.CubicTo(cx - 50, t - 40, cx + 50, t - 40, cx + 50, t + 16);
                dome.Close();
                Part(canvas, new SKPath(dome), c);
                Part(canvas, Shapes.RoundRect(cx - 64, t + 10, 128, 12, 6), Pal.Darker(c, 0.1f));
                // The ridge spans t - 26 to t + 14 and the brim starts at t + 10, so drawing it
                // last lets it run 4 units over the brim.
                Part(canvas, Shapes.RoundRect(cx - 7, t - 26, 14, 40, 5), Pal.Lighter(c, 0.25f));
                break;
            }
            case HatStyle.NurseCap:
                Part(canvas, Shapes.Poly(cx - 40, t + 14, cx - 30, t - 18, cx + 30, t - 18, cx + 40, t + 14), SKColors.White);
                // The two bars form a cross because they share the centre (cx, t - 2); changing
                // the offset or size of one means changing the other.
                Part(canvas, Shapes.RoundRect(cx - 5, t - 14, 10, 24, 2), Pal.Blood);
                Part(canvas, Shapes.RoundRect(cx - 12, t - 7, 24, 10, 2), Pal.Blood);
                break;
            case HatStyle.Beanie:
            {
                using var dome = new SKPath();
                dome.MoveTo(cx - 58, t + 24);
                dome.CubicTo(cx - 60, t - 40, cx + 60, t - 40, cx + 58, t + 24);
                dome.Close();
                Part(canvas, new SKPath(dome), c);
                for (var i = -2; i <= 2; i++)
                {
                    // The ribs start lower towards the sides, at t - 10 in the middle and t - 2 at
                    // the outer pair, to follow the dome. They end at t + 14, where the cuff drawn
                    // next hides their round ends.
                    Fx.Line(canvas, cx + i * 18, t - 10 + MathF.Abs(i) * 4, cx + i * 20, t + 14, Pal.Darker(c, 0.25f), 3);
                }
                Part(canvas, Shapes.RoundRect(cx - 60, t + 14, 120, 20, 9), Pal.Lighter(c, 0.2f));
                Part(canvas, Shapes.Circle(cx, t - 28, 14), Pal.Bone);
                break;
            }
            case HatStyle.Cowboy:
            {
                using var brim = new SKPath();
                // The lower edge runs left to right and the upper edge comes back, giving a thin
                // crescent with raised ends. It is painted after the crown and band, so its front
                // passes over the foot of the crown.
                brim.MoveTo(cx - 86, t - 4);
                brim.QuadTo(cx - 70, t + 22, cx, t + 20);
                brim.QuadTo(cx + 70, t + 22, cx + 86, t - 4);
                brim.QuadTo(cx + 60, t + 6, cx, t + 4);
                brim.QuadTo(cx - 60, t + 6, cx - 86, t - 4);
                brim.Close();
                using var crown = new SKPath();
                crown.MoveTo(cx - 36, t + 8);
                crown.LineTo(cx - 32, t - 38);
                crown.QuadTo(cx - 16, t - 46, cx, t - 34);
                crown.QuadTo(cx + 16, t - 46, cx + 32, t - 38);
                crown.LineTo(cx + 36, t + 8);
                crown.Close();
                Part(canvas, new SKPath(crown), c);
                Part(canvas, Shapes.RoundRect(cx - 35, t - 6, 70, 9, 3), Pal.Darker(c, 0.45f));
                Part(canvas, new SKPath(brim), c);
                break;
            }
            case HatStyle.Sailor:
            {
                using var dome = new SKPath();
                dome.MoveTo(cx - 40, t + 8);
                dome.CubicTo(cx - 40, t - 26, cx + 40, t - 26, cx + 40, t + 8);
                dome.Close();
                Part(canvas, new SKPath(dome), SKColors.White);
                Part(canvas, Shapes.RoundRect(cx - 44, t + 2, 88, 14, 7), Pal.SkyDark);
                break;
            }
            case HatStyle.Captain:
            {
                Part(canvas, Shapes.Oval(cx, t - 10, 58, 22), c);
                Part(canvas, Shapes.RoundRect(cx - 46, t - 4, 92, 18, 6), Pal.Darker(c, 0.35f));
                Part(canvas, Shapes.Oval(cx + 4, t + 16, 40, 9), Pal.Ink);
                Part(canvas, Shapes.SoftStar(cx, t - 8, 11, 5, 5), Pal.Gold);
                break;
            }
            case HatStyle.Crown:
            {
                using var crown = Shapes.Poly(cx - 42, t + 12, cx - 48, t - 34, cx - 24, t - 10, cx, t - 44, cx + 24, t - 10, cx + 48, t - 34, cx + 42, t + 12);
                // Calls Shape and Gloss directly because Part would derive both gradient colours
                // from one. The path is then only borrowed, and the using declaration disposes it.
                Fx.Shape(canvas, crown, Pal.GoldLight, Pal.GoldDark, 4.5f);
                Fx.Gloss(canvas, crown, 0.5f);
                Part(canvas, Shapes.Circle(cx, t - 2, 7), Pal.Blood);
                Part(canvas, Shapes.Circle(cx - 26, t + 2, 5), Pal.Cyan);
                Part(canvas, Shapes.Circle(cx + 26, t + 2, 5), Pal.Slime);
                break;
            }
            case HatStyle.Helmet:
            {
                using var dome = new SKPath();
                dome.MoveTo(cx - 60, t + 30);
                dome.CubicTo(cx - 62, t - 40, cx + 62, t - 40, cx + 60, t + 30);
                dome.Close();
                // As with the crown, a chosen pair of colours rules out Part, so dome is used
                // without a copy.
                Fx.Shape(canvas, dome, new SKColor(0xD0, 0xD6, 0xE0), new SKColor(0x70, 0x78, 0x8A), 4.5f);
                Fx.Gloss(canvas, dome, 0.55f);
                Part(canvas, Shapes.RoundRect(cx - 64, t + 22, 128, 12, 5), new SKColor(0x8A, 0x92, 0xA4));
                Part(canvas, Shapes.Poly(cx - 4, t - 30, cx, t - 52, cx + 4, t - 30), Pal.Blood);
                break;
            }
            case HatStyle.Jester:
                foreach (var side in new[] { -1f, 1f })
                {
                    using var tail = new SKPath();
                    tail.MoveTo(cx, t + 8);
                    // side mirrors the horn, and both horns start from the same point (cx, t + 8).
                    // The headband drawn after the loop covers that joint.
                    tail.QuadTo(cx + side * 20, t - 40, cx + side * 62, t - 30);
                    tail.QuadTo(cx + side * 44, t - 10, cx + side * 52, t + 16);
                    tail.Close();
                    Part(canvas, new SKPath(tail), side < 0 ? c : Pal.Gold);
                    Part(canvas, Shapes.Circle(cx + side * 62, t - 30, 8), Pal.GoldLight);
                }
                Part(canvas, Shapes.RoundRect(cx - 50, t + 4, 100, 16, 8), Pal.Darker(c, 0.2f));
                break;
            case HatStyle.Bandana:
                // The lower middle point is at t + 14 and the corners are at t + 26, so the bottom
                // edge arches up over the face. The small triangle at the right is drawn over the
                // edge as the tied end.
                Part(canvas, Shapes.Poly(cx - 56, t + 26, cx - 50, t - 6, cx, t - 14, cx + 50, t - 6, cx + 56, t + 26, cx, t + 14), c);
                Part(canvas, Shapes.Poly(cx + 52, t + 12, cx + 76, t + 4, cx + 70, t + 30), Pal.Darker(c, 0.2f));
                Fx.Circle(canvas, cx - 20, t + 4, 4, SKColors.White);
                Fx.Circle(canvas, cx + 10, t + 0, 4, SKColors.White);
                Fx.Circle(canvas, cx + 32, t + 8, 4, SKColors.White);
                break;
            case HatStyle.Bow:
            {
                // The bow sits 30 units right of centre. Both loops are triangles that meet at
                // (bx, by), and the round knot has to come last to cover that point.
                var bx = cx + 30;
                var by = t + 2;
                Part(canvas, Shapes.Poly(bx, by, bx - 30, by - 20, bx - 30, by + 18), c);
                Part(canvas, Shapes.Poly(bx, by, bx + 30, by - 20, bx + 30, by + 18), c);
                Part(canvas, Shapes.Circle(bx, by, 8), Pal.Lighter(c, 0.2f));
                break;
            }
            case HatStyle.HeadMirror:
                // The same line is drawn twice: 9 wide in ink, then 5 wide in grey, which leaves
                // an ink edge of 2 units on each side of the strap.
                Fx.Line(canvas, head.Left + 4, t + 22, head.Right - 4, t + 22, Pal.Ink, 9);
                Fx.Line(canvas, head.Left + 4, t + 22, head.Right - 4, t + 22, new SKColor(0x3A, 0x3A, 0x4A), 5);
                Part(canvas, Shapes.Circle(cx + 22, t + 18, 18), new SKColor(0xD8, 0xE8, 0xF0));
                Fx.Circle(canvas, cx + 22, t + 18, 6, Pal.Ink);
                break;
        }
    }

    /// <summary>Draws and disposes one outlined, glossed hat part.</summary>
    private static void Part(SKCanvas canvas, SKPath path, SKColor color)
    {
        // Takes ownership of path, so a caller must pass a fresh path or a copy and not use it
        // afterwards. Gloss follows Shape because the highlight has to lie over the fill.
        using (path)
        {
            Fx.Shape(canvas, path, Pal.Lighter(color, 0.2f), Pal.Darker(color, 0.25f), 4.5f);
            Fx.Gloss(canvas, path, 0.3f);
        }
    }
}
