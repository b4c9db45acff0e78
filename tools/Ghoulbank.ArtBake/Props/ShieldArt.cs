/*
 * Draws a shield whose form, rim colour and crest follow from the theme's number. Outline supplies
 * the shape twice, in full and at 0.8 of the size, and the ring between them shows as the rim.
 * Field, band, crest, studs and gloss follow on top.
 */
using Ghoulbank.ArtBake.Core;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Props;

/// <summary>A big shield bearing the site's crest; heater, round or kite by site.</summary>
public static class ShieldArt
{
    public static void Draw(SKCanvas canvas, float cx, float cy, float s, LevelTheme theme)
    {
        // Rim colour alternates by parity while the form cycles by three, so the pairing repeats
        // after six numbers: 4 is a heater with gold, 5 a kite with pale grey.
        var rim = theme.Number % 2 == 0 ? Pal.Gold : new SKColor(0xC8, 0xD0, 0xDC);
        using var outer = Outline(theme.Number % 3, cx, cy, s);
        using var inner = Outline(theme.Number % 3, cx, cy + s * 0.04f, s * 0.8f);
        Fx.Shadow(canvas, outer, 4, 8, 8, Pal.A(Pal.Ink, 0.55f));
        Fx.Shape(canvas, outer, Pal.Lighter(rim, 0.3f), Pal.Darker(rim, 0.35f), 6);
        Fx.Shape(canvas, inner, Pal.Lighter(theme.BackMain, 0.2f), theme.BackDark, 4.5f);
        // A band across the field, then the crest.
        canvas.Save();
        // The band is 2 s tall, more than the field, so this clip trims it to the inner outline.
        canvas.ClipPath(inner, SKClipOperation.Intersect, true);
        using (var band = Fx.Fill(Pal.A(Pal.Bone, 0.22f)))
        {
            canvas.DrawRect(cx - s * 0.12f, cy - s, s * 0.24f, s * 2, band);
        }
        canvas.Restore();
        using var crest = LevelSymbol.Path(theme.Number, cx, cy + s * 0.02f, s * 0.5f);
        Fx.Shadow(canvas, crest, 0, 3, 2, Pal.A(Pal.Ink, 0.5f));
        Fx.Emblem(canvas, crest, Pal.Bone, Pal.BoneShade, 4);
        // Studs are placed from the outline's bounds because the three forms differ in width and
        // height.
        var b = outer.Bounds;
        foreach (var (x, y) in new[] { (b.Left + b.Width * 0.2f, b.Top + b.Height * 0.16f), (b.Right - b.Width * 0.2f, b.Top + b.Height * 0.16f), (cx, b.Bottom - b.Height * 0.12f) })
        {
            Fx.Ball(canvas, x, y, s * 0.045f, rim, 2.5f);
        }
        Fx.Gloss(canvas, outer, 0.35f);
    }

    private static SKPath Outline(int form, float cx, float cy, float s) => form switch
    {
        0 => Shapes.Circle(cx, cy, s * 0.5f),
        1 => Shapes.Shield(cx, cy - s * 0.55f, s * 0.95f, s * 1.12f),
        _ => Shapes.Poly(cx, cy - s * 0.6f, cx + s * 0.46f, cy - s * 0.26f, cx + s * 0.36f, cy + s * 0.3f, cx, cy + s * 0.62f, cx - s * 0.36f, cy + s * 0.3f, cx - s * 0.46f, cy - s * 0.26f),
    };
}
