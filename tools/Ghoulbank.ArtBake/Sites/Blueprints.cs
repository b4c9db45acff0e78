/*
 * Holds the design table for the buildings: a shared palette, then ten sites with four blueprints
 * each. It contains data only; a caller picks a site by the first index and a building by the
 * second, and the drawing code elsewhere turns the blueprint into a picture. Body and roof names
 * come in through the static usings, so entries can say Box or Gable without a prefix. A field
 * added here with the same name as one of those enum members would hide it inside the table.
 */
using SkiaSharp;
using static Ghoulbank.ArtBake.Sites.BodyKind;
using static Ghoulbank.ArtBake.Sites.RoofKind;

namespace Ghoulbank.ArtBake.Sites;

/// <summary>Four buildings per site, themed on the place.</summary>
public static class Blueprints
{
    /// <summary>
    /// The palette must stay above Sites. Static fields are initialised in the order they are
    /// written, so a colour declared below the table would still be the default, fully transparent
    /// SKColor when the blueprints copy it, with no compiler error.
    /// </summary>
    private static readonly SKColor Stone = new(0x8A, 0x8C, 0xA4);
    private static readonly SKColor DarkStone = new(0x5E, 0x5E, 0x7A);
    /// <summary>
    /// Blue is the strongest channel here, so these roofs read as violet rather than neutral grey.
    /// </summary>
    private static readonly SKColor Slate = new(0x4A, 0x3E, 0x6A);
    private static readonly SKColor BarnRed = new(0xB0, 0x34, 0x30);
    private static readonly SKColor Wood = new(0x9A, 0x6A, 0x3E);
    private static readonly SKColor DarkWood = new(0x6A, 0x48, 0x2A);
    private static readonly SKColor Thatch = new(0xC8, 0xA0, 0x50);
    private static readonly SKColor Moss = new(0x5A, 0x7A, 0x3A);
    private static readonly SKColor Pink = new(0xE0, 0x4A, 0x8A);
    private static readonly SKColor Cream = new(0xF0, 0xE4, 0xC8);
    private static readonly SKColor Teal = new(0x2A, 0x9C, 0xB0);
    private static readonly SKColor Brick = new(0xA0, 0x5A, 0x44);
    private static readonly SKColor Concrete = new(0x9A, 0x9E, 0xAA);
    private static readonly SKColor Tar = new(0x3A, 0x3A, 0x4A);
    /// <summary>
    /// A slightly blue off-white, distinct from SKColors.White. It serves as a wall colour and also
    /// as the roof of the Ice dome.
    /// </summary>
    private static readonly SKColor White = new(0xE8, 0xEE, 0xF2);
    private static readonly SKColor Ice = new(0xD8, 0xEC, 0xFF);
    private static readonly SKColor Adobe = new(0xD0, 0x98, 0x60);
    private static readonly SKColor Red = new(0xC8, 0x2E, 0x3A);
    private static readonly SKColor Navy = new(0x2A, 0x3A, 0x6A);
    private static readonly SKColor Purple = new(0x6A, 0x34, 0xA8);

    /// <summary>
    /// Position is the only key, so reordering sites or buildings changes what an index returns. An
    /// entry reads body, roof, width, height, wall colour, roof colour, window columns, window
    /// rows, then decor; Box, Gable, 160, 110, Cream, BarnRed, 3, 2 is a cream house 160 wide and
    /// 110 high with a red roof and a grid of six windows. Zero columns and rows mean no windows.
    /// Each entry with a sign text also has Decor.Sign, as first or extra decor; keep the two
    /// together. SignText is named where Extra is left out, because a bare string would land in
    /// Extra's place.
    /// </summary>
    public static readonly Blueprint[][] Sites =
    [
        [
            new(Box, Pediment, 170, 120, Stone, DarkStone, 0, 0, Decor.Sign, SignText: "R.I.P."),
            new(Box, Gable, 140, 130, DarkStone, Slate, 1, 2, Decor.Steeple),
            new(Round, Dome, 150, 110, Stone, Slate, 2, 1, Decor.Flag),
            new(Tower, Crenel, 110, 190, DarkStone, Slate, 1, 3, Decor.Flag),
        ],
        [
            new(Box, Gambrel, 190, 130, BarnRed, Slate, 1, 1, Decor.Sign, SignText: "FARM"),
            new(Round, Dome, 100, 200, Concrete, Slate, 1, 3, Decor.Flag),
            new(Box, Gable, 160, 110, Cream, BarnRed, 3, 2, Decor.Chimney),
            new(Tower, Cone, 110, 170, Wood, DarkWood, 1, 2, Decor.Blades),
        ],
        [
            new(Box, Gable, 150, 100, DarkWood, Moss, 2, 1, Decor.Stilts),
            new(Round, Cone, 140, 90, Wood, Thatch, 1, 1, Decor.Chimney),
            new(Box, Flat, 180, 100, Wood, DarkWood, 3, 1, Decor.Sign, SignText: "BAIT"),
            new(Tower, Cone, 100, 180, Moss, Purple, 1, 3, Decor.Flag),
        ],
        [
            new(Round, Tent, 190, 100, Cream, Pink, 0, 0, Decor.Stripes, Decor.Flag),
            new(Box, Gable, 160, 100, Cream, Pink, 2, 1, Decor.Sign, Decor.Stripes, "PRIZES"),
            new(Round, Tent, 160, 80, Teal, Purple, 0, 0, Decor.Flag, Decor.Stripes),
            new(Tower, Cone, 100, 190, Pink, Teal, 1, 3, Decor.Stripes, Decor.Flag),
        ],
        [
            new(Box, Flat, 150, 200, Brick, Tar, 3, 4, Decor.Antenna),
            new(Box, Flat, 180, 110, Concrete, Tar, 3, 1, Decor.Sign, SignText: "SHOP"),
            new(Tower, Flat, 120, 220, new SKColor(0x6A, 0x8A, 0xA8), Tar, 3, 5, Decor.Antenna),
            new(Box, Flat, 170, 100, Red, Tar, 3, 1, Decor.Sign, SignText: "DINER"),
        ],
        [
            new(Box, Flat, 190, 150, White, Teal, 4, 3, Decor.Cross),
            new(Box, Gable, 150, 110, White, Red, 2, 2, Decor.Cross),
            new(Round, Dome, 140, 120, Concrete, Teal, 2, 2, Decor.Antenna),
            new(Box, Flat, 160, 110, Cream, Teal, 2, 1, Decor.Sign, SignText: "PHARMACY"),
        ],
        [
            new(Box, Gable, 160, 110, Wood, DarkWood, 2, 1, Decor.Chimney),
            new(Box, Gable, 200, 120, DarkWood, Slate, 4, 2, Decor.Chimney, Decor.Sign, "LODGE"),
            new(Round, Dome, 150, 90, Ice, White, 0, 0, Decor.Flag),
            new(Tower, Cone, 100, 190, Wood, Red, 1, 3, Decor.Flag),
        ],
        [
            new(Box, Flat, 170, 130, Wood, DarkWood, 2, 2, Decor.Sign, SignText: "SALOON"),
            new(Box, Flat, 160, 120, Adobe, Brick, 2, 1, Decor.Sign, SignText: "BANK"),
            new(Round, Cone, 110, 150, Wood, DarkWood, 0, 0, Decor.Stilts),
            new(Box, Flat, 150, 110, Adobe, DarkWood, 2, 1, Decor.Sign, Decor.Flag, "JAIL"),
        ],
        [
            new(Tower, Cone, 100, 220, White, Red, 1, 3, Decor.Lamp, Decor.Stripes),
            new(Box, Gable, 180, 110, Navy, DarkWood, 2, 1, Decor.Sign, SignText: "BOATS"),
            new(Box, Flat, 150, 100, Wood, DarkWood, 2, 1, Decor.Stilts),
            new(Box, Gable, 150, 110, Cream, Navy, 2, 2, Decor.Chimney),
        ],
        [
            new(Box, Crenel, 180, 170, Stone, Slate, 3, 3, Decor.Flag),
            new(Round, Cone, 110, 200, DarkStone, Purple, 1, 3, Decor.Flag),
            new(Box, Gable, 190, 120, Stone, Purple, 3, 2, Decor.Steeple),
            new(Tower, Crenel, 150, 150, DarkStone, Slate, 1, 2, Decor.Flag, Decor.Sign, "GATE"),
        ],
    ];
}
