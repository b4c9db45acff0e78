/*
 * Paints the branding pictures: an app icon, a studio logo and a title banner. All pairs an asset
 * name and a picture size with the method that paints it. Those methods use fixed coordinates for
 * that size, so changing a size means redrawing the picture. The three painters share the skull
 * coin and ZombieHand, and the two larger ones also paste in lettering from Wordmark. Later calls
 * paint over earlier ones, so the order of calls is the layering.
 */
using Ghoulbank.ArtBake.Characters;
using Ghoulbank.ArtBake.Core;
using Ghoulbank.ArtBake.Props;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Ui;

/// <summary>The studio logo and the game's title banner.</summary>
public static class Logos
{
    public static IEnumerable<AssetSpec> All()
    {
        yield return new("Logo/CompanyLogo", 800, 400, CompanyLogo);
        yield return new("Logo/Title", 900, 520, Title);
        yield return new("Logo/Icon", 256, 256, Icon);
    }

    /// <summary>The application icon (desktop entry, window): the skull coin with a hand reaching for it.</summary>
    private static void Icon(SKCanvas canvas)
    {
        using var tile = Shapes.RoundRect(8, 8, 240, 240, 52);
        Fx.Shape(canvas, tile, new SKColor(0x6A, 0x34, 0xB0), new SKColor(0x2A, 0x0E, 0x4E), 8);
        Fx.Gloss(canvas, tile, 0.22f);
        canvas.Save();
        // Without the clip the tilted sleeve would poke out of the tile: its lower edge reaches
        // about y 253, while the tile ends at 248.
        canvas.ClipPath(tile, antialias: true);
        Fx.Glow(canvas, 128, 120, 100, Pal.Slime, 0.35f);
        Coin.Draw(canvas, 118, 112, 70, 7);
        ZombieHand(canvas, 182, 168, 0.95f, 22);
        canvas.Restore();
    }

    private static void CompanyLogo(SKCanvas canvas)
    {
        var rng = new Seeded("CompanyLogo");
        canvas.Save();
        // Stretches the round glow into an ellipse about the picture's centre. Radius 195 becomes
        // 390 across, so it spans x 10 to 790 and y 5 to 395 and just fits 800 by 400.
        canvas.Scale(2, 1, 400, 200);
        Fx.Glow(canvas, 400, 200, 195, Pal.Slime, 0.28f);
        canvas.Restore();
        // Emblem: a skull coin with a zombie hand reaching over it.
        Coin.Draw(canvas, 400, 92, 62, 6);
        ZombieHand(canvas, 470, 130, 0.9f, 20);
        using var word = Wordmark.Build("GHOULBANK", 128, 720, 400, 290, rng, 9);
        Wordmark.Paint(canvas, word, Pal.Toxic, Pal.SlimeDark, 9);
        using var ribbon = Shapes.RoundRect(300, 334, 200, 44, 22);
        Fx.Shape(canvas, ribbon, Pal.Purple, Pal.PurpleDark, 5);
        TextArt.Label(canvas, "GAMES", 400, 366, 28, Pal.Bone, Pal.Ink, 0);
    }

    private static void Title(SKCanvas canvas)
    {
        // The slime loop and then Wordmark.Build draw from this one generator, so adding or
        // removing a draw in the loop also moves the drips on the word.
        var rng = new Seeded("Title");
        canvas.Save();
        // Same trick as in CompanyLogo: radius 255 becomes about 446 across, which just fits the
        // 900 pixel width.
        canvas.Scale(1.75f, 1, 450, 260);
        Fx.Glow(canvas, 450, 260, 255, Pal.Purple, 0.45f);
        canvas.Restore();
        // Arched plaque.
        using var plaque = new SKPath();
        plaque.MoveTo(40, 200);
        plaque.QuadTo(450, 90, 860, 200);
        plaque.LineTo(860, 380);
        plaque.QuadTo(450, 300, 40, 380);
        plaque.Close();
        Fx.Shadow(canvas, plaque, 0, 10, 10, Pal.A(Pal.Ink, 0.6f));
        Fx.Shape(canvas, plaque, new SKColor(0x6A, 0x34, 0xB0), new SKColor(0x2A, 0x0E, 0x4E), 8);
        using var rim = new SKPath();
        rim.MoveTo(60, 214);
        rim.QuadTo(450, 108, 840, 214);
        Fx.Outline(canvas, rim, Pal.A(Pal.Gold, 0.9f), 6);
        using var rimLow = new SKPath();
        rimLow.MoveTo(60, 366);
        rimLow.QuadTo(450, 288, 840, 366);
        Fx.Outline(canvas, rimLow, Pal.A(Pal.Gold, 0.9f), 6);
        Fx.Gloss(canvas, plaque, 0.2f);
        // Slime oozing over the top edge of the plaque.
        using (var slime = new SKPath())
        {
            using var edge = new SKPath();
            edge.MoveTo(50, 204);
            edge.QuadTo(450, 96, 850, 204);
            using var band = Fx.Stroke(Pal.Toxic, 26);
            // Turns the 26 pixel wide stroke into a filled outline, so the drips can be added to
            // it and merged as one shape.
            band.GetFillPath(edge, slime);
            for (var i = 0; i < 13; i++)
            {
                var x = 90 + i * 60 + rng.Range(-12, 12);
                var t = (x - 50) / 800;
                // Height of the edge curve at x. Its control point lies midway between the ends,
                // so x runs evenly with t and y reduces to 204 - 216t(1 - t); at x 450, t is 0.5
                // and y is 150. Change this formula together with edge, or the drips will leave
                // the band.
                var y = 204 - 216 * t * (1 - t);
                var len = rng.Range(18, 52);
                slime.AddRoundRect(new SKRect(x - 7, y, x + 7, y + len), 7, 7);
                slime.AddCircle(x, y + len, 10);
            }
            // Merges the overlapping band, drips and bulbs, so that Paint outlines the whole and
            // not the pieces. A null result falls back to the unmerged copy.
            using var merged = slime.Simplify() ?? new SKPath(slime);
            Wordmark.Paint(canvas, merged, Pal.Toxic, Pal.SlimeDark, 5);
        }
        ZombieHand(canvas, 790, 170, 1.1f, 25);
        Coin.Draw(canvas, 110, 170, 50, 5);
        using var word = Wordmark.Build("GHOULBANK", 150, 740, 450, 340, rng, 10);
        Wordmark.Paint(canvas, word, Pal.Toxic, Pal.SlimeDark, 10);
        using var sub = Shapes.RoundRect(250, 410, 400, 64, 32);
        Fx.Shadow(canvas, sub, 0, 6, 6, Pal.A(Pal.Ink, 0.5f));
        Fx.Shape(canvas, sub, Pal.Blood, Pal.BloodDark, 6);
        Fx.Gloss(canvas, sub, 0.3f);
        TextArt.Label(canvas, "ZOMBIE CARDS", 450, 454, 34, Pal.Bone, Pal.Ink, 5, 360);
        Skull.Draw(canvas, 450, 118, 70, Pal.Bone, Pal.BoneShade, Pal.Ink, 5);
    }

    /// <summary>A zombie hand reaching up, fingers apart.</summary>
    public static void ZombieHand(SKCanvas canvas, float x, float y, float s, float tilt)
    {
        // The hand is built around its own origin at the palm. Points are rotated by tilt in
        // degrees, then scaled by s, then moved to x, y; Restore gives the caller its matrix back.
        canvas.Save();
        canvas.Translate(x, y);
        canvas.Scale(s);
        canvas.RotateDegrees(tilt);
        var skin = Skins.Mint;
        using var hand = new SKPath();
        hand.AddRoundRect(new SKRect(-30, -20, 30, 40), 18, 18);
        foreach (var (fx, len, ang) in new[] { (-22f, 50f, -18f), (-8f, 62f, -6f), (7f, 60f, 5f), (21f, 46f, 16f) })
        {
            using var finger = new SKPath();
            finger.AddRoundRect(new SKRect(-7, -len, 7, 0), 7, 7);
            var m = SKMatrix.CreateRotationDegrees(ang);
            // The finger turns about its base before moving to the palm; the other order would
            // swing it about the palm's origin. For the first finger, the tip at (0, -50) turns by
            // -18 degrees to about (-15, -48) and lands at (-37, -56).
            m = m.PostConcat(SKMatrix.CreateTranslation(fx, -8));
            finger.Transform(m);
            hand.AddPath(finger);
        }
        using var thumb = new SKPath();
        thumb.AddRoundRect(new SKRect(-8, -34, 8, 0), 8, 8);
        thumb.Transform(SKMatrix.CreateRotationDegrees(-60).PostConcat(SKMatrix.CreateTranslation(-26, 14)));
        hand.AddPath(thumb);
        hand.AddRect(new SKRect(-20, 30, 20, 90));
        using var simple = hand.Simplify() ?? new SKPath(hand);
        Fx.Shape(canvas, simple, Pal.Lighter(skin, 0.2f), Pal.Darker(skin, 0.25f), 5);
        Fx.Line(canvas, -12, 10, 8, 14, Pal.Ink, 3);
        Fx.Line(canvas, -6, 6, -8, 18, Pal.Ink, 2.5f);
        Fx.Line(canvas, 2, 8, 0, 20, Pal.Ink, 2.5f);
        // Painted last so that its jagged cuff covers the end of the wrist, which stops at y 90
        // inside the sleeve.
        using var sleeve = Shapes.Poly(-28, 96, -26, 60, -14, 70, -4, 58, 8, 70, 18, 58, 28, 66, 30, 96);
        Fx.Shape(canvas, sleeve, Pal.Purple, Pal.PurpleDark, 5);
        canvas.Restore();
    }
}
