using SkiaSharp;

namespace Ghoulbank.ArtBake.Core;

/// <summary>The colours of one site: sky, scenery, ground, the card back and the accent glow.</summary>
public sealed record LevelTheme(
    int Number,
    string Place,
    SKColor SkyTop,
    SKColor SkyBottom,
    SKColor Far,
    SKColor Near,
    SKColor Ground,
    SKColor GroundDark,
    SKColor Accent,
    SKColor BackMain,
    SKColor BackDark);
