/*
 * Yields the specs of the sites scene as a lazy sequence: five stages for each of four sectors per
 * theme, then the grounds, the infected mark and the map art. Nothing is drawn here, because each
 * sector spec only carries a callback that calls Building.Draw.
 */
using Ghoulbank.ArtBake.Core;

namespace Ghoulbank.ArtBake.Sites;

/// <summary>The sites scene's sprites: every sector at every stage, the site grounds and the conquered mark.</summary>
public static class SiteArt
{
    public const int SectorSize = 360;

    public static IEnumerable<AssetSpec> All()
    {
        foreach (var theme in Themes.All)
        {
            for (var s = 1; s <= 4; s++)
            {
                var bp = Blueprints.Sites[theme.Number - 1][s - 1];
                for (var k = 1; k <= 5; k++)
                {
                    var name = $"Sites/Site{theme.Number}_Sector{s}_Stage{k}";
                    // The draw callback runs later, and a for loop shares one k among its
                    // closures, so each needs its own copy.
                    var stage = k;
                    yield return new AssetSpec(name, SectorSize, SectorSize, c => Building.Draw(c, bp, theme, stage, new Seeded(name)));
                }
            }
        }
        foreach (var ground in SiteGrounds.All())
        {
            yield return ground;
        }
        yield return InfectedMark.Spec();
        foreach (var map in MapArt.All())
        {
            yield return map;
        }
    }
}
