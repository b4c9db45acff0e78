/*
 * Lists the card faces lazily: seven for each theme, then three album cards that have no theme.
 * Each picture delegate paints only the window's content, and Face wraps it so that CardFrame.Draw
 * adds the frame, ribbon and badge around it. The theme's number counts from 1; it goes into the
 * asset name and, less one, picks the cast, the fist's skin and the weapon. The delegates run
 * after the listing, and on several threads at once under Baker.Bake.
 */
using Ghoulbank.ArtBake.Characters;
using Ghoulbank.ArtBake.Core;
using Ghoulbank.ArtBake.Props;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Cards;

/// <summary>Every card face: seven kinds per site and the three album treasures.</summary>
public static class CardFaces
{
    /// <summary>
    /// Indexed by theme number minus one, so the order must follow the themes. The lookup sits
    /// inside the attack card's draw delegate, so a missing entry would throw during baking, not
    /// while listing.
    /// </summary>
    private static readonly SKColor[] FistSkins =
    [
        Skins.Mint, Skins.Olive, Skins.Swamp, Skins.Lilac, Skins.Ash,
        Skins.BlueGrey, Skins.Frost, Skins.Sickly, Skins.Teal, Skins.GreyGreen,
    ];

    public static IEnumerable<AssetSpec> All()
    {
        foreach (var theme in Themes.All)
        {
            var n = theme.Number;
            // Each level's cast needs at least four looks: 0 to 2 for the numbered zombies and 3
            // for the big one.
            var looks = Cast.Levels[n - 1];
            for (var i = 0; i < 3; i++)
            {
                var look = looks[i];
                // All passes of a for loop share one i, so a delegate capturing it would see 3
                // once the list is complete. The copy keeps 0, 1 or 2.
                var variant = i;
                yield return Face($"Cards/L{n}_Zombies{i + 1}", CardKind.Zombies, theme, "ZOMBIE", $"x{i + 1}",
                    (c, r) =>
                    {
                        CardWindow.Scene(c, r, theme, variant);
                        ZombiePainter.Draw(c, look, new SKRect(r.Left + 6, r.Top + 34, r.Right - 6, r.Bottom + 10));
                    });
            }
            var boss = looks[3];
            yield return Face($"Cards/L{n}_ZombiesExtra", CardKind.ZombiesExtra, theme, "BIG ZOMBIE", null, (c, r) =>
            {
                // The scene numbers 3 to 6 continue from the zombies' 0 to 2, so the seven cards
                // of a site each pass a different one.
                CardWindow.Scene(c, r, theme, 3);
                CardWindow.Burst(c, r, r.MidX, r.MidY, Pal.Gold, 0.35f);
                // This box is 268 wide against the window's 224, and overshoots the bottom by 30;
                // CardFrame's clip cuts off the excess, so the figure fills the picture.
                ZombiePainter.Draw(c, boss, new SKRect(r.Left - 22, r.Top + 14, r.Right + 22, r.Bottom + 30));
                Coin.Pile(c, r.Right - 46, r.Bottom - 6, 22, 3);
            });
            yield return Face($"Cards/L{n}_Attack", CardKind.Attack, theme, "ATTACK", null, (c, r) =>
            {
                CardWindow.Scene(c, r, theme, 4);
                CardWindow.Burst(c, r, r.MidX + 20, r.Top + 70, Pal.Blood, 0.6f);
                // The cast relies on Weapon's values following the theme order. C# does not check
                // it: a number without a member gives no exception here.
                Fist.Draw(c, new SKRect(r.Left, r.Top + 16, r.Right, r.Bottom + 20), FistSkins[n - 1], theme.BackMain, (Weapon)(n - 1));
            });
            yield return Face($"Cards/L{n}_Shield", CardKind.Shield, theme, "SHIELD", null, (c, r) =>
            {
                CardWindow.Scene(c, r, theme, 5);
                Fx.Glow(c, r.MidX, r.MidY + 6, r.Width * 0.6f, Pal.Cyan, 0.5f);
                ShieldArt.Draw(c, r.MidX, r.MidY + 10, 170, theme);
            });
            yield return Face($"Cards/L{n}_Free5Cards", CardKind.Free5Cards, theme, "+12 CARDS", null, (c, r) =>
            {
                CardWindow.Scene(c, r, theme, 6);
                CardWindow.Burst(c, r, r.MidX, r.MidY + 10, Pal.Lilac, 0.5f);
                for (var k = 0; k < 5; k++)
                {
                    // With k - 2 running from -2 to 2 the fan is symmetric: x offsets go from -40
                    // to 40 and tilts from -28 to 28. The middle card sits 20 below the centre,
                    // the outer two 12 below.
                    MiniCard.Draw(c, r.MidX + (k - 2) * 20, r.MidY + 20 - MathF.Abs(k - 2) * 4, 84, (k - 2) * 14, theme.BackMain, theme.BackDark, 4, n);
                }
                TextArt.Label(c, "+12", r.Right - 58, r.Top + 58, 44, Pal.Toxic, Pal.Ink, 8, 200, Pal.SlimeDark);
            });
        }
        // The null theme makes CardFrame print ALBUM in the footer instead of a place name.
        yield return Face("Cards/GoldenHumanSkull", CardKind.Album, null, "GOLDEN SKULL", null, (c, r) =>
        {
            AlbumArt.Velvet(c, r, Pal.Gold);
            AlbumArt.GoldenSkull(c, r.MidX, r.MidY + 6, 140);
        });
        yield return Face("Cards/DiamondHand", CardKind.Album, null, "DIAMOND HAND", null, (c, r) =>
        {
            AlbumArt.Velvet(c, r, Pal.Cyan);
            AlbumArt.DiamondHand(c, r.MidX + 10, r.MidY, 170);
        });
        yield return Face("Cards/ZombiePig", CardKind.Album, null, "ZOMBIE PIG", null, (c, r) =>
        {
            AlbumArt.Velvet(c, r, new SKColor(0xFF, 0x7A, 0xB4));
            AlbumArt.ZombiePig(c, r.MidX + 14, r.MidY + 18, 190);
        });
    }

    private static AssetSpec Face(string name, CardKind kind, LevelTheme? theme, string label, string? multiplier,
        Action<SKCanvas, SKRect> picture) =>
        new(name, CardFrame.Width, CardFrame.Height, c => CardFrame.Draw(c, kind, theme, label, multiplier, picture));
}
