using SkiaSharp;

namespace Ghoulbank.ArtBake.Sites;

/// <summary>The finished shape of one sector's building; the stages build up to it.</summary>
public sealed record Blueprint(
    BodyKind Body,
    RoofKind Roof,
    float Width,
    float Height,
    SKColor Wall,
    SKColor RoofColor,
    int WindowCols,
    int WindowRows,
    Decor Decor,
    Decor Extra = Decor.None,
    string? SignText = null);
