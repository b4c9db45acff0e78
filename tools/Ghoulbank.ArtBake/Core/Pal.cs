/*
 * Holds the fixed colours as shared read-only values and derives tints from them. Darker and
 * Lighter each hand Mix a near-black or white target, and Mix blends channel by channel, while A
 * changes just the opacity. SKColor is a value type, so the helpers return new colours and leave
 * the shared ones as they are.
 */
using SkiaSharp;

namespace Ghoulbank.ArtBake.Core;

/// <summary>The house palette: sickly greens, purples, bone, blood red, night blues.</summary>
public static class Pal
{
    public static readonly SKColor Ink = new(0x1E, 0x0F, 0x2B);
    public static readonly SKColor InkSoft = new(0x2E, 0x1A, 0x40);
    public static readonly SKColor Bone = new(0xF2, 0xE8, 0xCF);
    public static readonly SKColor BoneShade = new(0xC9, 0xB8, 0x94);
    public static readonly SKColor Slime = new(0x8B, 0xE8, 0x3A);
    public static readonly SKColor SlimeDark = new(0x3F, 0x9A, 0x1E);
    public static readonly SKColor Toxic = new(0xB6, 0xFF, 0x3B);
    public static readonly SKColor Purple = new(0x7A, 0x3C, 0xC8);
    public static readonly SKColor PurpleDark = new(0x3A, 0x1A, 0x66);
    public static readonly SKColor Lilac = new(0xC9, 0x9B, 0xFF);
    public static readonly SKColor Blood = new(0xC8, 0x1E, 0x2E);
    public static readonly SKColor BloodDark = new(0x7A, 0x0E, 0x1C);
    public static readonly SKColor Night = new(0x12, 0x1A, 0x3A);
    public static readonly SKColor NightLight = new(0x2E, 0x4A, 0x8A);
    public static readonly SKColor Gold = new(0xFF, 0xC8, 0x2E);
    public static readonly SKColor GoldDark = new(0xB0, 0x6E, 0x10);
    public static readonly SKColor GoldLight = new(0xFF, 0xF0, 0x9A);
    public static readonly SKColor Orange = new(0xFF, 0x8A, 0x1E);
    public static readonly SKColor Sky = new(0x3F, 0xA9, 0xF5);
    public static readonly SKColor SkyDark = new(0x1B, 0x5F, 0xB8);
    public static readonly SKColor Cyan = new(0x6F, 0xF0, 0xFF);
    public static readonly SKColor White = SKColors.White;
    public static readonly SKColor WindowLit = new(0xFF, 0xE0, 0x6A);

    /// <summary>
    /// Blends each channel linearly, alpha included: t = 0 gives a and t = 1 gives b. The casts
    /// drop the fraction. Keep t within 0 to 1, since beyond that a channel can leave the byte
    /// range.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t),
        (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t),
        (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>
    /// The target borrows c's own alpha, so the blend leaves the opacity unchanged.
    /// </summary>
    public static SKColor Darker(SKColor c, float t = 0.35f) => Mix(c, new SKColor(0x14, 0x08, 0x20, c.Alpha), t);

    public static SKColor Lighter(SKColor c, float t = 0.35f) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);

    /// <summary>
    /// Replaces the alpha instead of scaling it; 0.5 becomes 127 after truncation.
    /// </summary>
    public static SKColor A(SKColor c, float alpha) => c.WithAlpha((byte)(Math.Clamp(alpha, 0f, 1f) * 255));
}
