/*
 * Yields one spec per theme for the card backs and one for the deck stack; drawing waits until a
 * spec's delegate is given a canvas. Back paints from the bottom up: gradient body, clipped crest
 * lattice, inner borders, medallion, corner skulls, then gloss and the ink outline. Deck paints a
 * shadow and four staggered cards.
 */
using Ghoulbank.ArtBake.Characters;
using Ghoulbank.ArtBake.Core;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Cards;

/// <summary>The ten card backs (the site's colour and crest in a lattice) and the deck stack.</summary>
public static class CardBacks
{
    public static IEnumerable<AssetSpec> All()
    {
        foreach (var theme in Themes.All)
        {
            yield return new AssetSpec($"CardBacks/Back{theme.Number}", CardFrame.Width, CardFrame.Height, c => Back(c, theme));
        }
        // The 24 extra rows hold the stagger: the lowest card starts at 2 + 4 * 5 = 22 and is 352
        // high, so it ends at 374 of 380.
        yield return new AssetSpec("Table/DeckStack", CardFrame.Width, CardFrame.Height + 24, Deck);
    }

    public static void Back(SKCanvas canvas, LevelTheme theme)
    {
        const float w = CardFrame.Width;
        const float h = CardFrame.Height;
        using var body = Shapes.RoundRect(2, 2, w - 4, h - 4, 22);
        using (var fill = Fx.Fill(Fx.Radial(w / 2, h / 2, h * 0.7f, Pal.Lighter(theme.BackMain, 0.15f), theme.BackMain, theme.BackDark)))
        {
            canvas.DrawPath(body, fill);
        }
        canvas.Save();
        // The lattice runs past the card, so this clip trims it to the rounded body; Restore lifts
        // the clip before the borders are drawn.
        canvas.ClipPath(body, SKClipOperation.Intersect, true);
        for (var row = 0; row < 9; row++)
        {
            for (var col = 0; col < 6; col++)
            {
                // Odd rows shift by 25, half the column step, so the crests interlock like bricks:
                // row 0 starts at x = 10 and row 1 at 35. The last column lands at 260 or 285,
                // beyond the 256-pixel width, which leaves no bare strip on the right.
                var x = col * 50 + (row % 2 == 0 ? 10 : 35);
                var y = row * 44 + 4;
                using var mark = LevelSymbol.Path(theme.Number, x, y, 24);
                Fx.Flat(canvas, mark, Pal.A(theme.BackDark, 0.55f));
            }
        }
        canvas.Restore();
        using var inner = Shapes.RoundRect(14, 14, w - 28, h - 28, 14);
        Fx.Outline(canvas, inner, Pal.A(Pal.Bone, 0.9f), 4);
        using var inner2 = Shapes.RoundRect(22, 22, w - 44, h - 44, 10);
        Fx.Outline(canvas, inner2, Pal.A(Pal.Bone, 0.4f), 2);
        // Centre medallion: the crest over a skull coin.
        Fx.Glow(canvas, w / 2, h / 2, 110, theme.Accent, 0.4f);
        using var medal = Shapes.Circle(w / 2, h / 2, 68);
        Fx.Shadow(canvas, medal, 0, 5, 6, Pal.A(Pal.Ink, 0.55f));
        Fx.Shape(canvas, medal, Pal.Lighter(theme.BackDark, 0.15f), Pal.Darker(theme.BackDark, 0.3f), 5);
        using var ring = Shapes.Circle(w / 2, h / 2, 58);
        Fx.Outline(canvas, ring, Pal.A(Pal.Gold, 0.95f), 5);
        using var crest = LevelSymbol.Path(theme.Number, w / 2, h / 2 + 2, 70);
        Fx.Emblem(canvas, crest, Pal.Bone, Pal.BoneShade, 4);
        foreach (var (x, y) in new[] { (36f, 36f), (w - 36, 36f), (36f, h - 36), (w - 36, h - 36) })
        {
            Skull.Draw(canvas, x, y, 22, Pal.Bone, Pal.BoneShade, Pal.Ink, 2.5f);
        }
        Fx.Gloss(canvas, body, 0.18f);
        Fx.Outline(canvas, body, Pal.Ink, 4);
    }

    /// <summary>Four card edges fanning down under the top card; the top card itself is drawn by the game.</summary>
    private static void Deck(SKCanvas canvas)
    {
        const float w = CardFrame.Width;
        const float h = CardFrame.Height;
        using var shadow = Shapes.RoundRect(6, 20, w - 12, h, 22);
        Fx.Shadow(canvas, shadow, 0, 2, 5, Pal.A(Pal.Ink, 0.6f));
        // Counting down paints the lowest card first, so each later one leaves a 5-pixel strip of
        // its predecessor showing at the bottom. The mix weight falls from 1 at i = 4 to 0.25 at i
        // = 1, giving each edge its own shade.
        for (var i = 4; i >= 1; i--)
        {
            using var card = Shapes.RoundRect(2, 2 + i * 5, w - 4, h - 4, 22);
            var shade = Pal.Mix(Pal.Bone, Pal.BoneShade, i / 4f);
            Fx.Shape(canvas, card, shade, Pal.Darker(shade, 0.15f), 3);
        }
    }
}
