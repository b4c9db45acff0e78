/*
 * Builds the panel in which a player infects or repairs the sectors of a site, and returns its
 * MapInfect component for the scene to wire further. Build makes one full-screen page per site
 * under a single root, and BuildRow fills each page with one row per sector. Root, pages and rows
 * all start inactive, so a row is visible only once all three levels are switched on. Clicks go to
 * the one shared MapInfect with the sector number, which is the same on every page, so the site
 * has to be known from elsewhere.
 */
using System.Globalization;
using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Rules;

namespace Ghoulbank.Game.Sites.Authoring;

/// <summary>
/// The sector panel: one child per site ("Site_1" …), each with a dimmed background that closes it, a frame and
/// the four rows "Sector_1_Infect" … with their "Infect" (price and stars), "Disinfect" (price) and "Complete".
/// </summary>
internal static class SectorPanel
{
    public const string ObjectName = "MapInfect";
    /// <summary>
    /// Row centres from top to bottom, 250 apart for rows 230 high. BuildRow reads entry s - 1, so
    /// there must be at least SiteNames.SectorCount entries or building throws.
    /// </summary>
    private static readonly float[] RowY = [330f, 80f, -170f, -420f];

    /// <summary>
    /// The title and shop button must already exist, because they are stored in the components
    /// here. The caller later sets MiniZombiesShops on the result and hands its GameObject to every
    /// sector.
    /// </summary>
    public static MapInfect Build(SceneKit kit, GameObject canvas, GameObject shopButton, GameObject title)
    {
        var root = SceneKit.Rect(canvas, ObjectName, Vector2.Zero, new Vector2(Screen.ReferenceWidth, Screen.ReferenceHeight));
        var panel = root.AddComponent(new MapInfect { ShowInfectButton = shopButton, ZombieTakeOverTitleGameObject = title });
        for (var n = 1; n <= SitePrices.SiteCount; n++)
        {
            var site = SceneKit.Rect(root, SiteNames.Site(n), Vector2.Zero, new Vector2(Screen.ReferenceWidth, Screen.ReferenceHeight));
            site.SetActive(false);
            var background = SiteUi.Shade(kit, site, MapInfect.BackgroundButtonName);
            var close = background.AddComponent<Button>();
            // One component on the background serves both ways of closing this page, the
            // background tap and the X button.
            var titleReturn = background.AddComponent(new ShowZombieTakeOverTitle { MapInfectGameObject = root, ZombieTakeOverTitleGameObject = title });
            // Each closer carries the same pair of calls, ClosePanel and OnShowTitle. A new way to
            // close needs both, or the title step is skipped.
            close.OnClick.AddCall(panel, nameof(MapInfect.ClosePanel));
            close.OnClick.AddCall(titleReturn, nameof(ShowZombieTakeOverTitle.OnShowTitle));

            SiteUi.Panel(kit, site, "Frame", new Vector2(0, 40), new Vector2(980, 1300));
            SceneKit.Label(site, "Title", "INFECT THE SITE", new Vector2(0, 600), new Vector2(800, 90), 64, color: Palette.Slime);
            var x = kit.Image(site, "Close", "UI/Close", new Vector2(420, 610), new Vector2(110, 110), raycast: true);
            var closeButton = x.AddComponent<Button>();
            closeButton.OnClick.AddCall(panel, nameof(MapInfect.ClosePanel));
            closeButton.OnClick.AddCall(titleReturn, nameof(ShowZombieTakeOverTitle.OnShowTitle));
            // Registered per page and not on the root, so each site page is tied to its own X
            // button.
            SceneKit.ClosedBy(site, x);
            for (var s = 1; s <= SiteNames.SectorCount; s++)
            {
                BuildRow(kit, site, panel, n, s);
            }
        }
        root.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Adds one sector row. "Infect", "Disinfect" and "Complete" occupy the same 320 by 130 area at
    /// x = 250, so only one should be active at a time; "Infect" is the one left active here. Both
    /// n and s count from 1.
    /// </summary>
    private static void BuildRow(SceneKit kit, GameObject site, MapInfect panel, int n, int s)
    {
        var number = s.ToString(CultureInfo.InvariantCulture);
        var row = SceneKit.Rect(site, $"Sector_{number}_Infect", new Vector2(0, RowY[s - 1]), new Vector2(900, 230));
        row.SetActive(false);
        SiteUi.Panel(kit, row, "Back", Vector2.Zero, new Vector2(900, 220), "UI/WalletBar");
        // The picture is the sector's stage 5 image: site 3, sector 2 loads
        // "Sites/Site3_Sector2_Stage5".
        kit.Image(row, "Picture", string.Create(CultureInfo.InvariantCulture, $"Sites/Site{n}_Sector{s}_Stage5"), new Vector2(-360, 10), new Vector2(170, 170));
        SceneKit.Label(row, "Name", "SECTOR " + number, new Vector2(-120, 50), new Vector2(280, 60), 40, TextAnchor.MiddleLeft, Palette.Bone);

        var infect = SiteUi.BareButton(kit, row, "Infect", "UI/ButtonGreen", new Vector2(250, 0), new Vector2(320, 130));
        kit.Image(infect, "Coin", "UI/Coin", new Vector2(-105, 4), new Vector2(64, 64));
        SceneKit.Label(infect, "Price", "", new Vector2(35, 4), new Vector2(210, 80), 44, color: Palette.Bone);
        var slots = SceneKit.Rect(infect, "StarSlots", new Vector2(-380, -50), new Vector2(260, 60));
        // Filled stars lie exactly over the empty slots but in a separate group, so a hidden star
        // leaves its outline visible.
        var stars = SceneKit.Rect(infect, "Stars", new Vector2(-380, -50), new Vector2(260, 60));
        // The star count comes from SectorCount, like the row count, so changing that constant
        // alters both.
        var list = new GameObject?[SiteNames.SectorCount];
        for (var k = 1; k <= SiteNames.SectorCount; k++)
        {
            // For k = 1 to 4 this gives x = -95, -32, 31 and 94: a step of 63 for stars 56 wide,
            // leaving gaps of 7.
            var at = new Vector2(-95 + (k - 1) * 63, 0);
            kit.Image(slots, "Slot" + k.ToString(CultureInfo.InvariantCulture), "UI/StarEmpty", at, new Vector2(56, 56));
            var star = kit.Image(stars, "Star" + k.ToString(CultureInfo.InvariantCulture), "UI/Star", at, new Vector2(56, 56));
            // Not automatic, so the pop plays only when code starts it.
            SiteUi.Animated(star, SiteUi.Pop("StarPop", 1.6f, 0.5f), automatic: false);
            star.SetActive(false);
            list[k - 1] = star;
        }
        // Stage receives this row's sector number s. The list is handed over filled, with star k
        // at index k - 1.
        stars.AddComponent(new Stars { StarList = list, Stage = s });
        infect.GetComponent<Button>()!.OnClick.AddCall(panel, nameof(MapInfect.Infect), s);

        var disinfect = SiteUi.Button(kit, row, "Disinfect", "UI/ButtonRed", "REPAIR", new Vector2(250, 0), new Vector2(320, 130), 30);
        // Moves the caption up to y = 34 so the coin and price fit beneath it at y = -14.
        disinfect.Find("Label")!.Transform.LocalPosition = new Vector3(20, 34, 0);
        kit.Image(disinfect, "Coin", "UI/Coin", new Vector2(-105, -14), new Vector2(56, 56));
        SceneKit.Label(disinfect, "Price", "", new Vector2(35, -14), new Vector2(210, 70), 40, color: Palette.Bone);
        disinfect.GetComponent<Button>()!.OnClick.AddCall(panel, nameof(MapInfect.Disinfect), s);
        disinfect.SetActive(false);

        var complete = SceneKit.Rect(row, "Complete", new Vector2(250, 0), new Vector2(320, 130));
        kit.Image(complete, "Tick", "UI/Tick", new Vector2(-110, 0), new Vector2(90, 90));
        SceneKit.Label(complete, "Label", "COMPLETE", new Vector2(40, 0), new Vector2(230, 70), 38, color: Palette.Slime);
        complete.SetActive(false);
    }
}
