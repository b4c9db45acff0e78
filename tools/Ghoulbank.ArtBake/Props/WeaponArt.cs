/*
 * Paints one weapon at fixed design coordinates, so the caller places and scales it through the
 * canvas. Draw picks the weapon and stacks its pieces from back to front, usually starting with
 * Handle, so that the head hides the handle's top. Pieces go through Part, which shades, outlines
 * and glosses a path and then disposes it. A path given to Part must therefore not be used or
 * disposed by the caller afterwards.
 */
using Ghoulbank.ArtBake.Core;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Props;

/// <summary>The weapons, drawn upright with the handle through x = 105 in the fist's design box.</summary>
public static class WeaponArt
{
    private static readonly SKColor Wood = new(0xA8, 0x6A, 0x34);
    private static readonly SKColor Steel = new(0xC8, 0xD0, 0xDC);

    /// <summary>
    /// A weapon without a case of its own, such as Mace, reaches the default branch, so a new enum
    /// value draws as a mace until it gets a case.
    /// </summary>
    public static void Draw(SKCanvas canvas, Weapon weapon)
    {
        switch (weapon)
        {
            case Weapon.Hammer:
                Handle(canvas, Wood);
                Part(canvas, Shapes.RoundRect(52, 14, 106, 46, 8), Steel);
                // The end caps overlap the head by 8 units on both sides (52 to 60 and 150 to
                // 158), so no gap shows between the pieces.
                Part(canvas, Shapes.RoundRect(46, 20, 14, 34, 4), Pal.Darker(Steel, 0.2f));
                Part(canvas, Shapes.RoundRect(150, 20, 14, 34, 4), Pal.Darker(Steel, 0.2f));
                break;
            case Weapon.Pitchfork:
                Handle(canvas, Wood);
                Part(canvas, Shapes.RoundRect(66, 58, 78, 12, 6), Steel);
                // The prongs stand 33 units apart around the handle's centre line, and their feet
                // at y = 62 overlap the crossbar that starts at 58.
                foreach (var x in new[] { 72f, 105f, 138f })
                {
                    Part(canvas, Shapes.Poly(x - 5, 62, x - 5, 14, x, 2, x + 5, 14, x + 5, 62), Steel);
                }
                break;
            case Weapon.Paddle:
                Handle(canvas, Wood);
                Part(canvas, Shapes.Oval(105, 34, 28, 40), Pal.Lighter(Wood, 0.15f));
                Fx.Line(canvas, 105, 8, 105, 62, Pal.A(Pal.Ink, 0.4f), 3);
                break;
            case Weapon.Mallet:
                Handle(canvas, new SKColor(0xE8, 0xD0, 0xA0));
                Part(canvas, Shapes.RoundRect(42, 4, 126, 62, 24), new SKColor(0xD0, 0x8A, 0x4A));
                Part(canvas, Shapes.RoundRect(64, 2, 14, 66, 4), Pal.Blood);
                Part(canvas, Shapes.RoundRect(132, 2, 14, 66, 4), Pal.Blood);
                break;
            case Weapon.Pipe:
                Handle(canvas, new SKColor(0x9A, 0xA4, 0xB4));
                Part(canvas, Shapes.Poly(84, 70, 84, 26, 66, 8, 92, 4, 102, 22, 108, 22, 118, 4, 144, 8, 126, 26, 126, 70), new SKColor(0x9A, 0xA4, 0xB4));
                break;
            case Weapon.Syringe:
                // The syringe has no handle: plunger rod and thumb rest come first, then the
                // barrel, the liquid over it, the finger flange and the needle.
                Part(canvas, Shapes.RoundRect(100, 150, 10, 40, 3), Steel);
                Part(canvas, Shapes.RoundRect(82, 182, 46, 10, 4), Steel);
                Part(canvas, Shapes.RoundRect(84, 40, 42, 114, 10), new SKColor(0xE6, 0xF6, 0xFF));
                Part(canvas, Shapes.RoundRect(88, 70, 34, 80, 8), Pal.Toxic);
                Part(canvas, Shapes.RoundRect(76, 142, 58, 12, 5), Steel);
                Part(canvas, Shapes.Poly(101, 40, 105, 0, 109, 40), Steel);
                break;
            case Weapon.IceAxe:
                Handle(canvas, new SKColor(0x3E, 0x6E, 0xC8));
                using (var pick = new SKPath())
                {
                    pick.MoveTo(100, 20);
                    pick.QuadTo(60, 22, 36, 56);
                    pick.QuadTo(66, 40, 100, 40);
                    pick.LineTo(150, 40);
                    pick.LineTo(160, 20);
                    pick.Close();
                    // Part disposes what it receives, while the using statement still owns pick,
                    // so Part gets a copy.
                    Part(canvas, new SKPath(pick), Steel);
                }
                break;
            case Weapon.Shovel:
                Handle(canvas, Wood);
                using (var blade = new SKPath())
                {
                    blade.MoveTo(76, 64);
                    blade.LineTo(76, 22);
                    // The control point at y = -8 only pulls the curve: the blade's top is at 0.25
                    // × 22 + 0.5 × -8 + 0.25 × 22 = 7.
                    blade.QuadTo(105, -8, 134, 22);
                    blade.LineTo(134, 64);
                    blade.Close();
                    Part(canvas, new SKPath(blade), Steel);
                }
                break;
            case Weapon.Anchor:
            {
                var iron = new SKColor(0x6A, 0x74, 0x88);
                Part(canvas, Shapes.RoundRect(98, 20, 14, 170, 6), iron);
                Part(canvas, Shapes.RoundRect(74, 150, 62, 12, 6), iron);
                using var hook = new SKPath();
                hook.MoveTo(46, 46);
                hook.QuadTo(60, 10, 105, 6);
                hook.QuadTo(150, 10, 164, 46);
                using var stroke = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 14, StrokeCap = SKStrokeCap.Round };
                var hookFill = new SKPath();
                // Part fills closed shapes, so the open arc is first turned into the outline of
                // its 14-unit stroke. That outline has no using because Part disposes it.
                stroke.GetFillPath(hook, hookFill);
                Part(canvas, hookFill, iron);
                Part(canvas, Shapes.Poly(36, 56, 44, 30, 60, 50), iron);
                Part(canvas, Shapes.Poly(174, 56, 166, 30, 150, 50), iron);
                break;
            }
            default:
                Handle(canvas, Wood);
                // The spikes bypass Part to get a darker shade and no gloss, so they need their
                // own using. The ball painted next covers their centre.
                using (var spikes = Shapes.Star(105, 40, 50, 30, 10))
                {
                    Fx.Shape(canvas, spikes, Steel, Pal.Darker(Steel, 0.4f), 4.5f);
                }
                Part(canvas, Shapes.Circle(105, 40, 34), new SKColor(0x6A, 0x74, 0x88));
                break;
        }
    }

    /// <summary>
    /// The handle is 18 wide from x = 96, which centres it on 105, and runs from y = 40 to 190.
    /// </summary>
    private static void Handle(SKCanvas canvas, SKColor color) =>
        Part(canvas, Shapes.RoundRect(96, 40, 18, 150, 8), color);

    private static void Part(SKCanvas canvas, SKPath path, SKColor color)
    {
        // Disposal waits until both the shape and its gloss have been drawn from the path.
        using (path)
        {
            Fx.Shape(canvas, path, Pal.Lighter(color, 0.2f), Pal.Darker(color, 0.25f), 4.5f);
            Fx.Gloss(canvas, path, 0.35f);
        }
    }
}
