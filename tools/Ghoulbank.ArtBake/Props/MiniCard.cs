/*
 * Draws a tilted card as a prop, sized from w: body, inner border, centre mark, then gloss. A
 * positive level takes its mark from LevelSymbol, while zero or less gives a plain star.
 */
using Ghoulbank.ArtBake.Core;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Props;

/// <summary>A small card drawn as a prop: a rounded rectangle with a border and a centre mark.</summary>
public static class MiniCard
{
    public static void Draw(SKCanvas canvas, float cx, float cy, float w, float angle, SKColor main, SKColor dark, float outline, int level = 0)
    {
        var h = w * 1.39f;
        canvas.Save();
        // The pivot lies 0.6 h below the centre, just past the bottom edge at 0.5 h, so cards
        // sharing a centre but not an angle fan out like a hand.
        canvas.RotateDegrees(angle, cx, cy + h * 0.6f);
        using var card = Shapes.RoundRect(cx - w / 2, cy - h / 2, w, h, w * 0.12f);
        Fx.Shadow(canvas, card, w * 0.04f, w * 0.06f, w * 0.05f, Pal.A(Pal.Ink, 0.45f));
        Fx.Shape(canvas, card, Pal.Lighter(main, 0.2f), dark, outline);
        using var inner = Shapes.RoundRect(cx - w * 0.38f, cy - h * 0.4f, w * 0.76f, h * 0.8f, w * 0.08f);
        Fx.Outline(canvas, inner, Pal.A(Pal.Bone, 0.85f), Math.Max(outline * 0.6f, 1));
        if (level > 0)
        {
            using var mark = LevelSymbol.Path(level, cx, cy, w * 0.5f);
            Fx.Flat(canvas, mark, Pal.A(Pal.Bone, 0.9f));
        }
        else
        {
            using var star = Shapes.Star(cx, cy, w * 0.22f, w * 0.1f, 5);
            Fx.Flat(canvas, star, Pal.Bone);
        }
        Fx.Gloss(canvas, card, 0.3f);
        canvas.Restore();
    }
}
