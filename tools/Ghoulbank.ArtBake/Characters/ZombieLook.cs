using SkiaSharp;

namespace Ghoulbank.ArtBake.Characters;

/// <summary>Everything that tells one zombie character from another.</summary>
public sealed record ZombieLook(
    SKColor Skin,
    HeadShape Head,
    EyeStyle Eyes,
    SKColor Iris,
    MouthStyle Mouth,
    HairStyle Hair,
    SKColor HairColor,
    HatStyle Hat,
    SKColor HatColor,
    ZombieExtras Extras,
    SKColor Shirt);
