/*
 * Draws the emblem in a card's top-left corner, choosing shape and colours by the card's kind and
 * placing them all around one fixed centre. Within a case the order of calls is the stacking
 * order, back to front. CardFrame.Draw calls this after the picture and ribbon, so the badge lies
 * over the window's corner.
 */
using Ghoulbank.ArtBake.Core;
using Ghoulbank.ArtBake.Props;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Cards;

/// <summary>The corner badge: its outline shape differs per kind (disc, square, diamond, shield, card, star).</summary>
public static class CardBadges
{
    /// <summary>
    /// Measured in card pixels. The diamond reaches 34 either way, from 10 to 78, and so overlaps
    /// the picture window, which starts at 16.
    /// </summary>
    private const float Cx = 44;
    private const float Cy = 44;

    /// <summary>
    /// The multiplier is read for Zombies alone, where null leaves the coin without a pill; other
    /// kinds ignore it.
    /// </summary>
    public static void Draw(SKCanvas canvas, CardKind kind, string? multiplier)
    {
        switch (kind)
        {
            case CardKind.Zombies:
                Coin.Draw(canvas, Cx, Cy, 27, 3.5f);
                if (multiplier != null)
                {
                    // The pill spans x 50 to 88, so the label's x of Cx + 25 = 69 is its middle.
                    using var pill = Shapes.RoundRect(Cx + 6, Cy + 14, 38, 24, 12);
                    Fx.Shape(canvas, pill, Pal.Blood, Pal.BloodDark, 3);
                    TextArt.Label(canvas, multiplier, Cx + 25, Cy + 32, 18, SKColors.White, Pal.Ink, 0);
                }
                break;
            case CardKind.ZombiesExtra:
            {
                // C# does not allow a using declaration directly in a switch section, so cases
                // that own a path to dispose have a block.
                using var square = Shapes.RoundRect(Cx - 30, Cy - 30, 60, 60, 12);
                Fx.Shape(canvas, square, new SKColor(0x8A, 0x3E, 0x08), new SKColor(0x4A, 0x1E, 0x04), 4);
                Coin.Pile(canvas, Cx, Cy + 24, 20, 2.5f);
                break;
            }
            case CardKind.Attack:
            {
                using var diamond = Shapes.Poly(Cx, Cy - 34, Cx + 34, Cy, Cx, Cy + 34, Cx - 34, Cy);
                Fx.Shape(canvas, diamond, Pal.Blood, Pal.BloodDark, 4);
                // The gloss goes on before the swords, so it shines on the diamond and leaves the
                // blades as drawn.
                Fx.Gloss(canvas, diamond, 0.3f);
                Swords.Crossed(canvas, Cx, Cy, 46, new SKColor(0xFF, 0x5A, 0x5A), 2.5f);
                break;
            }
            case CardKind.Shield:
            {
                using var shield = Shapes.Shield(Cx, Cy - 30, 54, 64);
                Fx.Shape(canvas, shield, new SKColor(0x8C, 0xCC, 0xFF), new SKColor(0x1B, 0x4A, 0xA0), 4);
                using var inner = Shapes.Shield(Cx, Cy - 20, 32, 42);
                Fx.Shape(canvas, inner, Pal.Bone, Pal.BoneShade, 3);
                Fx.Gloss(canvas, shield, 0.4f);
                break;
            }
            case CardKind.Free5Cards:
                // The two cards tilt opposite ways, and the second, painted later, overlaps the
                // first.
                MiniCard.Draw(canvas, Cx - 6, Cy - 2, 34, -14, new SKColor(0x8A, 0x4C, 0xE0), new SKColor(0x3A, 0x14, 0x70), 3);
                MiniCard.Draw(canvas, Cx + 6, Cy, 34, 10, new SKColor(0xB8, 0x7C, 0xFF), new SKColor(0x4A, 0x1F, 0x8A), 3);
                TextArt.Label(canvas, "+", Cx + 20, Cy + 30, 30, Pal.Toxic, Pal.Ink, 6);
                break;
            // CardKind.Album lands here, as would any kind without a case of its own.
            default:
            {
                using var star = Shapes.SoftStar(Cx, Cy, 34, 16, 5);
                Fx.Shadow(canvas, star, 0, 3, 3, Pal.A(Pal.Ink, 0.5f));
                Fx.Shape(canvas, star, Pal.GoldLight, Pal.Gold, 4);
                Fx.Gloss(canvas, star, 0.5f);
                using var gem = Shapes.Poly(Cx, Cy - 10, Cx + 9, Cy, Cx, Cy + 12, Cx - 9, Cy);
                Fx.Shape(canvas, gem, Pal.Cyan, Pal.SkyDark, 2.5f);
                break;
            }
        }
    }
}
