/*
 * Describes one 720 by 1280 ground image per theme and paints it when the spec's callback runs.
 * Draw works from back to front: sky, far hills, a row of level symbols, nearer hills, ground,
 * path, puddles, edge props and a vignette last, so the order of calls decides what covers what.
 * One generator seeded from the theme number feeds the random placement, which keeps each theme's
 * picture repeatable.
 */
using Ghoulbank.ArtBake.Core;
using Ghoulbank.ArtBake.Scenes;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Sites;

/// <summary>The site scene's backdrop (720×1280): a low sky and a wide infected ground for the four sectors.</summary>
public static class SiteGrounds
{
    private const float Horizon = 330;

    /// <summary>
    /// Indexed by theme.Number - 1, so the order follows the theme numbers and a theme above 10
    /// needs a further entry.
    /// </summary>
    private static readonly GroundTexture[] Textures =
    [
        GroundTexture.Grass, GroundTexture.Dirt, GroundTexture.Moss, GroundTexture.Grass, GroundTexture.Asphalt,
        GroundTexture.Grass, GroundTexture.Snow, GroundTexture.Sand, GroundTexture.Dirt, GroundTexture.Grass,
    ];

    public static IEnumerable<AssetSpec> All() =>
        Themes.All.Select(t => new AssetSpec($"Sites/Site{t.Number}_Ground", 720, 1280, c => Draw(c, t)));

    public static void Draw(SKCanvas canvas, LevelTheme theme)
    {
        // Later steps take their values from where earlier ones left this generator, so an extra
        // Range call in one loop moves what follows it.
        var rng = new Seeded($"SiteGround{theme.Number}");
        SceneKit.Sky(canvas, theme, rng, theme.Number % 2 == 0 ? 150 : 570, 110, Horizon + 40);
        SceneKit.Hills(canvas, Horizon - 40, 60, theme.Far, rng, 5, Horizon + 40);
        for (var i = 0; i < 7; i++)
        {
            using var sym = LevelSymbol.Path(theme.Number, 50 + i * 105 + rng.Range(-20, 20), Horizon - 30, rng.Range(40, 70));
            Fx.Flat(canvas, sym, theme.Near);
        }
        SceneKit.Hills(canvas, Horizon - 6, 24, Pal.Mix(theme.Far, theme.Near, 0.6f), rng, 4, Horizon + 40);
        GroundKit.Ground(canvas, theme, Textures[theme.Number - 1], rng, Horizon);
        Path(canvas, theme);
        for (var i = 0; i < 4; i++)
        {
            using var puddle = Shapes.Blob(rng.Range(60, 660), rng.Range(440, 1220), rng.Range(22, 40), 7, rng, 0.3f);
            // Scaling about the blob's own centre flattens it into a puddle lying on the ground
            // without moving it from its random position.
            puddle.Transform(SKMatrix.CreateScale(1.6f, 0.5f, puddle.Bounds.MidX, puddle.Bounds.MidY));
            Fx.Flat(canvas, puddle, Pal.A(Pal.Toxic, 0.3f));
            Fx.Outline(canvas, puddle, Pal.A(Pal.Lighter(Pal.Toxic, 0.4f), 0.5f), 2.5f);
        }
        EdgeProps(canvas, theme, rng);
        GroundKit.Vignette(canvas);
    }

    private static void Path(SKCanvas canvas, LevelTheme theme)
    {
        using var path = new SKPath();
        // Starts 20 units below the canvas edge, so the stroke's blunt end stays out of sight.
        path.MoveTo(360, 1300);
        path.CubicTo(140, 1120, 600, 940, 380, 780);
        path.CubicTo(160, 620, 560, 480, 360, Horizon);
        using var edge = Fx.Stroke(Pal.A(Pal.Darker(theme.Ground, 0.4f), 0.7f), 96);
        canvas.DrawPath(path, edge);
        // The same curve is stroked again at 80 over 96, which leaves a dark rim of 8 on either
        // side.
        using var dirt = Fx.Stroke(Pal.Mix(theme.Ground, new SKColor(0xC8, 0xB0, 0x84), 0.45f), 80);
        canvas.DrawPath(path, dirt);
        using var dash = SKPathEffect.CreateDash([18, 26], 0);
        using var stones = Fx.Stroke(Pal.A(Pal.Bone, 0.35f), 12);
        stones.PathEffect = dash;
        canvas.DrawPath(path, stones);
    }

    private static void EdgeProps(SKCanvas canvas, LevelTheme theme, Seeded rng)
    {
        for (var i = 0; i < 10; i++)
        {
            var left = i % 2 == 0;
            var x = left ? rng.Range(10, 70) : rng.Range(650, 710);
            var y = 420 + i * 86 + rng.Range(-20, 20);
            // Size grows with distance below the horizon for depth: near y = 420 it is about 45,
            // and near y = 1194 about 85.
            var s = 40 + (y - Horizon) / 950 * 50;
            Fx.GroundShadow(canvas, x, y + s * 0.5f, s * 0.6f, s * 0.15f);
            using var sym = LevelSymbol.Path(theme.Number, x, y, s);
            Fx.Emblem(canvas, sym, Pal.Lighter(theme.BackMain, 0.2f), Pal.Darker(theme.BackMain, 0.3f), 2.5f);
        }
    }
}
