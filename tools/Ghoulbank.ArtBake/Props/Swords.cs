/*
 * Draws an X of two swords by painting one upright sword twice, each time with the canvas turned
 * about (cx, cy). The sword's own measures are fractions of s, so the mark scales as a whole
 * around that point.
 */
using Ghoulbank.ArtBake.Core;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Props;

/// <summary>Two crossed swords, the mark of an attack.</summary>
public static class Swords
{
    public static void Crossed(SKCanvas canvas, float cx, float cy, float s, SKColor blade, float outline)
    {
        foreach (var angle in new[] { -45f, 45f })
        {
            // Restoring after each sword makes the second turn start from upright; otherwise it
            // would add to the first.
            canvas.Save();
            canvas.RotateDegrees(angle, cx, cy);
            One(canvas, cx, cy, s, blade, outline);
            canvas.Restore();
        }
    }

    private static void One(SKCanvas canvas, float cx, float cy, float s, SKColor blade, float outline)
    {
        // The blade's foot at cy + 0.22s runs under the guard, which starts at cy + 0.2s and is
        // painted later.
        using var b = Shapes.Poly(cx - s * 0.07f, cy + s * 0.22f, cx - s * 0.07f, cy - s * 0.4f, cx, cy - s * 0.52f, cx + s * 0.07f, cy - s * 0.4f, cx + s * 0.07f, cy + s * 0.22f);
        Fx.Shape(canvas, b, Pal.Lighter(blade, 0.4f), Pal.Darker(blade, 0.2f), outline);
        using var guard = Shapes.RoundRect(cx - s * 0.22f, cy + s * 0.2f, s * 0.44f, s * 0.09f, s * 0.04f);
        Fx.Shape(canvas, guard, Pal.Gold, Pal.GoldDark, outline);
        using var grip = Shapes.RoundRect(cx - s * 0.05f, cy + s * 0.28f, s * 0.1f, s * 0.18f, s * 0.03f);
        Fx.Shape(canvas, grip, new SKColor(0x6A, 0x3A, 0x1E), new SKColor(0x3A, 0x1E, 0x0C), outline);
        Fx.Ball(canvas, cx, cy + s * 0.5f, s * 0.06f, Pal.Gold, outline * 0.8f);
    }
}
