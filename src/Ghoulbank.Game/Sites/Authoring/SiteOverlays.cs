/*
 * Builds the hidden popups that lie over the site screen and wires their buttons. Popup makes a
 * root with a shade and a framed panel: the returned root is what gets shown and hidden, while the
 * caller puts its content on the panel from the out parameter. BuildShops and BuildOverlays store
 * the roots in SiteScreen, along with the labels and pictures that other code needs to reach.
 * Buttons either switch a root on or off or call CutScene.LoadSites with a scene name.
 */
using System.Globalization;
using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Account;
using Ghoulbank.Game.Scenes;

namespace Ghoulbank.Game.Sites.Authoring;

/// <summary>The panels over the site: the two shops, the site-completed overlay, the attack summary and the notices.</summary>
internal static class SiteOverlays
{
    /// <summary>
    /// Only the full shop gets its opener here, so screen.ShopButton must already hold an object
    /// with a Button component; if it is still null, the last statement throws after both shops
    /// have been built.
    /// </summary>
    public static void BuildShops(SceneKit kit, GameObject canvas, CutScene navigate, SiteScreen screen)
    {
        screen.MiniShop = Popup(kit, canvas, Sector.MiniZombieShop, "NOT ENOUGH ZOMBIES!", new Vector2(900, 720), out var mini);
        // The longest title: a size smaller, so it ends before the close button.
        mini.Find("Title")!.GetComponent<Text>()!.FontSize = 54;
        SceneKit.Label(mini, "Message", "Play a few rows of cards to raise the zombie currency this needs.", new Vector2(0, 70),
            new Vector2(760, 200), 40, color: Palette.Bone, style: FontStyle.Normal);
        var play = SiteUi.Button(kit, mini, "PlayCards", "UI/ButtonGreen", "PLAY CARDS", new Vector2(0, -140), new Vector2(520, 150));
        play.GetComponent<Button>()!.OnClick.AddCall(navigate, nameof(CutScene.LoadSites), "CardGame");
        // The position is relative to the panel's centre. On this 900 x 720 panel the 100-unit
        // picture spans 330 to 430 across and 250 to 350 up, which keeps it inside the edges at
        // 450 and 360.
        CloseButton(kit, mini, screen.MiniShop, new Vector2(380, 300));

        screen.FullShop = Popup(kit, canvas, Sector.FullShop, "ZOMBIE SHOP", new Vector2(920, 1100), out var full);
        var pitch = SceneKit.Label(full, "Pitch", "Invest in the horde: every share spreads the infection further.", new Vector2(0, 330),
            new Vector2(780, 130), 36, color: Palette.Bone, style: FontStyle.Normal);
        var pictures = SceneKit.Rect(full, "Infected", new Vector2(0, 90), new Vector2(400, 300));
        var infected = new GameObject?[4];
        // The heights grow as 180, 240, 300 and 360, with widths 1.8 times as large, so 324 up to
        // 648. All four pictures share one centre and only the first starts active; leaving more
        // of them active would stack them.
        for (var i = 0; i < infected.Length; i++)
        {
            var size = 180f + 60f * i;
            infected[i] = kit.Image(pictures, "Infected" + (i + 1).ToString(CultureInfo.InvariantCulture), "Sites/Infected", Vector2.Zero,
                new Vector2(size * 1.8f, size));
            infected[i]!.SetActive(i == 0);
        }
        var gauge = kit.Image(full, "Gauge", "UI/ProgressBack", new Vector2(0, -120), new Vector2(700, 56));
        gauge.GetComponent<Image>()!.PreserveAspect = false;
        var fill = kit.Image(gauge, "Fill", "UI/ProgressFill", Vector2.Zero, new Vector2(700, 56));
        var fillImage = fill.GetComponent<Image>()!;
        fillImage.PreserveAspect = false;
        // A filled image draws only a part of itself, here growing horizontally, so the slider can
        // show progress without resizing the picture. Aspect keeping is off for both gauge images
        // so that they stretch to the same 700 x 56 bar.
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        var slider = gauge.AddComponent(new Slider { Fill = fillImage, Interactable = false });
        var percent = SceneKit.Label(full, "Percentage", "0 %", new Vector2(0, -190), new Vector2(300, 60), 40, color: Palette.Gold);
        var invest = SiteUi.Button(kit, full, "Invest", "UI/ButtonGreen", "INVEST", new Vector2(-150, -340), new Vector2(500, 150));
        // The manager receives its controls by reference. PriceText is the invest button's own
        // label, found by the child name "Label" that SiteUi.Button gives it; renaming that child
        // would make this lookup fail while the shop is being built.
        var stocks = full.AddComponent(new StocksManager
        {
            Slider = slider,
            PercantageText = SiteUi.TextOf(percent),
            InfectedObjects = infected,
            PriceText = invest.Find("Label")!.GetComponent<Text>(),
            Promise = pitch.GetComponent<Text>(),
        });
        invest.GetComponent<Button>()!.OnClick.AddCall(stocks, nameof(StocksManager.OnInvestClicked));
        // The game-card packs, over the shop.
        var cardShop = Shop.CardShopPanel.Build(kit, canvas);
        // Fits beside the invest button: that one spans -400 to 100, this one 120 to 420, which
        // leaves a gap of 20 inside the panel's half width of 460.
        var cards = SiteUi.Button(kit, full, "BuyCards", "UI/ButtonOrange", "CARDS", new Vector2(270, -340), new Vector2(300, 150));
        cards.GetComponent<Button>()!.OnClick.AddListener(() => cardShop.SetActive(true));
        CloseButton(kit, full, screen.FullShop, new Vector2(390, 490));
        screen.ShopButton.GetComponent<Button>()!.OnClick.AddListener(() => screen.FullShop.SetActive(true));
    }

    /// <summary>
    /// None of these popups gets an opener here: each stays hidden until code that holds its root
    /// activates it.
    /// </summary>
    public static void BuildOverlays(SceneKit kit, GameObject canvas, CutScene navigate, SiteScreen screen)
    {
        screen.Sitecompleted = Popup(kit, canvas, "Sitecompleted", "SITE TAKEN OVER!", new Vector2(940, 1000), out var done);
        screen.TakeOverSign = kit.Image(done, "TakeOverSign", "Sites/Infected", new Vector2(0, 150), new Vector2(540, 300));
        // The sign grows from 1 to 1.1 in 0.6 seconds and shrinks back in the next 0.6, in a loop
        // that needs no script to start it.
        SiteUi.Animated(screen.TakeOverSign, SiteUi.Breathe("SignBreathe", 1f, 1.1f, 1.2f), automatic: true);
        SceneKit.Label(done, "Message", "Every sector is infected. The horde moves on.", new Vector2(0, -60), new Vector2(800, 120), 40,
            color: Palette.Bone, style: FontStyle.Normal);
        var next = SiteUi.Button(kit, done, "NextSiteButton", "UI/ButtonGreen", "NEXT SITE", new Vector2(-200, -300), new Vector2(360, 150));
        var map = SiteUi.Button(kit, done, "SiteMapButton", "UI/ButtonBlue", "MAP", new Vector2(200, -300), new Vector2(360, 150));
        map.GetComponent<Button>()!.OnClick.AddCall(navigate, nameof(CutScene.LoadSites), "Map");
        _ = next;

        screen.Summary = Popup(kit, canvas, "Summary", "RAID OVER!", new Vector2(900, 900), out var summary);
        SceneKit.Label(summary, "ConqueredCaption", "SECTORS CONQUERED", new Vector2(0, 190), new Vector2(700, 60), 40, color: Palette.Slime);
        screen.SummaryTotal = SceneKit.Label(summary, "AttackTotal", "0", new Vector2(0, 110), new Vector2(300, 100), 90, color: Palette.Bone);
        // The coin and the amount read as one figure: the amount starts right after the coin.
        kit.Image(summary, "Coin", "UI/Coin", new Vector2(-150, -40), new Vector2(110, 110));
        // The coin's right edge is at -150 + 55 = -95 and this label's left edge at 150 - 230 =
        // -80. Left alignment keeps the gap at 15 however many digits the amount has; centred text
        // would drift away from the coin.
        screen.SummaryPrize = SceneKit.Label(summary, "Prize", "0", new Vector2(150, -40), new Vector2(460, 110), 76, TextAnchor.MiddleLeft, Palette.Gold);
        var collect = SiteUi.Button(kit, summary, "CollectButton", "UI/ButtonGreen", "COLLECT", new Vector2(0, -270), new Vector2(460, 150));
        // The coin burst starts at (150, -40), the centre of the prize label; move both together.
        var prize = screen.Summary.AddComponent(new Presentation.Reward.PrizeHold
        {
            Coins = Cards.Table.PayoutEffects.Coins(kit, "PrizeCoins", coins: 10, spread: 240f, stars: 0, smoke: false, from: new Vector2(150, -40)),
        });
        // One click carries both calls. Collecting is registered ahead of the scene change,
        // because the PrizeHold lives on this popup and belongs to the scene being left.
        collect.GetComponent<Button>()!.OnClick.AddCall(prize, nameof(Presentation.Reward.PrizeHold.Collect));
        collect.GetComponent<Button>()!.OnClick.AddCall(navigate, nameof(CutScene.LoadSites), "CardGame");
        SceneKit.ClosedBy(screen.Summary, collect);

        screen.FreeCardsPromo = Popup(kit, canvas, "FreeCardsPromo", "+50 FREE CARDS!", new Vector2(820, 640), out var promo);
        kit.Image(promo, "Cards", "UI/CardIcon", new Vector2(0, 40), new Vector2(220, 220));
        var ok = SiteUi.Button(kit, promo, "OkButton", "UI/ButtonGreen", "GREAT!", new Vector2(0, -200), new Vector2(400, 140));
        // The lambda reads the field when clicked, so it hides whatever root SiteScreen holds at
        // that moment.
        ok.GetComponent<Button>()!.OnClick.AddListener(() => screen.FreeCardsPromo.SetActive(false));
        SceneKit.ClosedBy(screen.FreeCardsPromo, ok);

        screen.MapConquer = Popup(kit, canvas, "MapConquer", "RAID A FRIEND", new Vector2(820, 600), out var conquer);
        SceneKit.Label(conquer, "Message", "Three attack cards in a row take you to a friend's site.", new Vector2(0, 30), new Vector2(700, 160), 38,
            color: Palette.Bone, style: FontStyle.Normal);
        var got = SiteUi.Button(kit, conquer, "OkButton", "UI/ButtonGreen", "OK", new Vector2(0, -180), new Vector2(300, 130));
        got.GetComponent<Button>()!.OnClick.AddListener(() => screen.MapConquer.SetActive(false));
        SceneKit.ClosedBy(screen.MapConquer, got);
    }

    /// <summary>A hidden full-screen group: a shade, a framed panel and its title.</summary>
    private static GameObject Popup(SceneKit kit, GameObject canvas, string name, string title, Vector2 size, out GameObject panel)
    {
        var root = SceneKit.Rect(canvas, name, Vector2.Zero, new Vector2(Screen.ReferenceWidth, Screen.ReferenceHeight));
        // Added before the panel so that it lies behind it; in the other order it would dim the
        // panel and take the touches meant for its buttons.
        SiteUi.Shade(kit, root);
        panel = SiteUi.Panel(kit, root, "Panel", Vector2.Zero, size);
        // The title's centre sits 90 below the panel's top edge: at height 720 that is 360 - 90 =
        // 270. Its width leaves 80 free on either side.
        SceneKit.Label(panel, "Title", title, new Vector2(0, size.Y / 2f - 90), new Vector2(size.X - 160, 90), 60, color: Palette.Slime);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// The panel is only the parent of the close picture; the target is what gets hidden. It has to
    /// be the popup's root, since hiding the panel alone would leave the shade up and still taking
    /// touches.
    /// </summary>
    private static void CloseButton(SceneKit kit, GameObject panel, GameObject target, Vector2 position)
    {
        var close = kit.Image(panel, "Close", "UI/Close", position, new Vector2(100, 100), raycast: true);
        close.AddComponent<Button>().OnClick.AddListener(() => target.SetActive(false));
        SceneKit.ClosedBy(target, close);
    }
}
