/*
 * Holds the look of each zombie as data: a table of ten sites with four looks each, and a flat
 * list of twelve portraits. Every row goes through the helper L, which builds a ZombieLook from a
 * colour, shape and style for each feature. The fourth look of each site has a Wide head and an
 * Underbite mouth, which ZombieFace turns into smaller eyes, a single brow and tusks. Avatars.Draw
 * reads the portrait list by number minus one, so reordering it changes which face each numbered
 * image shows. The static import of ZombieExtras lets rows combine flags by bare name, as in Brain
 * | Bolts.
 */
using SkiaSharp;
using static Ghoulbank.ArtBake.Characters.ZombieExtras;

namespace Ghoulbank.ArtBake.Characters;

/// <summary>The zombie characters: three regulars and one big zombie per site, plus the twelve portraits.</summary>
public static class Cast
{
    /// <summary>
    /// These colours must stay above the two tables. Static fields are initialised in the order
    /// they are written, so a colour declared below Levels would still be the transparent default
    /// when the rows copy it. This one is a dark violet tone rather than pure black, and many bald
    /// looks carry it as hair colour because the brows are tinted from that.
    /// </summary>
    private static readonly SKColor Black = new(0x2A, 0x22, 0x34);
    /// <summary>
    /// Hair colour for two farm-row looks, the second and fourth of the second site, and for
    /// portraits 4 and 11. It is duller than Orange, which serves as hair just once, on the first
    /// look of the fourth site.
    /// </summary>
    private static readonly SKColor Ginger = new(0xE0, 0x7A, 0x2A);
    /// <summary>
    /// Used purely as hair colour, on the last site's big zombie and on portrait 9. Purple is the
    /// darker tone that the rows use for irises, hats and shirts.
    /// </summary>
    private static readonly SKColor Violet = new(0x9A, 0x4C, 0xE0);
    private static readonly SKColor Brown = new(0x7A, 0x4A, 0x2A);
    /// <summary>
    /// Doubles as hair colour and as the colour of the Straw hats.
    /// </summary>
    private static readonly SKColor Blonde = new(0xF0, 0xD0, 0x6A);
    /// <summary>
    /// Not the same as Skins.Teal, which is paler; the rows tell them apart by the Skins prefix.
    /// </summary>
    private static readonly SKColor Teal = new(0x2A, 0xB0, 0xA0);
    private static readonly SKColor Pink = new(0xFF, 0x6A, 0xB0);
    private static readonly SKColor Navy = new(0x24, 0x34, 0x6A);
    /// <summary>
    /// Has the same value as Iris but is used for hats and shirts, so either can be retuned without
    /// touching the other.
    /// </summary>
    private static readonly SKColor Red = new(0xC8, 0x2E, 0x3A);
    private static readonly SKColor Green = new(0x3E, 0x8A, 0x3A);
    private static readonly SKColor Blue = new(0x3E, 0x6E, 0xC8);
    /// <summary>
    /// Slightly grey and cool. Where a bald look has it as hair colour, as portrait 8 does, the
    /// brows come out as a darkened version of it.
    /// </summary>
    private static readonly SKColor White = new(0xEE, 0xEE, 0xF2);
    private static readonly SKColor Yellow = new(0xFF, 0xC8, 0x2E);
    private static readonly SKColor Purple = new(0x7A, 0x3C, 0xC8);
    private static readonly SKColor Steel = new(0x8A, 0x92, 0xA4);
    private static readonly SKColor Tan = new(0xC8, 0x9A, 0x5A);
    private static readonly SKColor Orange = new(0xFF, 0x8A, 0x1E);
    /// <summary>
    /// Passed solely as an eye colour. On Glowing eyes it also tints the halo, and a lightened
    /// version fills the centre.
    /// </summary>
    private static readonly SKColor Iris = new(0xC8, 0x2E, 0x3A);
    /// <summary>
    /// Passed solely as an eye colour, on both Glowing and ordinary eyes.
    /// </summary>
    private static readonly SKColor Lime = new(0xB6, 0xFF, 0x3B);
    /// <summary>
    /// Passed solely as an eye colour, on the Frost-skinned looks of the seventh site, the sixth
    /// site's big zombie and portrait 8.
    /// </summary>
    private static readonly SKColor IceBlue = new(0x6F, 0xD0, 0xFF);

    /// <summary>Per site: regular 1, 2, 3, then the big zombie.</summary>
    public static readonly ZombieLook[][] Levels =
    [
        [
            L(Skins.Mint, HeadShape.Round, EyeStyle.Big, Iris, MouthStyle.Grin, HairStyle.None, Black, HatStyle.TopHat, Black, Stitches, Purple),
            L(Skins.Lilac, HeadShape.Round, EyeStyle.Mismatch, Lime, MouthStyle.Fang, HairStyle.Bob, Black, HatStyle.Bow, Purple, Blush, Green),
            L(Skins.GreyGreen, HeadShape.Tall, EyeStyle.OneStitched, Orange, MouthStyle.Stitched, HairStyle.None, Black, HatStyle.None, Black, Brain | Bolts, Steel),
            L(Skins.Sage, HeadShape.Wide, EyeStyle.Glowing, Lime, MouthStyle.Underbite, HairStyle.Spiky, Black, HatStyle.None, Black, Scar | Bolts, Red),
        ],
        [
            L(Skins.Olive, HeadShape.Round, EyeStyle.Big, Brown, MouthStyle.Tongue, HairStyle.None, Brown, HatStyle.Straw, Blonde, Freckles, Blue),
            L(Skins.Pale, HeadShape.Pear, EyeStyle.Sleepy, Green, MouthStyle.Grin, HairStyle.Pigtails, Ginger, HatStyle.None, Red, Blush | Freckles, Red),
            L(Skins.Sage, HeadShape.Tall, EyeStyle.Glowing, Orange, MouthStyle.Open, HairStyle.Tufts, Brown, HatStyle.Bandana, Red, Scar, Brown),
            L(Skins.Sickly, HeadShape.Wide, EyeStyle.Big, Iris, MouthStyle.Underbite, HairStyle.Mohawk, Ginger, HatStyle.None, Red, Stitches, Green),
        ],
        [
            L(Skins.Swamp, HeadShape.Wide, EyeStyle.Big, Yellow, MouthStyle.Tongue, HairStyle.None, Green, HatStyle.Bucket, Green, Freckles, Tan),
            L(Skins.Teal, HeadShape.Round, EyeStyle.Mismatch, Purple, MouthStyle.Fang, HairStyle.Long, Green, HatStyle.None, Green, Blush, Purple),
            L(Skins.Mint, HeadShape.Pear, EyeStyle.Sleepy, Brown, MouthStyle.Stitched, HairStyle.Tufts, Green, HatStyle.None, Green, Bandage, Blue),
            L(Skins.Swamp, HeadShape.Wide, EyeStyle.Glowing, Lime, MouthStyle.Underbite, HairStyle.None, Green, HatStyle.None, Green, Brain | Scar, Teal),
        ],
        [
            L(Skins.Pale, HeadShape.Round, EyeStyle.Big, Blue, MouthStyle.Grin, HairStyle.Spiky, Orange, HatStyle.Party, Pink, Blush, Yellow),
            L(Skins.Lilac, HeadShape.Tall, EyeStyle.Mismatch, Iris, MouthStyle.Open, HairStyle.None, Black, HatStyle.Jester, Purple, Stitches, Pink),
            L(Skins.Mint, HeadShape.Round, EyeStyle.Big, Purple, MouthStyle.Tongue, HairStyle.Pigtails, Pink, HatStyle.None, Pink, Freckles | Blush, Teal),
            L(Skins.Olive, HeadShape.Wide, EyeStyle.Glowing, Pink, MouthStyle.Underbite, HairStyle.None, Black, HatStyle.TopHat, Red, Bolts, Purple),
        ],
        [
            L(Skins.Ash, HeadShape.Round, EyeStyle.Big, Brown, MouthStyle.Grin, HairStyle.None, Black, HatStyle.HardHat, Yellow, Scar, Orange),
            L(Skins.GreyGreen, HeadShape.Tall, EyeStyle.Glowing, Lime, MouthStyle.Fang, HairStyle.Mohawk, Pink, HatStyle.None, Pink, Stitches | Bolts, Black),
            L(Skins.BlueGrey, HeadShape.Pear, EyeStyle.Sleepy, Blue, MouthStyle.Stitched, HairStyle.Bob, Brown, HatStyle.None, Brown, Bandage, Navy),
            L(Skins.Sage, HeadShape.Wide, EyeStyle.Big, Iris, MouthStyle.Underbite, HairStyle.Spiky, Brown, HatStyle.HardHat, Orange, Scar, Steel),
        ],
        [
            L(Skins.Pale, HeadShape.Round, EyeStyle.Big, Teal, MouthStyle.Fang, HairStyle.Bun, Blonde, HatStyle.NurseCap, White, Blush, White),
            L(Skins.BlueGrey, HeadShape.Tall, EyeStyle.Mismatch, Blue, MouthStyle.Grin, HairStyle.Tufts, Brown, HatStyle.HeadMirror, White, Stitches, Teal),
            L(Skins.Mint, HeadShape.Round, EyeStyle.OneStitched, Purple, MouthStyle.Open, HairStyle.None, Black, HatStyle.None, Black, Bandage | Stitches, Blue),
            L(Skins.Teal, HeadShape.Wide, EyeStyle.Glowing, IceBlue, MouthStyle.Underbite, HairStyle.None, Black, HatStyle.None, Black, Brain | Bolts, White),
        ],
        [
            L(Skins.Frost, HeadShape.Round, EyeStyle.Big, Blue, MouthStyle.Grin, HairStyle.None, Brown, HatStyle.Beanie, Red, Blush, Green),
            L(Skins.BlueGrey, HeadShape.Pear, EyeStyle.Sleepy, Teal, MouthStyle.Tongue, HairStyle.Long, Blonde, HatStyle.None, Blonde, Freckles, Blue),
            L(Skins.Frost, HeadShape.Tall, EyeStyle.Glowing, IceBlue, MouthStyle.Stitched, HairStyle.None, White, HatStyle.Beanie, Teal, Stitches, Red),
            L(Skins.Frost, HeadShape.Wide, EyeStyle.Big, IceBlue, MouthStyle.Underbite, HairStyle.Spiky, White, HatStyle.None, White, Scar, Navy),
        ],
        [
            L(Skins.Olive, HeadShape.Round, EyeStyle.Big, Brown, MouthStyle.Fang, HairStyle.None, Brown, HatStyle.Cowboy, Tan, Scar, Red),
            L(Skins.Sickly, HeadShape.Tall, EyeStyle.Mismatch, Green, MouthStyle.Grin, HairStyle.Long, Black, HatStyle.None, Black, Blush, Orange),
            L(Skins.Ash, HeadShape.Pear, EyeStyle.Sleepy, Orange, MouthStyle.Open, HairStyle.Tufts, Brown, HatStyle.Bandana, Blue, Freckles, Tan),
            L(Skins.Sage, HeadShape.Wide, EyeStyle.Glowing, Orange, MouthStyle.Underbite, HairStyle.None, Brown, HatStyle.Cowboy, Brown, Bolts, Green),
        ],
        [
            L(Skins.Teal, HeadShape.Round, EyeStyle.Big, Blue, MouthStyle.Grin, HairStyle.Tufts, Blonde, HatStyle.Sailor, White, Freckles, Blue),
            L(Skins.BlueGrey, HeadShape.Tall, EyeStyle.Big, Yellow, MouthStyle.Fang, HairStyle.None, Black, HatStyle.Captain, Navy, EyePatch | Scar, Navy),
            L(Skins.Swamp, HeadShape.Round, EyeStyle.Mismatch, Teal, MouthStyle.Tongue, HairStyle.Bob, Teal, HatStyle.None, Teal, Blush, Yellow),
            L(Skins.Teal, HeadShape.Wide, EyeStyle.Glowing, Yellow, MouthStyle.Underbite, HairStyle.None, Black, HatStyle.Bandana, Red, EyePatch, Steel),
        ],
        [
            L(Skins.Lilac, HeadShape.Tall, EyeStyle.Big, Iris, MouthStyle.Fang, HairStyle.None, Black, HatStyle.Crown, Yellow, Stitches, Purple),
            L(Skins.GreyGreen, HeadShape.Round, EyeStyle.Sleepy, Blue, MouthStyle.Grin, HairStyle.None, Black, HatStyle.Helmet, Steel, Scar, Steel),
            L(Skins.Mint, HeadShape.Round, EyeStyle.Mismatch, Purple, MouthStyle.Tongue, HairStyle.None, Black, HatStyle.Jester, Green, Blush, Red),
            L(Skins.Lilac, HeadShape.Wide, EyeStyle.Glowing, Iris, MouthStyle.Underbite, HairStyle.Spiky, Violet, HatStyle.Crown, Yellow, Bolts | Scar, Black),
        ],
    ];

    /// <summary>The twelve built-in portraits; number 9 is the built-in friend Veyla.</summary>
    public static readonly ZombieLook[] Avatars =
    [
        L(Skins.Mint, HeadShape.Round, EyeStyle.Big, Iris, MouthStyle.Grin, HairStyle.Tufts, Black, HatStyle.None, Black, Stitches, Purple),
        L(Skins.BlueGrey, HeadShape.Tall, EyeStyle.Mismatch, Lime, MouthStyle.Fang, HairStyle.Mohawk, Pink, HatStyle.None, Pink, Bolts, Black),
        L(Skins.Olive, HeadShape.Round, EyeStyle.Big, Brown, MouthStyle.Tongue, HairStyle.None, Brown, HatStyle.Straw, Blonde, Freckles, Blue),
        L(Skins.Teal, HeadShape.Pear, EyeStyle.Sleepy, Purple, MouthStyle.Stitched, HairStyle.Bob, Ginger, HatStyle.None, Ginger, Bandage, Green),
        L(Skins.Ash, HeadShape.Wide, EyeStyle.Glowing, Orange, MouthStyle.Underbite, HairStyle.None, Black, HatStyle.HardHat, Yellow, Scar, Orange),
        L(Skins.Pale, HeadShape.Round, EyeStyle.Big, Blue, MouthStyle.Open, HairStyle.Pigtails, Blonde, HatStyle.None, Red, Blush, Red),
        L(Skins.GreyGreen, HeadShape.Tall, EyeStyle.OneStitched, Iris, MouthStyle.Grin, HairStyle.None, Black, HatStyle.TopHat, Black, Brain, Steel),
        L(Skins.Frost, HeadShape.Round, EyeStyle.Big, IceBlue, MouthStyle.Fang, HairStyle.None, White, HatStyle.Beanie, Teal, Blush, Navy),
        L(Skins.Lilac, HeadShape.Round, EyeStyle.Big, Lime, MouthStyle.Fang, HairStyle.Long, Violet, HatStyle.Bow, Pink, Blush | Stitches, Purple),
        L(Skins.Sage, HeadShape.Round, EyeStyle.Big, Yellow, MouthStyle.Grin, HairStyle.None, Black, HatStyle.Captain, Navy, EyePatch, Navy),
        L(Skins.Sickly, HeadShape.Pear, EyeStyle.Mismatch, Green, MouthStyle.Tongue, HairStyle.Spiky, Ginger, HatStyle.None, Ginger, Freckles | Scar, Teal),
        L(Skins.Swamp, HeadShape.Tall, EyeStyle.Glowing, Lime, MouthStyle.Stitched, HairStyle.None, Black, HatStyle.Crown, Yellow, Bolts, Red),
    ];

    /// <summary>
    /// Keeps the table rows short and passes every value on unchanged. Five of the arguments are
    /// plain SKColor, so swapping two of them, such as hair and shirt, compiles and just paints
    /// wrongly; check the order when editing a row. The hair colour counts even with
    /// HairStyle.None, since ZombieFace darkens it for the brows: the third look of the seventh
    /// site has no hair, yet its White gives pale grey brows. Passing the default colour there
    /// would make the brows follow the skin instead.
    /// </summary>
    private static ZombieLook L(SKColor skin, HeadShape head, EyeStyle eyes, SKColor iris, MouthStyle mouth,
        HairStyle hair, SKColor hairColor, HatStyle hat, SKColor hatColor, ZombieExtras extras, SKColor shirt) =>
        new(skin, head, eyes, iris, mouth, hair, hairColor, hat, hatColor, extras, shirt);
}
