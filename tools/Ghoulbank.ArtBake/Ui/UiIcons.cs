/*
 * Paints the small interface icons in fixed coordinates, one method to a motif. All lists them
 * with their sizes, and the shield and star methods serve two specs each through a flag for the
 * full or empty state. Many of the icons get their border by laying a wide ink stroke first and a
 * narrower coloured one on top, so the order of strokes matters.
 */
using Ghoulbank.ArtBake.Characters;
using Ghoulbank.ArtBake.Core;
using Ghoulbank.ArtBake.Props;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Ui;

/// <summary>Small icons: coin, card, shields, stars, tick, close, lock, pin, aim, spinner and gauge.</summary>
public static class UiIcons
{
    public static IEnumerable<AssetSpec> All()
    {
        yield return new("UI/Coin", 128, 128, c => Coin.Draw(c, 64, 60, 54, 5));
        yield return new("UI/CardIcon", 128, 128, CardIcon);
        yield return new("UI/ShieldIcon", 128, 128, c => ShieldIcon(c, true));
        yield return new("UI/ShieldEmpty", 128, 128, c => ShieldIcon(c, false));
        yield return new("UI/Star", 128, 128, c => Star(c, true));
        yield return new("UI/StarEmpty", 128, 128, c => Star(c, false));
        yield return new("UI/Tick", 128, 128, Tick);
        yield return new("UI/Close", 128, 128, Close);
        yield return new("UI/Lock", 128, 128, Lock);
        yield return new("UI/MapPin", 128, 160, MapPin);
        yield return new("UI/Aim", 200, 200, Aim);
        yield return new("UI/Spinner", 128, 128, Spinner);
        yield return new("UI/Gauge", 200, 200, Gauge);
    }

    private static void CardIcon(SKCanvas canvas)
    {
        // The purple card goes first so that the green one overlaps it.
        MiniCard.Draw(canvas, 54, 62, 62, -12, new SKColor(0x6A, 0x3C, 0xB8), Pal.PurpleDark, 5);
        MiniCard.Draw(canvas, 72, 62, 62, 8, new SKColor(0x7C, 0xD8, 0x4A), Pal.SlimeDark, 5, 1);
    }

    private static void ShieldIcon(SKCanvas canvas, bool full)
    {
        // Both states start from this same shape, so swapping one icon for the other does not
        // shift the silhouette.
        using var shield = Shapes.Shield(64, 10, 100, 112);
        if (full)
        {
            Fx.Shadow(canvas, shield, 0, 4, 4, Pal.A(Pal.Ink, 0.5f));
            Fx.Shape(canvas, shield, new SKColor(0x8C, 0xD8, 0xFF), new SKColor(0x1B, 0x4A, 0xA0), 6);
            using var inner = Shapes.Shield(64, 26, 64, 76);
            Fx.Shape(canvas, inner, Pal.Bone, Pal.BoneShade, 4);
            Skull.Features(canvas, 64, 60, 44, Pal.A(new SKColor(0x1B, 0x4A, 0xA0), 0.8f));
            Fx.Gloss(canvas, shield, 0.45f);
        }
        else
        {
            Fx.Flat(canvas, shield, Pal.A(Pal.Ink, 0.45f));
            // Dashes of 14 with gaps of 9, set on the stroke below to mark the slot as empty.
            using var dash = SKPathEffect.CreateDash([14, 9], 0);
            using var line = Fx.Stroke(Pal.A(Pal.Bone, 0.8f), 6);
            line.PathEffect = dash;
            canvas.DrawPath(shield, line);
        }
    }

    private static void Star(SKCanvas canvas, bool full)
    {
        // Shared by the full and empty star, so they line up when swapped.
        using var star = Shapes.SoftStar(64, 68, 58, 27, 5);
        if (full)
        {
            Fx.Shadow(canvas, star, 0, 4, 4, Pal.A(Pal.Ink, 0.5f));
            Fx.Shape(canvas, star, Pal.GoldLight, Pal.GoldDark, 6);
            Fx.Gloss(canvas, star, 0.5f);
        }
        else
        {
            Fx.Shape(canvas, star, new SKColor(0x5A, 0x4A, 0x6E), new SKColor(0x3A, 0x2A, 0x4E), 6);
        }
    }

    private static void Tick(SKCanvas canvas)
    {
        using var tick = new SKPath();
        tick.MoveTo(22, 66);
        tick.LineTo(52, 96);
        tick.LineTo(108, 30);
        // Ink 30 wide under a stroke of 18 leaves a border of 6 on either side.
        Fx.Outline(canvas, tick, Pal.Ink, 30);
        using var stroke = Fx.Stroke(Pal.Toxic, 18);
        // The gradient runs from y 30 to 100 to cover the tick's own points, which span 30 to 96;
        // move it if the tick moves.
        stroke.Shader = Fx.Vertical(30, 100, Pal.Toxic, Pal.SlimeDark);
        canvas.DrawPath(tick, stroke);
        Fx.Line(canvas, 30, 64, 50, 84, Pal.A(SKColors.White, 0.5f), 5);
    }

    private static void Close(SKCanvas canvas)
    {
        using var disc = Shapes.Circle(64, 64, 56);
        Fx.Shape(canvas, disc, new SKColor(0xFF, 0x5A, 0x5A), Pal.BloodDark, 6);
        Fx.Gloss(canvas, disc, 0.35f);
        // Both ink strokes come before both white ones. Finishing one diagonal at a time would let
        // the second ink stroke cut across the first white one. The border left is (20 - 11) / 2 =
        // 4.5.
        Fx.Line(canvas, 42, 42, 86, 86, Pal.Ink, 20);
        Fx.Line(canvas, 86, 42, 42, 86, Pal.Ink, 20);
        Fx.Line(canvas, 42, 42, 86, 86, SKColors.White, 11);
        Fx.Line(canvas, 86, 42, 42, 86, SKColors.White, 11);
    }

    private static void Lock(SKCanvas canvas)
    {
        using var shackle = new SKPath();
        shackle.MoveTo(36, 62);
        shackle.LineTo(36, 44);
        // Half a turn clockwise from the left, over the top, to the right. Passing false joins the
        // arc to the left leg, keeping the shackle one unbroken stroke.
        shackle.ArcTo(new SKRect(36, 14, 92, 70), 180, 180, false);
        shackle.LineTo(92, 62);
        Fx.Outline(canvas, shackle, Pal.Ink, 22);
        Fx.Outline(canvas, shackle, new SKColor(0xC8, 0xD0, 0xDC), 12);
        // Starts at y 56, above the shackle's ends at 62, so the body hides them.
        using var body = Shapes.RoundRect(20, 56, 88, 64, 14);
        Fx.Shape(canvas, body, Pal.GoldLight, Pal.GoldDark, 6);
        Fx.Gloss(canvas, body, 0.4f);
        Fx.Circle(canvas, 64, 82, 9, Pal.Ink);
        Fx.Line(canvas, 64, 84, 64, 104, Pal.Ink, 7);
    }

    private static void MapPin(SKCanvas canvas)
    {
        using var pin = new SKPath();
        pin.MoveTo(64, 154);
        pin.CubicTo(30, 110, 12, 86, 12, 60);
        // The box centres on (64, 60) with radius 52, so the arc starts at (12, 60), just where
        // the first curve ends, and finishes at (116, 60). The two side curves mirror each other
        // about x 64, and the skull below uses the same centre.
        pin.ArcTo(new SKRect(12, 8, 116, 112), 180, 180, false);
        pin.CubicTo(116, 86, 98, 110, 64, 154);
        pin.Close();
        Fx.Shadow(canvas, pin, 0, 4, 4, Pal.A(Pal.Ink, 0.5f));
        Fx.Shape(canvas, pin, new SKColor(0xFF, 0x5A, 0x5A), Pal.BloodDark, 6);
        Fx.Gloss(canvas, pin, 0.4f);
        Skull.Draw(canvas, 64, 60, 50, Pal.Bone, Pal.BoneShade, Pal.Ink, 4);
    }

    private static void Aim(SKCanvas canvas)
    {
        // Paints the whole sight in ink, then again in red at half the width, so no ink crosses a
        // red line. The outer ring and the arms keep a border of (16 - 8) / 2 = 4.
        foreach (var (color, width) in new[] { (Pal.Ink, 16f), (new SKColor(0xFF, 0x4A, 0x4A), 8f) })
        {
            using var ring = Shapes.Circle(100, 100, 70);
            Fx.Outline(canvas, ring, color, width);
            using var inner = Shapes.Circle(100, 100, 34);
            Fx.Outline(canvas, inner, color, width * 0.8f);
            // The arms reach from 92 to 42 pixels from the centre, crossing the outer ring at 70
            // and stopping short of the inner one at 34.
            foreach (var (x0, y0, x1, y1) in new[] { (100f, 8f, 100f, 58f), (100f, 142f, 100f, 192f), (8f, 100f, 58f, 100f), (142f, 100f, 192f, 100f) })
            {
                Fx.Line(canvas, x0, y0, x1, y1, color, width);
            }
        }
        Fx.Circle(canvas, 100, 100, 9, Pal.Ink);
        Fx.Circle(canvas, 100, 100, 5, new SKColor(0xFF, 0x4A, 0x4A));
    }

    private static void Spinner(SKCanvas canvas)
    {
        using var arc = new SKPath();
        // Angles run clockwise from three o'clock, so the arc goes from 280 degrees round to 220
        // and leaves a gap of 60 near the top.
        arc.AddArc(new SKRect(18, 18, 110, 110), -80, 300);
        Fx.Outline(canvas, arc, Pal.Ink, 24);
        using var stroke = Fx.Stroke(Pal.Toxic, 14);
        stroke.Shader = SKShader.CreateSweepGradient(new SKPoint(64, 64), [Pal.A(Pal.Toxic, 0.2f), Pal.Toxic, Pal.Lighter(Pal.Toxic, 0.5f)], [0f, 0.7f, 1f]);
        canvas.DrawPath(arc, stroke);
        // Sits on the arc's circle at 270 degrees, in the gap just ahead of where the arc begins.
        Fx.Circle(canvas, 64, 18, 9, Pal.Lighter(Pal.Toxic, 0.6f));
    }

    private static void Gauge(SKCanvas canvas)
    {
        using var ring = new SKPath();
        ring.AddCircle(100, 100, 92);
        ring.AddCircle(100, 100, 60);
        // Points in the inner circle lie inside both circles, an even count, so they stay empty.
        // The default winding rule would fill the hole, as both circles run the same way.
        ring.FillType = SKPathFillType.EvenOdd;
        Fx.Shape(canvas, ring, Pal.Toxic, Pal.SlimeDark, 6);
        Fx.Gloss(canvas, ring, 0.35f);
    }
}
