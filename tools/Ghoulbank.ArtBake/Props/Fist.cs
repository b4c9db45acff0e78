/*
 * Draws a raised arm with a weapon in fixed coordinates, which one transform maps onto the target
 * rectangle. Paint order creates the grip: weapon, forearm and cuff, then the fist over the
 * handle, with finger and thumb lines last. The outer Save and Restore give the caller its
 * transform back.
 */
using Ghoulbank.ArtBake.Core;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Props;

/// <summary>A zombie fist gripping a weapon, raised to strike. Design box 200×200.</summary>
public static class Fist
{
    public static void Draw(SKCanvas canvas, SKRect target, SKColor skin, SKColor sleeve, Weapon weapon)
    {
        canvas.Save();
        canvas.Translate(target.Left, target.Top);
        // Follows Translate so that the offset stays in the caller's units. The axes scale
        // separately, so a target of 100 by 200 halves the widths alone.
        canvas.Scale(target.Width / 200f, target.Height / 200f);
        canvas.Save();
        // Tilts the weapon 28 degrees anticlockwise about a point inside the fist; the inner Save
        // keeps the arm upright.
        canvas.RotateDegrees(-28, 100, 110);
        WeaponArt.Draw(canvas, weapon);
        canvas.Restore();
        // Forearm coming up from the bottom, with a torn sleeve.
        using var arm = new SKPath();
        arm.MoveTo(60, 210);
        arm.QuadTo(70, 160, 84, 128);
        arm.LineTo(124, 134);
        arm.QuadTo(120, 170, 118, 210);
        arm.Close();
        Fx.Shape(canvas, arm, skin, 5);
        using var cuff = Shapes.Poly(54, 212, 62, 176, 72, 186, 82, 172, 94, 186, 106, 172, 116, 184, 124, 176, 126, 212);
        Fx.Shape(canvas, cuff, Pal.Lighter(sleeve, 0.1f), Pal.Darker(sleeve, 0.3f), 5);
        // Knuckles wrapped around the handle.
        using var fist = new SKPath();
        fist.AddRoundRect(new SKRect(70, 88, 140, 142), 22, 22);
        Fx.Shadow(canvas, fist, 0, 4, 4, Pal.A(Pal.Ink, 0.4f));
        Fx.Shape(canvas, fist, Pal.Lighter(skin, 0.2f), Pal.Darker(skin, 0.2f), 5);
        for (var i = 0; i < 3; i++)
        {
            // Lines start at 100, 113 and 126, splitting the fist into four fingers.
            var y = 100 + i * 13;
            using var finger = new SKPath();
            finger.MoveTo(112, y);
            finger.QuadTo(142, y - 2, 140, y + 8);
            Fx.Outline(canvas, finger, Pal.Ink, 3.5f);
        }
        using var thumb = new SKPath();
        thumb.MoveTo(76, 104);
        thumb.QuadTo(100, 88, 120, 100);
        Fx.Outline(canvas, thumb, Pal.Ink, 4);
        Fx.Line(canvas, 86, 130, 98, 126, Pal.A(Pal.Ink, 0.7f), 3);
        Fx.Line(canvas, 90, 132, 92, 124, Pal.A(Pal.Ink, 0.7f), 2);
        canvas.Restore();
    }
}
