/*
 * Builds the site objects of the world, each with a ground, a glow and its sectors. Build returns
 * the sites and also appends every sector to the caller's list, while BuildSector stacks the stage
 * pictures and attaches prices and the tap animation. The object names come from SiteNames, and
 * MapInfect finds sectors again by the same site/sector path.
 */
using System.Globalization;
using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Rules;

namespace Ghoulbank.Game.Sites.Authoring;

/// <summary>The ten sites in the world: each a ground and four sectors along its road, every sector with its five looks.</summary>
internal static class SiteWorld
{
    /// <summary>
    /// Applied to the stage pictures, not to the sector, whose own scale the tap clip drives from 1
    /// to 1.08; at the peak a picture appears at 1.12 x 1.08 = 1.2096.
    /// </summary>
    public const float StageScale = 1.12f;

    /// <summary>Where the four sectors stand, zig-zagging along the road.</summary>
    public static readonly Vector3[] SectorPositions =
    [
        new(-2.55f, 2.9f, 0f),
        new(2.55f, 0.7f, 0f),
        new(-2.55f, -1.7f, 0f),
        new(2.55f, -4.0f, 0f),
    ];

    public static List<GameObject> Build(SceneKit kit, List<GameObject> allSectors)
    {
        var sites = new List<GameObject>();
        for (var n = 1; n <= SitePrices.SiteCount; n++)
        {
            var site = kit.Object(SiteNames.Site(n));
            var number = n.ToString(CultureInfo.InvariantCulture);
            kit.SpriteObject("Ground", site, $"Sites/Site{number}_Ground", new Vector3(0, 0, 5), order: -100, scale: 1.5f);
            var lights = kit.SpriteObject("Glow", site, "UI/Glow", new Vector3(0, -0.6f, 4), order: -90, scale: 5f);
            // Only the renderer is off; the object stays active so that MapDestruction keeps
            // updating and can enable it.
            lights.GetComponent<SpriteRenderer>()!.Enabled = false;
            lights.GetComponent<SpriteRenderer>()!.Color = new Color(0.7f, 1f, 0.5f, 0.45f);
            // The whole site glows once every sector is finished and lit.
            lights.AddComponent(new MapDestruction { TargetStage = SiteNames.MaxStage, isOn = true });
            for (var s = 1; s <= SiteNames.SectorCount; s++)
            {
                // Sectors are appended site by site: with four per site and a list that starts
                // empty, sector 3 of site 2 lands at index 6.
                allSectors.Add(BuildSector(kit, site, n, s));
            }
            sites.Add(site);
        }
        return sites;
    }

    private static GameObject BuildSector(SceneKit kit, GameObject site, int n, int s)
    {
        var sector = kit.Object(SiteNames.Sector(s), site, SectorPositions[s - 1]);
        for (var k = 1; k <= SiteNames.MaxStage; k++)
        {
            var picture = string.Create(CultureInfo.InvariantCulture, $"Sites/Site{n}_Sector{s}_Stage{k}");
            var stage = kit.SpriteObject(SiteNames.Stage(k), sector, picture, Vector3.Zero, order: 1, scale: StageScale);
            stage.SetActive(k == 1);
        }
        // MapInfect reads this list by stage: at stage 2 the next build costs entry 2 and a repair
        // entry 1.
        sector.AddComponent(new Sector { PriceList = SitePrices.SceneList(n, s), PriceAdd = SitePrices.PriceAdd(n) });
        var tap = new AnimationClip(Sector.TapClip).Animate("", AnimatedProperty.ScaleUniform, Ease.EaseOut,
            new Keyframe(0f, 1f), new Keyframe(0.1f, 1.08f), new Keyframe(0.25f, 1f));
        SiteUi.Animated(sector, tap, automatic: false);
        return sector;
    }
}
