/*
 * Draws what all card faces share and calls back once for the picture. Draw works from bottom to
 * top: frame, clipped picture with its vignette, window outline, ribbon, badge, footer, and the
 * card's ink outline last. The layers overlap, so changing the order changes the look. The kind
 * selects the colours through CardStyle.Of, while the theme supplies only the footer text.
 */
using Ghoulbank.ArtBake.Core;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Cards;

/// <summary>The common card face: frame, picture window, kind badge, label ribbon and the site's name.</summary>
public static class CardFrame
{
    public const int Width = 256;
    public const int Height = 356;
    /// <summary>
    /// SKRect takes left, top, right and bottom, so the window is 224 by 246 pixels.
    /// </summary>
    public static readonly SKRect Window = new(16, 16, 240, 262);

    public static void Draw(SKCanvas canvas, CardKind kind, LevelTheme? theme, string label, string? multiplier,
        Action<SKCanvas, SKRect> picture)
    {
        var style = CardStyle.Of(kind);
        using var body = Shapes.RoundRect(2, 2, Width - 4, Height - 4, 22);
        Fx.Shape(canvas, body, style.FrameTop, style.FrameBottom, 0);
        if (kind == CardKind.Album)
        {
            Shine(canvas, body);
        }
        Fx.Gloss(canvas, body, 0.25f);
        using var inner = Shapes.RoundRect(8, 8, Width - 16, Height - 16, 17);
        Fx.Outline(canvas, inner, Pal.A(style.Trim, 0.7f), 2.5f);

        using var window = new SKPath();
        window.AddRoundRect(Window, 14, 14);
        // Save and Restore limit the clip to the picture, so a callback may paint past the window,
        // as the zombies do. Without Restore, the ribbon and footer below the window would be
        // clipped away. A callback must balance its own saves, or the Restore here would undo the
        // wrong one.
        canvas.Save();
        canvas.ClipPath(window, SKClipOperation.Intersect, true);
        picture(canvas, Window);
        Vignette(canvas);
        canvas.Restore();
        Fx.Outline(canvas, window, Pal.Ink, 4);

        Ribbon(canvas, style, label);
        CardBadges.Draw(canvas, kind, multiplier);
        // A null theme skips the whole chain and gives ALBUM. Invariant casing keeps the baked
        // text independent of the machine's culture.
        var footer = theme?.Place.ToUpperInvariant() ?? "ALBUM";
        TextArt.Label(canvas, footer, Width / 2f, 343, 13, Pal.A(style.Trim, 0.95f), Pal.A(Pal.Ink, 0.7f), 3, 180);
        Fx.Outline(canvas, body, Pal.Ink, 4);
    }

    private static void Ribbon(SKCanvas canvas, CardStyle style, string label)
    {
        const float top = 270;
        const float h = 50;
        // The fifth point cuts the swallowtail notch: it lies 10 pixels in from the outer edge at
        // y = 303, halfway between 280 and 326.
        using var tails = Shapes.Poly(4, top + 10, 26, top + 10, 26, top + h + 6, 4, top + h + 6, 14, top + h / 2 + 8);
        using var tailsR = Shapes.Poly(Width - 4, top + 10, Width - 26, top + 10, Width - 26, top + h + 6, Width - 4, top + h + 6, Width - 14, top + h / 2 + 8);
        Fx.Shape(canvas, tails, Pal.Darker(style.Banner, 0.3f), 3.5f);
        Fx.Shape(canvas, tailsR, Pal.Darker(style.Banner, 0.3f), 3.5f);
        // The band starts at x = 18 and is painted after the tails, so it hides their inner 8
        // pixels and they seem to pass behind it.
        using var band = new SKPath();
        band.MoveTo(18, top);
        // A quadratic curve reaches halfway to its control point, so the edge rises 4 pixels at
        // the centre. The lower edge bends the same way, which keeps the band 50 high throughout.
        band.QuadTo(Width / 2f, top - 8, Width - 18, top);
        band.LineTo(Width - 18, top + h);
        band.QuadTo(Width / 2f, top + h - 8, 18, top + h);
        band.Close();
        Fx.Shadow(canvas, band, 0, 4, 4, Pal.A(Pal.Ink, 0.5f));
        Fx.Shape(canvas, band, Pal.Lighter(style.Banner, 0.15f), Pal.Darker(style.Banner, 0.2f), 4);
        Fx.Gloss(canvas, band, 0.25f);
        TextArt.Label(canvas, label, Width / 2f, top + h / 2 + 8, 30, SKColors.White, Pal.Ink, 6, 196, Pal.Bone);
    }

    private static void Vignette(SKCanvas canvas)
    {
        // The corners lie about 166 pixels from the centre, inside the radius of 184.5, so the
        // shading stops short of its full 0.45 there.
        using var paint = Fx.Fill(Fx.Radial(Window.MidX, Window.MidY, Window.Height * 0.75f,
            Pal.A(Pal.Ink, 0), Pal.A(Pal.Ink, 0), Pal.A(Pal.Ink, 0.45f)));
        canvas.DrawRect(Window, paint);
    }

    /// <summary>A pearly diagonal sheen and sparkles for the rare album frames.</summary>
    private static void Shine(SKCanvas canvas, SKPath body)
    {
        canvas.Save();
        canvas.ClipPath(body, SKClipOperation.Intersect, true);
        using var sheen = Fx.Fill(Fx.Linear(new SKPoint(0, 0), new SKPoint(Width, Height),
            Pal.A(Pal.Cyan, 0.55f), Pal.A(Pal.GoldLight, 0.1f), Pal.A(new SKColor(0xFF, 0x7A, 0xD8), 0.55f), Pal.A(Pal.Cyan, 0.1f), Pal.A(Pal.Gold, 0.6f)));
        canvas.DrawRect(0, 0, Width, Height, sheen);
        canvas.Restore();
        // The picture is painted later and covers whatever falls inside the window, so these stars
        // are placed along the border.
        foreach (var (x, y, r) in new[] { (10f, 120f, 7f), (246f, 60f, 6f), (246f, 230f, 8f), (12f, 300f, 6f), (128f, 8f, 5f) })
        {
            using var star = Shapes.Star(x, y, r, r * 0.25f, 4);
            Fx.Flat(canvas, star, SKColors.White);
        }
    }
}
