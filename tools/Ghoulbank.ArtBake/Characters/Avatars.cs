/*
 * Describes thirteen 256 by 256 portrait images and paints them. All pairs each asset name with a
 * drawing callback: Draw for numbers 1 to 12, DrawPlaceholder for the neutral face. Both painters
 * follow the same steps: fill a disc, clip to it, paint the figure, undo the clip, then stroke the
 * rim. Draw takes its backdrop and its character from two arrays that must stay in step, Backdrops
 * here and Cast.Avatars.
 */
using Ghoulbank.ArtBake.Core;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Characters;

/// <summary>Twelve round portraits; number 9 is Veyla, the purple-haired built-in friend.</summary>
public static class Avatars
{
    /// <summary>
    /// Indexed by portrait number minus one, so it needs an entry for each of the twelve numbers
    /// All produces.
    /// </summary>
    private static readonly SKColor[] Backdrops =
    [
        new(0x6A, 0x3C, 0xC8), new(0x2A, 0x8A, 0x7A), new(0xD0, 0x6A, 0x1E), new(0x3E, 0x6E, 0xC8),
        new(0x8A, 0x2A, 0x4A), new(0x4B, 0x8E, 0x2C), new(0x4A, 0x4A, 0x6E), new(0x2A, 0x9C, 0xB0),
        new(0xD6, 0x2E, 0x7A), new(0x1E, 0x4C, 0x8A), new(0x9A, 0x6A, 0x2A), new(0x5A, 0x1E, 0x8A),
    ];

    /// <summary>
    /// The sequence is lazy, and each callback keeps its own n, so nothing is painted until a
    /// spec's callback runs.
    /// </summary>
    public static IEnumerable<AssetSpec> All() =>
        Enumerable.Range(1, 12).Select(n => new AssetSpec($"Avatars/Avatar{n}", 256, 256, c => Draw(c, n)))
            .Append(new AssetSpec("Avatars/Placeholder", 256, 256, DrawPlaceholder));

    /// <summary>The face shown while a player's own picture is missing: a grey head and shoulders, no one in particular.</summary>
    public static void DrawPlaceholder(SKCanvas canvas)
    {
        var back = new SKColor(0x5A, 0x58, 0x66);
        using var disc = Shapes.Circle(128, 128, 120);
        using (var fill = Fx.Fill(Fx.Radial(128, 100, 140, Pal.Lighter(back, 0.25f), back, Pal.Darker(back, 0.35f))))
        {
            canvas.DrawPath(disc, fill);
        }
        canvas.Save();
        canvas.ClipPath(disc, SKClipOperation.Intersect, true);
        var figure = new SKColor(0xB4, 0xB2, 0xBE);
        // The shoulders start at y 178 and the head ends at y 162, leaving a gap of 16; the clip
        // cuts off what falls below the disc.
        using (var shoulders = Shapes.Oval(128, 250, 92, 72))
        {
            Fx.Flat(canvas, shoulders, figure);
        }
        using (var head = Shapes.Circle(128, 112, 50))
        {
            Fx.Flat(canvas, head, figure);
        }
        canvas.Restore();
        using var ring = Shapes.Circle(128, 128, 120);
        Fx.Outline(canvas, ring, Pal.Ink, 10);
        Fx.Outline(canvas, ring, Pal.Lighter(back, 0.45f), 4);
    }

    public static void Draw(SKCanvas canvas, int n)
    {
        // Valid numbers are 1 to 12; any other throws here, before anything is painted.
        var back = Backdrops[n - 1];
        using var disc = Shapes.Circle(128, 128, 120);
        using (var fill = Fx.Fill(Fx.Radial(128, 100, 140, Pal.Lighter(back, 0.3f), back, Pal.Darker(back, 0.4f))))
        {
            canvas.DrawPath(disc, fill);
        }
        canvas.Save();
        canvas.ClipPath(disc, SKClipOperation.Intersect, true);
        var rng = new Seeded($"avatar{n}");
        for (var i = 0; i < 8; i++)
        {
            Fx.Circle(canvas, rng.Range(20, 236), rng.Range(20, 120), rng.Range(6, 16), Pal.A(SKColors.White, 0.08f));
        }
        // The target is 212 square and reaches y 258, while the disc ends at y 248, so the clip
        // trims the figure to the round.
        ZombiePainter.Draw(canvas, Cast.Avatars[n - 1], new SKRect(22, 46, 234, 258));
        // The clip has to go before the rim is stroked, or the outer half of the stroke would be
        // cut away.
        canvas.Restore();
        using var ring = Shapes.Circle(128, 128, 120);
        Fx.Outline(canvas, ring, Pal.Ink, 10);
        Fx.Outline(canvas, ring, Pal.Lighter(back, 0.45f), 4);
    }
}
