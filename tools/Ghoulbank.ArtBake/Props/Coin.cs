/*
 * Draws a gold coin from stacked discs, and a heap of such coins. Draw paints a lowered dark edge
 * for thickness, then the face, the inset rim, the skull and the shine. Pile stacks flat discs and
 * then calls Draw for the two coins in front.
 */
using Ghoulbank.ArtBake.Characters;
using Ghoulbank.ArtBake.Core;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Props;

/// <summary>The zombie coin: a gold disc with a rim and an embossed skull.</summary>
public static class Coin
{
    public static void Draw(SKCanvas canvas, float cx, float cy, float r, float outline)
    {
        using var edge = Shapes.Oval(cx, cy + r * 0.1f, r, r * 0.98f);
        Fx.Shape(canvas, edge, Pal.GoldDark, Pal.Darker(Pal.GoldDark, 0.3f), outline);
        using var face = Shapes.Circle(cx, cy, r);
        Fx.Shape(canvas, face, Pal.GoldLight, Pal.Gold, outline);
        using var rim = Shapes.Circle(cx, cy, r * 0.78f);
        Fx.Shape(canvas, rim, Pal.Gold, Pal.Mix(Pal.Gold, Pal.GoldDark, 0.5f), Math.Max(outline * 0.5f, 1), Pal.GoldDark);
        Skull.Draw(canvas, cx, cy + r * 0.04f, r * 0.95f, Pal.GoldLight, Pal.Gold, Pal.GoldDark, 0);
        using var shine = new SKPath();
        // Skia measures angles clockwise from the right, so 200 to 260 degrees is the upper left.
        shine.AddArc(new SKRect(cx - r * 0.88f, cy - r * 0.88f, cx + r * 0.88f, cy + r * 0.88f), 200, 60);
        Fx.Outline(canvas, shine, Pal.A(SKColors.White, 0.8f), Math.Max(r * 0.1f, 1.5f));
    }

    /// <summary>A heap of coins: a stacked column and a few lying in front.</summary>
    public static void Pile(SKCanvas canvas, float cx, float baseY, float r, float outline)
    {
        for (var i = 0; i < 4; i++)
        {
            // Each disc sits 0.34 r higher, which is its own half height, and overlaps the one
            // before: at r = 100 the centres lie 40, 74, 108 and 142 above baseY.
            using var disc = Shapes.Oval(cx + r * 0.55f, baseY - r * 0.4f - i * r * 0.34f, r * 0.9f, r * 0.34f);
            Fx.Shape(canvas, disc, Pal.GoldLight, Pal.GoldDark, outline);
        }
        Draw(canvas, cx - r * 0.45f, baseY - r * 0.7f, r * 0.8f, outline);
        Draw(canvas, cx + r * 0.3f, baseY - r * 0.35f, r * 0.62f, outline);
    }
}
