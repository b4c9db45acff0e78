/*
 * Paints stretchable interface backgrounds: panels, buttons, a wallet pill, an empty card slot and
 * the two halves of a progress bar. All binds sizes and colours to a few shared painters. Panel
 * and Button take the size as arguments, which must match the size in the spec, while the rest
 * have theirs written into their coordinates. Fills go down first and the ink outline comes late,
 * so it covers the seams between layers.
 */
using Ghoulbank.ArtBake.Core;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Ui;

/// <summary>Nine-slice friendly panels, buttons and bars: plain rounded shapes with a clear border.</summary>
public static class UiPanels
{
    public static IEnumerable<AssetSpec> All()
    {
        yield return new("UI/Panel", 512, 512, c => Panel(c, 512, 512, 48, new SKColor(0x3A, 0x1C, 0x5E, 0xE6), new SKColor(0x1E, 0x0C, 0x36, 0xF0), Pal.Lilac));
        yield return new("UI/PanelLight", 512, 512, c => Panel(c, 512, 512, 48, new SKColor(0xFB, 0xF4, 0xE2), new SKColor(0xE4, 0xD4, 0xB0), Pal.Purple));
        yield return new("UI/ButtonGreen", 400, 140, c => Button(c, 400, 140, new SKColor(0x8B, 0xE8, 0x3A), new SKColor(0x3A, 0x9A, 0x1E)));
        yield return new("UI/ButtonOrange", 400, 140, c => Button(c, 400, 140, new SKColor(0xFF, 0xB8, 0x3A), new SKColor(0xD8, 0x62, 0x10)));
        yield return new("UI/ButtonRed", 400, 140, c => Button(c, 400, 140, new SKColor(0xFF, 0x5A, 0x5A), new SKColor(0xB0, 0x14, 0x24)));
        yield return new("UI/ButtonBlue", 400, 140, c => Button(c, 400, 140, new SKColor(0x5C, 0xC0, 0xFF), new SKColor(0x1B, 0x5F, 0xC8)));
        yield return new("UI/ButtonRound", 160, 160, RoundButton);
        yield return new("UI/WalletBar", 600, 120, WalletBar);
        yield return new("UI/ComboSlot", 256, 356, ComboSlot);
        yield return new("UI/ProgressBack", 800, 60, c => Bar(c, new SKColor(0x1E, 0x0C, 0x36, 0xE0), new SKColor(0x2E, 0x1A, 0x40, 0xE0), true));
        yield return new("UI/ProgressFill", 800, 60, c => Bar(c, Pal.Toxic, Pal.SlimeDark, false));
    }

    /// <summary>
    /// Each ring's radius shrinks by as much as its inset, which keeps the corners concentric: with
    /// r 48, insets 6, 10 and 16 give radii 42, 38 and 32. Keep r above 16 and both sides above 32,
    /// or the inner ring collapses.
    /// </summary>
    public static void Panel(SKCanvas canvas, float w, float h, float r, SKColor top, SKColor bottom, SKColor border)
    {
        using var body = Shapes.RoundRect(6, 6, w - 12, h - 12, r - 6);
        Fx.Shape(canvas, body, top, bottom, 0);
        using var inner = Shapes.RoundRect(16, 16, w - 32, h - 32, r - 16);
        Fx.Outline(canvas, inner, Pal.A(border, 0.55f), 3);
        // Centred on the body's edge at 6, the 8 wide stroke covers 2 to 10, and the faint white
        // line that follows sits along its inner side.
        Fx.Outline(canvas, body, Pal.Ink, 8);
        using var edge = Shapes.RoundRect(10, 10, w - 20, h - 20, r - 10);
        Fx.Outline(canvas, edge, Pal.A(SKColors.White, 0.18f), 2);
    }

    public static void Button(SKCanvas canvas, float w, float h, SKColor top, SKColor bottom)
    {
        // Corner radius follows the height: 140 gives 124 / 2.4, about 51.7.
        var r = (h - 16) / 2.4f;
        using var lip = Shapes.RoundRect(6, 14, w - 12, h - 20, r);
        Fx.Shape(canvas, lip, Pal.Darker(bottom, 0.3f), Pal.Darker(bottom, 0.5f), 0);
        // The raised look comes from the offset between face and lip. At height 140 the face ends
        // at y 124 and the lip at 134, so 10 pixels of dark lip show below; the outline spans 6 to
        // 134 to wrap both.
        using var face = Shapes.RoundRect(6, 6, w - 12, h - 22, r);
        Fx.Shape(canvas, face, Pal.Lighter(top, 0.1f), bottom, 0);
        using var shine = Shapes.RoundRect(20, 14, w - 40, (h - 22) * 0.38f, r * 0.6f);
        Fx.Flat(canvas, shine, Pal.A(SKColors.White, 0.3f));
        using var outline = Shapes.RoundRect(6, 6, w - 12, h - 12, r);
        Fx.Outline(canvas, outline, Pal.Ink, 6);
    }

    private static void RoundButton(SKCanvas canvas)
    {
        using var lip = Shapes.Circle(80, 86, 70);
        Fx.Flat(canvas, lip, Pal.Darker(Pal.Purple, 0.5f));
        using var face = Shapes.Circle(80, 78, 70);
        Fx.Shape(canvas, face, Pal.Lighter(Pal.Purple, 0.3f), Pal.PurpleDark, 0);
        Fx.Gloss(canvas, face, 0.35f);
        using var outline = new SKPath();
        // The lip and face are circles of radius 70 set 8 pixels apart, so the outline is a box
        // 140 wide and 148 high, with short straight sides that join them.
        outline.AddRoundRect(new SKRect(10, 8, 150, 156), 70, 70);
        Fx.Outline(canvas, outline, Pal.Ink, 6);
    }

    private static void WalletBar(SKCanvas canvas)
    {
        // Radius 50 is half the height, which makes the ends half circles; the inner line is inset
        // by 10 with radius 40 to stay parallel.
        using var pill = Shapes.RoundRect(6, 10, 588, 100, 50);
        Fx.Shadow(canvas, pill, 0, 4, 4, Pal.A(Pal.Ink, 0.5f));
        Fx.Shape(canvas, pill, new SKColor(0x2E, 0x16, 0x4A, 0xF0), new SKColor(0x16, 0x08, 0x28, 0xF0), 6);
        using var inner = Shapes.RoundRect(16, 20, 568, 80, 40);
        Fx.Outline(canvas, inner, Pal.A(Pal.Lilac, 0.45f), 3);
        using var sheen = Shapes.RoundRect(40, 22, 520, 26, 13);
        Fx.Flat(canvas, sheen, Pal.A(SKColors.White, 0.1f));
    }

    private static void ComboSlot(SKCanvas canvas)
    {
        using var slot = Shapes.RoundRect(8, 8, 240, 340, 22);
        using var glow = Fx.Stroke(Pal.A(Pal.Toxic, 0.35f), 22);
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8);
        canvas.Save();
        // The glow stroke straddles the slot's edge, and the clip drops its outer half, so it
        // shines inwards. The clip is lifted before the dashes, which would otherwise lose half
        // their width.
        canvas.ClipPath(slot, SKClipOperation.Intersect, true);
        canvas.DrawPath(slot, glow);
        canvas.Restore();
        using var dash = SKPathEffect.CreateDash([26, 14], 0);
        using var line = Fx.Stroke(Pal.A(Pal.Bone, 0.85f), 6);
        line.PathEffect = dash;
        canvas.DrawPath(slot, line);
        using var fill = Fx.Fill(Pal.A(Pal.Ink, 0.18f));
        canvas.DrawPath(slot, fill);
    }

    private static void Bar(SKCanvas canvas, SKColor top, SKColor bottom, bool back)
    {
        // Back and fill use the same pill, so the fill lies exactly over the back.
        using var bar = Shapes.RoundRect(4, 4, 792, 52, 26);
        Fx.Shape(canvas, bar, top, bottom, 0);
        if (!back)
        {
            using var shine = Shapes.RoundRect(20, 10, 760, 14, 7);
            Fx.Flat(canvas, shine, Pal.A(SKColors.White, 0.45f));
            canvas.Save();
            // Keeps the slanted stripes within the rounded ends.
            canvas.ClipPath(bar, SKClipOperation.Intersect, true);
            // Starts left of the bar so the slant leaves no bare corner; 15 stripes follow, from x
            // -40 to 800.
            for (var x = -40f; x < 820; x += 60)
            {
                using var stripe = Shapes.Poly(x, 56, x + 26, 4, x + 50, 4, x + 24, 56);
                Fx.Flat(canvas, stripe, Pal.A(SKColors.White, 0.14f));
            }
            canvas.Restore();
        }
        else
        {
            using var inset = Shapes.RoundRect(10, 10, 780, 40, 20);
            Fx.Flat(canvas, inset, Pal.A(Pal.Ink, 0.45f));
        }
        // Comes last to cover the cut ends of the stripes.
        Fx.Outline(canvas, bar, Pal.Ink, 5);
    }
}
