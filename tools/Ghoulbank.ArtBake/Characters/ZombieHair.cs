/*
 * Draws a zombie's hair in two passes, so that the body, head and face can be painted between
 * them. ZombiePainter calls Back near the start for the styles with hair behind the head, and
 * Front near the end, just before the hat. Both place their points by offsets from the HeadGeo
 * they are given, so they must get the same head as the other painters. Bangs is the front piece
 * shared by four styles. No state is kept between calls, and a style without a case in Front draws
 * nothing there.
 */
using Ghoulbank.ArtBake.Core;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Characters;

/// <summary>Hair behind the head (long styles) and in front of it.</summary>
public static class ZombieHair
{
    /// <summary>
    /// Styles other than Long all take the else branch and get two side bunches, so the caller must
    /// filter: ZombiePainter calls this for Long and Pigtails alone.
    /// </summary>
    public static void Back(SKCanvas canvas, ZombieLook look, HeadGeo head)
    {
        using var path = new SKPath();
        if (look.Hair == HairStyle.Long)
        {
            // The outline runs clockwise from the crown, down the right side, along the hem and up
            // the left side with mirrored offsets. The outer tips end at Bottom + 46 and the
            // middle of the hem at Bottom + 38, which makes the ends flick out and down.
            path.MoveTo(head.Cx, head.Top - 8);
            path.CubicTo(head.Right + 22, head.Top - 6, head.Right + 18, head.Bottom + 10, head.Right + 26, head.Bottom + 46);
            path.LineTo(head.Right - 8, head.Bottom + 38);
            path.LineTo(head.Left + 8, head.Bottom + 38);
            path.LineTo(head.Left - 26, head.Bottom + 46);
            path.CubicTo(head.Left - 18, head.Bottom + 10, head.Left - 22, head.Top - 6, head.Cx, head.Top - 8);
            path.Close();
        }
        else
        {
            foreach (var side in new[] { -1f, 1f })
            {
                // Each bunch is centred 10 units outside the head's half width and is 32 wide, so
                // its inner edge reaches 6 units behind the head and leaves no gap.
                var x = head.Cx + side * (head.Rx + 10);
                path.AddOval(new SKRect(x - 16, head.Cy - 10, x + 16, head.Cy + 48));
            }
        }
        Fx.Shape(canvas, path, look.HairColor, 5);
    }

    public static void Front(SKCanvas canvas, ZombieLook look, HeadGeo head)
    {
        var t = head.Top;
        var c = look.HairColor;
        switch (look.Hair)
        {
            case HairStyle.Tufts:
                // x moves the root and lean moves the tip relative to x. For (12, 10) the root
                // spans Cx + 8 to Cx + 17 at t + 6, and the tip lands at Cx + 22, t - 18.
                foreach (var (x, lean) in new[] { (-10f, -8f), (2f, 2f), (12f, 10f) })
                {
                    using var strand = new SKPath();
                    strand.MoveTo(head.Cx + x - 4, t + 6);
                    strand.QuadTo(head.Cx + x + lean * 0.3f, t - 16, head.Cx + x + lean, t - 18);
                    strand.QuadTo(head.Cx + x + 2, t - 6, head.Cx + x + 5, t + 6);
                    strand.Close();
                    Fx.Shape(canvas, strand, c, 3.5f);
                }
                break;
            case HairStyle.Mohawk:
            {
                using var m = new SKPath();
                m.MoveTo(head.Cx - 14, t + 14);
                for (var i = 0; i < 5; i++)
                {
                    var x = head.Cx - 14 + i * 7;
                    // The distance from the middle spike lowers the tips: for i = 0 to 4 they sit
                    // at t - 16, t - 21, t - 26, t - 21 and t - 16.
                    m.LineTo(x + 2, t - 26 + MathF.Abs(i - 2) * 5);
                    m.LineTo(x + 7, t + 2);
                }
                m.LineTo(head.Cx + 16, t + 14);
                m.Close();
                Fx.Shape(canvas, m, Pal.Lighter(c, 0.2f), Pal.Darker(c, 0.2f), 4);
                break;
            }
            case HairStyle.Spiky:
            {
                using var s = new SKPath();
                s.MoveTo(head.Left + 4, head.Cy - head.Ry * 0.2f);
                var n = 7;
                for (var i = 0; i <= n; i++)
                {
                    // Angles run from pi to 2 pi, where the sine is zero or negative, and y grows
                    // downwards, so the points sweep over the top of the head from left to right.
                    // Eight tips lie 14 units outside the head radii, and the seven valleys, half
                    // a step further on, lie 8 units inside them.
                    var a = MathF.PI + i * MathF.PI / n;
                    var rx = head.Rx + 14;
                    var ry = head.Ry + 14;
                    s.LineTo(head.Cx + rx * MathF.Cos(a), head.Cy + ry * MathF.Sin(a) + 4);
                    if (i < n)
                    {
                        var a2 = a + MathF.PI / n / 2;
                        s.LineTo(head.Cx + (head.Rx - 8) * MathF.Cos(a2), head.Cy + (head.Ry - 8) * MathF.Sin(a2) + 8);
                    }
                }
                s.LineTo(head.Right - 4, head.Cy - head.Ry * 0.2f);
                // The curve back to the start forms the hairline. It bows upwards to about Cy -
                // 0.375 * Ry in the middle, which keeps the forehead free.
                s.QuadTo(head.Cx, head.Cy - head.Ry * 0.55f, head.Left + 4, head.Cy - head.Ry * 0.2f);
                s.Close();
                Fx.Shape(canvas, s, c, 4);
                break;
            }
            case HairStyle.Long:
            case HairStyle.Bob:
            case HairStyle.Pigtails:
            case HairStyle.Bun:
                // The fringe goes first so that the bun and the ties lie on top of it. Long needs
                // nothing more here, since its length was drawn by Back.
                Bangs(canvas, head, c);
                if (look.Hair == HairStyle.Bun)
                {
                    using var bun = Shapes.Circle(head.Cx + 6, t - 8, 20);
                    Fx.Shape(canvas, bun, c, 4);
                }
                if (look.Hair == HairStyle.Pigtails)
                {
                    foreach (var side in new[] { -1f, 1f })
                    {
                        using var tie = Shapes.Circle(head.Cx + side * (head.Rx + 2), head.Cy - 12, 6);
                        Fx.Shape(canvas, tie, Pal.Blood, 3);
                    }
                }
                break;
        }
    }

    private static void Bangs(SKCanvas canvas, HeadGeo head, SKColor c)
    {
        using var cap = new SKPath();
        cap.MoveTo(head.Left - 4, head.Cy + 10);
        cap.CubicTo(head.Left - 8, head.Top - 16, head.Right + 8, head.Top - 16, head.Right + 4, head.Cy + 10);
        cap.LineTo(head.Right - 8, head.Cy - 8);
        // Jagged fringe across the forehead.
        var y = head.Cy - head.Ry * 0.42f;
        var n = 5;
        // Counts down because the outline has just come down the right side and must cross to the
        // left without intersecting itself. Odd steps hang 14 below y and even ones 2, so i = 5
        // starts with a low point at Left + 2 * Rx - 10 and i = 0 ends with a high one at Left +
        // 10.
        for (var i = n; i >= 0; i--)
        {
            var x = head.Left + 10 + (head.Rx * 2 - 20) * i / n;
            cap.LineTo(x, y + (i % 2 == 0 ? 2 : 14));
        }
        cap.LineTo(head.Left + 8, head.Cy - 8);
        cap.Close();
        Fx.Shape(canvas, cap, Pal.Lighter(c, 0.15f), Pal.Darker(c, 0.2f), 4.5f);
        // An open curve that is only stroked, so it needs no Close and reads as a streak of light
        // on the cap.
        using var shine = new SKPath();
        shine.MoveTo(head.Cx - head.Rx * 0.5f, head.Top + 4);
        shine.QuadTo(head.Cx - head.Rx * 0.1f, head.Top - 6, head.Cx + head.Rx * 0.3f, head.Top + 2);
        Fx.Outline(canvas, shine, Pal.A(SKColors.White, 0.45f), 4);
    }
}
