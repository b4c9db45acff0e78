/*
 * Turns text into paths so that labels can be shadowed, outlined and gradient-filled. Label asks
 * Fit for a size, builds the glyphs at the origin, moves them into place, then draws shadow,
 * stroke and fill in that order. PathOf skips the fitting and hands the placed path to the caller,
 * who disposes it. The typeface is resolved once, on first use, and shared.
 */
using SkiaSharp;

namespace Ghoulbank.ArtBake.Core;

/// <summary>Outlined labels in the system's bold sans (DejaVu Sans Bold when present).</summary>
public static class TextArt
{
    private const string DejaVuBold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    private static readonly Lazy<SKTypeface> Bold = new(() =>
        (File.Exists(DejaVuBold) ? SKTypeface.FromFile(DejaVuBold) : null)
        ?? SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold)
        ?? SKTypeface.Default);

    public static SKTypeface Typeface => Bold.Value;

    public static SKFont Font(float size) => new(Typeface, size) { Edging = SKFontEdging.Antialias, Subpixel = true };

    /// <summary>Largest size up to <paramref name="size"/> at which the text fits the width.</summary>
    public static float Fit(string text, float size, float maxWidth)
    {
        using var font = Font(size);
        var w = font.MeasureText(text);
        // Width grows nearly in step with size, so one division is enough: text 300 wide at size
        // 40 with 150 allowed gets size 20.
        return w <= maxWidth ? size : size * maxWidth / w;
    }

    /// <summary>Centred text with a thick ink outline and an optional vertical gradient fill.</summary>
    public static void Label(SKCanvas canvas, string text, float cx, float baseline, float size, SKColor fill,
        SKColor outline, float outlineWidth, float maxWidth = float.MaxValue, SKColor? fillBottom = null)
    {
        var fitted = Fit(text, size, maxWidth);
        using var font = Font(fitted);
        using var path = font.GetTextPath(text, new SKPoint(0, 0));
        var w = font.MeasureText(text);
        path.Offset(cx - w / 2, baseline);
        if (outlineWidth > 0)
        {
            Fx.Shadow(canvas, path, 0, fitted * 0.08f, fitted * 0.06f, Pal.A(Pal.Ink, 0.5f));
            using var stroke = Fx.Stroke(outline, outlineWidth);
            canvas.DrawPath(path, stroke);
        }
        var b = path.Bounds;
        using var paint = fillBottom is { } bottom ? Fx.Fill(Fx.Vertical(b.Top, b.Bottom, fill, bottom)) : Fx.Fill(fill);
        // The fill goes over the stroke, so an opaque one hides its inner half and about half of
        // outlineWidth shows around the glyphs.
        canvas.DrawPath(path, paint);
    }

    public static SKPath PathOf(string text, float size, float cx, float baseline)
    {
        using var font = Font(size);
        var path = font.GetTextPath(text, new SKPoint(0, 0));
        path.Offset(cx - font.MeasureText(text) / 2, baseline);
        return path;
    }
}
