/*
 * Turns a word into one slimy path and paints it. Build fits the text, hangs random drips from the
 * lowest strokes and merges them; Paint then layers shadow, outline, fill and gloss, and also
 * serves other shapes, such as the title's slime. The caller disposes the path that Build returns.
 */
using Ghoulbank.ArtBake.Core;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Ui;

/// <summary>"GHOULBANK" as a slimy shape: bold letters with drips running off their feet.</summary>
public static class Wordmark
{
    public static SKPath Build(string text, float size, float maxWidth, float cx, float baseline, Seeded rng, int drips)
    {
        size = TextArt.Fit(text, size, maxWidth);
        using var letters = TextArt.PathOf(text, size, cx, baseline);
        var bounds = letters.Bounds;
        using var drops = new SKPath();
        var placed = 0;
        // The cap of 400 ends the search when few spots fit, so fewer drips than asked for may
        // result.
        for (var tries = 0; tries < 400 && placed < drips; tries++)
        {
            var x = rng.Range(bounds.Left + 6, bounds.Right - 6);
            // Testing the point and 5 pixels to either side keeps drips under solid feet, not gaps
            // or thin tips.
            if (!letters.Contains(x, bounds.Bottom - 4) || !letters.Contains(x - 5, bounds.Bottom - 4) || !letters.Contains(x + 5, bounds.Bottom - 4))
            {
                continue;
            }
            var len = rng.Range(size * 0.12f, size * 0.36f);
            var w = rng.Range(size * 0.05f, size * 0.08f);
            // Starts 10 pixels above the foot so the union fuses drip and letter.
            drops.AddRoundRect(new SKRect(x - w / 2, bounds.Bottom - 10, x + w / 2, bounds.Bottom + len), w / 2, w / 2);
            drops.AddCircle(x, bounds.Bottom + len, w * 0.75f);
            placed++;
        }
        var result = letters.Op(drops, SKPathOp.Union) ?? new SKPath(letters);
        return result;
    }

    /// <summary>Fills the shape with slime over a thick ink outline, with a gloss and a drop shadow.</summary>
    public static void Paint(SKCanvas canvas, SKPath shape, SKColor top, SKColor bottom, float outline)
    {
        Fx.Shadow(canvas, shape, 0, outline * 0.9f, outline * 0.6f, Pal.A(Pal.Ink, 0.6f));
        // The stroke is centred on the edge and the fill hides its inner half, so twice the width
        // leaves outline pixels showing.
        using (var stroke = Fx.Stroke(Pal.Ink, outline * 2))
        {
            canvas.DrawPath(shape, stroke);
        }
        Fx.Shape(canvas, shape, top, bottom, 0);
        Fx.Gloss(canvas, shape, 0.4f);
    }
}
