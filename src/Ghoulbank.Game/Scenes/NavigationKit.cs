using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Account;
using Ghoulbank.Game.Social;

namespace Ghoulbank.Game.Scenes;

/// <summary>
/// Navigation pieces every in-game scene shares: the smoke cover "Navigate", the side menu with its entries,
/// the map button and the back-to-cards button.
/// </summary>
public static class NavigationKit
{
    public const int CoverOrder = 400;
    public const float ClearSeconds = 0.8f;

    private static readonly Color SmokeTint = new(0.62f, 0.7f, 0.58f);

    private static readonly Vector2[] PuffSpots =
    [
        new(-330, 700), new(330, 640), new(0, 300), new(-360, -60), new(360, 0),
        new(0, -420), new(-330, -760), new(330, -700), new(0, 860), new(0, -860),
    ];

    /// <summary>
    /// The canvas "Navigate" with the <see cref="CutScene"/>: "SmokeOff" clears from the scene when it opens,
    /// "SmokeOn" thickens over it before it is left, with the spinner "NavSpinner".
    /// </summary>
    public static CutScene Navigate(SceneKit kit)
    {
        var root = kit.Canvas(CutScene.ObjectName, CoverOrder);
        var smokeOff = Smoke(kit, root, "SmokeOff");
        var clearing = smokeOff.GetComponent<SkeletonAnimation>()!;
        var clear = new AnimationClip("clear")
            .Animate("Fog", AnimatedProperty.ColorAlpha, new Keyframe(0, 1), new Keyframe(ClearSeconds * 0.6f, 0))
            .Animate("Fog", AnimatedProperty.Active, new Keyframe(0, 1), new Keyframe(ClearSeconds * 0.6f, 0));
        for (var i = 0; i < PuffSpots.Length; i++)
        {
            var drift = Vector2.Normalize(PuffSpots[i] + new Vector2(1, 1)) * 420f;
            clear.Animate($"Puff{i}", AnimatedProperty.ColorAlpha, new Keyframe(0, 1), new Keyframe(ClearSeconds, 0))
                .Animate($"Puff{i}", AnimatedProperty.PositionX, Ease.EaseOut, new Keyframe(0, PuffSpots[i].X), new Keyframe(ClearSeconds, PuffSpots[i].X + drift.X))
                .Animate($"Puff{i}", AnimatedProperty.PositionY, Ease.EaseOut, new Keyframe(0, PuffSpots[i].Y), new Keyframe(ClearSeconds, PuffSpots[i].Y + drift.Y))
                .Animate($"Puff{i}", AnimatedProperty.Active, new Keyframe(0, 1), new Keyframe(ClearSeconds, 0));
        }
        clearing.AddClip(clear);
        clearing.StartingAnimation = "clear";
        clearing.StartingLoop = false;
        clearing.Enabled = false;

        var smokeOn = Smoke(kit, root, "SmokeOn");
        var cover = smokeOn.GetComponent<SkeletonAnimation>()!;
        var billow = new AnimationClip("billow") { WrapMode = WrapMode.Loop };
        for (var i = 0; i < PuffSpots.Length; i++)
        {
            var turn = i % 2 == 0 ? 30f : -30f;
            billow.Animate($"Puff{i}", AnimatedProperty.RotationZ, new Keyframe(0, 0), new Keyframe(1.5f, turn), new Keyframe(3f, 0));
        }
        cover.AddClip(billow);
        cover.StartingAnimation = "billow";
        cover.Color = Color.White.WithAlpha(0f);
        cover.Enabled = false;

        var spinner = kit.Image(root, "NavSpinner", "UI/Spinner", new Vector2(0, 0), new Vector2(180, 180));
        spinner.AddComponent<Presentation.Spin>();
        spinner.SetActive(false);

        return root.AddComponent(new CutScene { SmokeOff = smokeOff, SmokeOn = smokeOn, SpinObject = spinner });
    }

    /// <summary>
    /// A menu button (top left) and the side menu "SideMenu" it opens: the navigation entries, the account
    /// entries (connect for a guest, log out for a social player) and the links. <paramref name="login"/> is
    /// the scene's sign-in, for the connect entry.
    /// </summary>
    public static GameObject SideMenu(SceneKit kit, GameObject canvas, UserLogin? login = null)
    {
        var menu = SceneKit.Rect(canvas, "SideMenu", Vector2.Zero, new Vector2(1080, 1920));
        menu.AddComponent<Account.SideMenu>();
        var shade = kit.Image(menu, "Shade", null, Vector2.Zero, new Vector2(1080, 1920), Palette.Shade, raycast: true);
        shade.AddComponent<Button>().OnClick.AddCall(shade.AddComponent<BackButton>(), nameof(BackButton.OnBackButton));
        var drawer = AccountPanels.Panel(kit, menu, "Drawer", new Vector2(-230, 0), new Vector2(620, 1920));
        SceneKit.Label(drawer, "Heading", "Ghoulbank", new Vector2(0, 820), new Vector2(560, 100), 64, color: Palette.Slime);

        var entries = new (string Name, string Label, string Nav)[]
        {
            ("NavCards", "Cards", "CardGame"),
            ("NavSite", "My site", "Sites"),
            ("NavMap", "Map", "Map"),
            ("NavBack", "Back", CutScene.LastSceneValue),
        };
        var y = 660f;
        foreach (var (name, label, nav) in entries)
        {
            var entry = LoginScene.Button(kit, drawer, name, "UI/ButtonOrange", label, new Vector2(0, y), new Vector2(500, 122));
            var navButton = entry.AddComponent(new NavButton { MenuObject = menu });
            entry.GetComponent<Button>()!.OnClick.AddCall(navButton, nameof(NavButton.OnButtonClick), nav);
            y -= 142f;
        }
        // The raid history opens over the scene, on the menu's canvas, and the menu closes behind it.
        var raids = RaidHistoryKit.Build(kit, canvas);
        var raidsEntry = LoginScene.Button(kit, drawer, "NavRaids", "UI/ButtonRed", "Raids", new Vector2(0, y), new Vector2(500, 122));
        raidsEntry.GetComponent<Button>()!.OnClick.AddListener(() =>
        {
            menu.SetActive(false);
            raids.GameObject.SetActive(true);
        });

        var settings = Presentation.SettingsPanel.Build(kit, canvas);
        var comfort = SceneKit.Rect(drawer, "MenuExtras", new Vector2(0, -345), new Vector2(560, 120));
        var settingsEntry = LoginScene.Button(kit, comfort, "SettingsButton", "UI/ButtonBlue", "Settings", new Vector2(-135, 0), new Vector2(250, 110));
        settingsEntry.Find("Label")!.GetComponent<Text>()!.FontSize = 44;
        settingsEntry.GetComponent<Button>()!.OnClick.AddListener(() => settings.SetActive(true));
        var odds = Presentation.OddsPanel.Build(kit, canvas);
        var oddsEntry = LoginScene.Button(kit, comfort, "OddsButton", "UI/ButtonBlue", "Odds", new Vector2(135, 0), new Vector2(250, 110));
        oddsEntry.Find("Label")!.GetComponent<Text>()!.FontSize = 44;
        oddsEntry.GetComponent<Button>()!.OnClick.AddListener(() => odds.SetActive(true));

        var account = SceneKit.Rect(drawer, "LoginButtons", new Vector2(0, -120), new Vector2(560, 300));
        var areYouSure = LogoutConfirmation(kit, canvas);
        var hider = account.AddComponent(new LoginButtonsHider { AreYouSure = areYouSure });
        var connect = AccountPanels.RegisterPanel(kit, account, new Vector2(0, 60), login, "CONNECT");
        // Here the menu decides when it shows, for a logout in this scene turns the player into one who may connect.
        connect.GetComponent<RegisterCanvas>()!.Enabled = false;
        hider.Connect = connect;
        connect.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        // The one short word reads as large as the menu's other entries, not at the long sign-in label's size.
        connect.Find("SocialButton/Label")!.GetComponent<Text>()!.FontSize = 72;
        var logout = LoginScene.Button(kit, account, "LogoutButton", "UI/ButtonRed", "Log out", new Vector2(0, -90), new Vector2(440, 120));
        logout.GetComponent<Button>()!.OnClick.AddListener(() => areYouSure.SetActive(true));
        hider.LogoutButton = logout;

        var links = SceneKit.Rect(drawer, "Links", new Vector2(0, -560), new Vector2(560, 300));
        AccountPanels.LinkButton(kit, links, "PrivacyLink", "Privacy policy", new Vector2(0, 60), links.AddComponent<PrivacyPolicy>(), nameof(PrivacyPolicy.OnClickLink));
        AccountPanels.LinkButton(kit, links, "SupportLink", "Support", new Vector2(0, -50), links.AddComponent<Support>(), nameof(Support.OpenSupport));
        // Caption and figure meet at x = 0 with a small gap, so neither runs into the other.
        SceneKit.Label(drawer, "ProgressCaption", "Progress", new Vector2(-140, -800), new Vector2(260, 70), 36, TextAnchor.MiddleRight, Palette.Bone.WithAlpha(0.85f), FontStyle.Normal);
        var progress = SceneKit.Label(drawer, "ProgressText", "", new Vector2(120, -800), new Vector2(220, 70), 36, TextAnchor.MiddleLeft, Palette.Gold, FontStyle.Bold);
        progress.AddComponent<ProgressText>();

        var close = kit.Image(menu, "CloseButton", "UI/Close", new Vector2(140, 860), new Vector2(110, 110), raycast: true);
        close.AddComponent<Button>().OnClick.AddCall(close.AddComponent<BackButton>(), nameof(BackButton.OnBackButton));
        SceneKit.ClosedBy(menu, close);
        menu.SetActive(false);

        var open = kit.Image(canvas, "MenuButton", "UI/ButtonRound", new Vector2(-450, 860), new Vector2(130, 130), raycast: true);
        kit.Image(open, "Icon", "UI/Menu", Vector2.Zero, new Vector2(80, 80));
        open.AddComponent<Button>().OnClick.AddListener(() => menu.SetActive(true));
        open.AddComponent<ButtonHider>();
        // The menu opens above every other control of the canvas, and its question above the menu.
        menu.SetAsLastSibling();
        raids.GameObject.SetAsLastSibling();
        settings.SetAsLastSibling();
        odds.SetAsLastSibling();
        areYouSure.SetAsLastSibling();
        return menu;
    }

    /// <summary>The map button: straight to "Map", without the cover.</summary>
    public static GameObject MapButton(SceneKit kit, GameObject parent, Vector2 position)
    {
        var button = kit.Image(parent, "MapButton", "UI/MapPin", position, new Vector2(120, 150), raycast: true);
        button.AddComponent<Button>().OnClick.AddCall(button.AddComponent<SceneNav>(), nameof(SceneNav.OnMapButton));
        return button;
    }

    /// <summary>The back-to-cards button: straight to "CardGame", without the cover.</summary>
    public static GameObject BackToCardsButton(SceneKit kit, GameObject parent, Vector2 position)
    {
        var button = kit.Image(parent, "BackButton", "UI/CardIcon", position, new Vector2(140, 140), raycast: true);
        button.AddComponent<Button>().OnClick.AddCall(button.AddComponent<BackButton>(), nameof(BackButton.OnGoBackToGameCard));
        return button;
    }

    /// <summary>A skeleton of smoke puffs covering the whole screen; its colour tints them all.</summary>
    private static GameObject Smoke(SceneKit kit, GameObject root, string name)
    {
        var smoke = SceneKit.Rect(root, name, Vector2.Zero, new Vector2(1080, 1920));
        // A flat fog under the puffs, so a closed cover hides the scene completely.
        kit.Image(smoke, "Fog", null, Vector2.Zero, new Vector2(1080, 1920), SmokeTint * new Color(0.55f, 0.55f, 0.55f)).GetComponent<Image>()!.RaycastTarget = false;
        for (var i = 0; i < PuffSpots.Length; i++)
        {
            var puff = kit.Image(smoke, $"Puff{i}", "UI/Smoke", PuffSpots[i], new Vector2(1000, 1000), SmokeTint);
            puff.GetComponent<Image>()!.RaycastTarget = false;
        }
        smoke.AddComponent<SkeletonAnimation>();
        return smoke;
    }

    /// <summary>"Log out of the social network?" with yes (log out) and no (close).</summary>
    private static GameObject LogoutConfirmation(SceneKit kit, GameObject canvas)
    {
        var panel = SceneKit.Rect(canvas, "AreYouSure", Vector2.Zero, new Vector2(1080, 1920));
        kit.Image(panel, "Shade", null, Vector2.Zero, new Vector2(1080, 1920), Palette.Shade, raycast: true);
        var window = AccountPanels.Panel(kit, panel, "Window", Vector2.Zero, new Vector2(860, 560));
        SceneKit.Label(window, "Heading", "Log out?", new Vector2(0, 180), new Vector2(800, 100), 68, color: Palette.Gold);
        AccountPanels.Body(window, "Body", "You stay in the game; the social network asks you to sign in again.",
            new Vector2(0, 30), new Vector2(760, 160), 40);
        var yes = LoginScene.Button(kit, window, "YesButton", "UI/ButtonRed", "LOG OUT", new Vector2(-190, -170), new Vector2(340, 120));
        var logout = panel.AddComponent<Logout>();
        var click = yes.GetComponent<Button>()!.OnClick;
        click.AddCall(logout, nameof(Logout.OnLogOut));
        click.AddListener(() => panel.SetActive(false));
        var no = LoginScene.Button(kit, window, "NoButton", "UI/ButtonGreen", "STAY", new Vector2(190, -170), new Vector2(340, 120));
        no.GetComponent<Button>()!.OnClick.AddListener(() => panel.SetActive(false));
        SceneKit.ClosedBy(panel, no);
        panel.SetActive(false);
        return panel;
    }
}
