/*
 * Paints two hand-themed sprites, a pointing finger built from overlapping rounded boxes and a
 * tilted hammer. The finger is drawn here in full, while the hammer borrows the weapon art and
 * just changes the canvas matrix around it.
 */
using Ghoulbank.ArtBake.Characters;
using Ghoulbank.ArtBake.Core;
using Ghoulbank.ArtBake.Props;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Ui;

/// <summary>The tutorial's pointing hand and the build hammer.</summary>
public static class UiHands
{
    public static IEnumerable<AssetSpec> All()
    {
        yield return new("UI/Finger", 200, 240, Finger);
        yield return new("UI/Hammer", 160, 160, Hammer);
    }

    /// <summary>A gloved zombie hand pointing up with the index finger.</summary>
    private static void Finger(SKCanvas canvas)
    {
        var skin = Skins.Mint;
        using var hand = new SKPath();
        hand.AddRoundRect(new SKRect(76, 8, 112, 130), 18, 18);
        hand.AddRoundRect(new SKRect(50, 96, 160, 200), 34, 34);
        hand.AddRoundRect(new SKRect(108, 92, 142, 132), 16, 16);
        hand.AddRoundRect(new SKRect(130, 100, 162, 140), 16, 16);
        hand.AddRoundRect(new SKRect(26, 118, 70, 150), 16, 16);
        // The union drops the edges inside the hand, so the shadow and outline follow one
        // silhouette; the finger creases are then drawn back by hand below.
        using var simple = hand.Simplify() ?? new SKPath(hand);
        Fx.Shadow(canvas, simple, 4, 8, 6, Pal.A(Pal.Ink, 0.5f));
        Fx.Shape(canvas, simple, Pal.Lighter(skin, 0.25f), Pal.Darker(skin, 0.2f), 6);
        Fx.Gloss(canvas, simple, 0.3f);
        Fx.Line(canvas, 84, 24, 104, 24, Pal.A(SKColors.White, 0.6f), 5);
        Fx.Line(canvas, 114, 130, 118, 150, Pal.Ink, 4);
        Fx.Line(canvas, 136, 136, 138, 152, Pal.Ink, 4);
        // Covers the bottom of the hand, which ends at y 200, so the cuff must follow it.
        using var cuff = Shapes.RoundRect(58, 190, 96, 40, 10);
        Fx.Shape(canvas, cuff, Pal.Lilac, Pal.Purple, 6);
        Fx.Line(canvas, 84, 60, 104, 66, Pal.Ink, 3);
        Fx.Line(canvas, 88, 56, 86, 68, Pal.Ink, 2.5f);
        Fx.Line(canvas, 98, 58, 96, 70, Pal.Ink, 2.5f);
    }

    private static void Hammer(SKCanvas canvas)
    {
        canvas.Save();
        canvas.Scale(0.8f);
        // The rotation about (100, 110) applies before the 0.8 scale, so that pivot lands at (80,
        // 88) in the picture.
        canvas.RotateDegrees(-35, 100, 110);
        WeaponArt.Draw(canvas, Weapon.Hammer);
        canvas.Restore();
    }
}
