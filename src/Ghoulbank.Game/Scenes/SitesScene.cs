using Ghoulbank.Engine;
using Ghoulbank.Game.Account;
using Ghoulbank.Game.Presentation;
using Ghoulbank.Game.Sites;
using Ghoulbank.Game.Sites.Authoring;
using Ghoulbank.Game.Social;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Scenes;

/// <summary>
/// "Sites": the player's own site of four sectors to build with zombie currency, or in an attack a friend's
/// site to strike. The ten sites, the sector panel, the shops and the overlays.
/// </summary>
public static class SitesScene
{
    /// <summary>The share button, in the bottom bar's units: at the right edge under the title banner, clear of the tutorial's panels.</summary>
    public static readonly System.Numerics.Vector2 ShareButtonPosition = new(440, 1150);

    /// <summary>The raid history's button, across from the share button.</summary>
    public static readonly System.Numerics.Vector2 RaidsButtonPosition = new(-440, 1150);

    public static void Build(Scene scene)
    {
        var kit = new SceneKit(scene);
        var camera = kit.Camera(Palette.Night);

        var sectors = new List<GameObject>();
        var sites = SiteWorld.Build(kit, sectors);
        kit.Object("SiteFurnishing").AddComponent(new SiteElements
        {
            Elements = SectorTemplates.Build(kit),
            Sectors = [.. sectors],
        });

        AudioManager.AddTo(kit);
        var navigate = NavigationKit.Navigate(kit);
        var screen = new SiteScreen();

        var hud = kit.Canvas("SiteCanvas", order: 10);
        SiteHud.Build(kit, hud, navigate, screen);
        var panel = SectorPanel.Build(kit, kit.Canvas("PanelCanvas", order: 20), screen.ShopButton, screen.Title);
        var shops = kit.Canvas("ShopCanvas", order: 30);
        SiteOverlays.BuildShops(kit, shops, navigate, screen);
        panel.MiniZombiesShops = screen.MiniShop;
        var overlays = kit.Canvas("OverlayCanvas", order: 40);
        SiteOverlays.BuildOverlays(kit, overlays, navigate, screen);
        LoadingOverlay.ConnectionWatcher(kit, overlays);
        AccountPanels.AddressNotice(kit, overlays);

        foreach (var sector in sectors)
        {
            var behaviour = sector.GetComponent<Sector>()!;
            behaviour.MapInfectGameObject = panel.GameObject;
            behaviour.ShopButton = screen.ShopButton;
            behaviour.ZombieTakeOverTitleGameObject = screen.Title;
        }

        screen.Sitecompleted.AddComponent(new SiteComplete
        {
            ShopButton = screen.ShopButton,
            TakeOverSign = screen.Title,
            Sectors = [.. sectors],
            ButtonsToDisable = [screen.CardsButton, screen.MapButton],
        });

        var manager = kit.Object(SiteNames.SiteManagerObject).AddComponent(new SiteManager
        {
            SiteList = sites,
            Sitecompleted = screen.Sitecompleted,
            FreeCardsPromo = screen.FreeCardsPromo,
            MapConquer = screen.MapConquer,
            PlayerProfile = screen.AttackerPicture,
            PlayerNameText = screen.AttackerName,
            ProfilePicture = screen.FriendPicture,
            FriendNameText = screen.FriendName,
            SummaryGameObject = screen.Summary,
            SummaryGameObjetPrizeText = screen.SummaryPrize,
            SummaryGameObjetAttackTotalText = screen.SummaryTotal,
            ObjectsToHide = [screen.Profile, screen.Progress, screen.Title, screen.BottomBar, screen.Shields],
            ObjectsToShow = [screen.AttackBar],
        });
        screen.Sitecompleted.Find("Panel/NextSiteButton")!.GetComponent<Button>()!.OnClick.AddCall(manager, nameof(SiteManager.Reload));

        Ambient.AddToSites(kit);
        // Development runs: key G saves a picture of the screen (on the login screen G signs in as a guest).
        kit.Object("Screenshot").AddComponent<Presentation.Development.Screenshot>();
        RatioFit.AddTo(kit, camera);
        ShareButton.Build(kit, screen.BottomBar, ShareButtonPosition);
        var raids = RaidHistoryKit.Build(kit, kit.Canvas("RaidsCanvas", order: 45));
        RaidHistoryKit.RoundButton(kit, screen.BottomBar, RaidsButtonPosition, raids);
        RateUs.AddTo(kit);
        kit.Object("PlayerUpdate").AddComponent(new PlayerUpdate { WalletText = screen.Wallet });
        // Reconnects a lost sign-in from here; not "LoginCanvas", so the login screen's clean-up leaves it alone.
        kit.Object("UserLogin").AddComponent<UserLogin>();
        kit.Object("SectorKeys").AddComponent<SectorKeys>();
        TutorialFlow.TutorialKit.AddToSites(kit);
    }
}
