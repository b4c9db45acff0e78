/*
 * Turns each theme into an asset whose callback paints sky, scenery, ground and vignette, in that
 * order, so each layer covers the one before. The theme's number selects the site and seeds the
 * random generator.
 */
using Ghoulbank.ArtBake.Core;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Scenes;

/// <summary>The ten card-table backdrops (720×1280): scenery above, a calm ground for the cards below.</summary>
public static class Backgrounds
{
    /// <summary>
    /// Order matters: theme number n uses entry n - 1, so theme 1 gets the graveyard. A number
    /// outside the list throws.
    /// </summary>
    public static readonly IReadOnlyList<Backdrop> Sites =
    [
        new(GraveyardScenery.Draw, GroundTexture.Grass, 560, 170),
        new(FarmScenery.Draw, GroundTexture.Dirt, 170, 150),
        new(SwampScenery.Draw, GroundTexture.Moss, 520, 160),
        new(FairgroundScenery.Draw, GroundTexture.Boards, 600, 150),
        new(CityScenery.Draw, GroundTexture.Asphalt, 150, 170),
        new(HospitalScenery.Draw, GroundTexture.Tiles, 580, 140),
        new(CabinScenery.Draw, GroundTexture.Snow, 160, 160),
        new(DesertScenery.Draw, GroundTexture.Sand, 360, 300),
        new(LighthouseScenery.Draw, GroundTexture.Pier, 200, 150),
        new(CastleScenery.Draw, GroundTexture.Flagstones, 560, 140),
    ];

    public static IEnumerable<AssetSpec> All() =>
        Themes.All.Select(t => new AssetSpec($"Backgrounds/Background{t.Number}", (int)SceneKit.W, (int)SceneKit.H, c => Draw(c, t)));

    public static void Draw(SKCanvas canvas, LevelTheme theme)
    {
        var site = Sites[theme.Number - 1];
        // One generator serves all the layers, so a step that takes more values shifts the random
        // details painted after it.
        var rng = new Seeded($"Background{theme.Number}");
        SceneKit.Sky(canvas, theme, rng, site.MoonX, site.MoonY);
        site.Scenery(canvas, theme, rng);
        GroundKit.Ground(canvas, theme, site.Ground, rng);
        GroundKit.Vignette(canvas);
    }
}
