using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Account;
using Ghoulbank.Game.Cards;
using Ghoulbank.Game.Cards.Table;
using Ghoulbank.Game.Presentation;
using Ghoulbank.Game.Social;
using Ghoulbank.Game.State;
using Ghoulbank.Rules;

namespace Ghoulbank.Game.Scenes;

/// <summary>
/// "CardGame": the card table. The deck lies between the two throw lines, the combo row above it, the
/// draw button and the hint below; the wallet and the game cards with their gauge along the top.
/// </summary>
public static class CardGameScene
{
    public static readonly Vector3 DeckPosition = new(0f, 1.75f, 0f);
    public const float ComboY = 5.4f;
    public const float ComboSpacing = 2.05f;
    public const float ComboScale = 0.62f;
    public const float CardScale = 1f;

    /// <summary>Development runs with this variable set to "1" play rows by themselves (for looking at the table).</summary>
    public const string DemoVariable = "GHOULBANK_DEMO_ROWS";

    /// <summary>With the demo on, deals only cards of this kind (e.g. "Shield"), to watch one payout.</summary>
    public const string DemoKindVariable = "GHOULBANK_DEMO_KIND";

    public static void Build(Scene scene)
    {
        var kit = new SceneKit(scene);
        var catalog = LevelCatalog.Load();
        kit.Camera(Palette.Night);
        AudioManager.AddTo(kit);
        var levels = LevelsFrom(kit, catalog, kit.Object("Backgrounds"));

        var deck = kit.Object("Deck", position: DeckPosition);
        kit.SpriteObject("DeckStack", deck, "Table/DeckStack", new Vector3(0, -0.12f, 0.1f), order: 1);
        var package = kit.SpriteObject("Package", deck, null, Vector3.Zero, order: 2);
        BuildThrowLines(kit);

        var combo = kit.Object(ComboManager.ObjectName);
        var frame = kit.Pic("UI/ComboSlot");
        var glow = kit.Pic("UI/Glow");
        ComboRowTemplate.Build(frame, glow, ComboY, ComboSpacing, ComboScale).SetParent(combo);
        var comboManager = combo.AddComponent(new ComboManager
        {
            ComboPool = ComboRowTemplate.Build(frame, glow, ComboY, ComboSpacing, ComboScale),
            SimpleEffect = PayoutEffects.Coins(kit, "SimpleEffect", coins: 9, spread: 230f, stars: 0, smoke: false),
            ExtraEffect = PayoutEffects.Coins(kit, "ExtraEffect", coins: 16, spread: 320f, stars: 6, smoke: false),
            GenericEffect = PayoutEffects.Coins(kit, "GenericEffect", coins: 5, spread: 170f, stars: 0, smoke: true),
            ShieldEffect = PayoutEffects.Shield(kit),
            FreeCardsEffect = PayoutEffects.CardsFan(kit),
            AttackEffect = PayoutEffects.AttackStrike(kit),
        });

        var generatorObject = kit.Object(CardGenerator.ObjectName);
        kit.Object("Card", generatorObject, DeckPosition).Transform.LocalScale = new Vector3(CardScale, CardScale, 1f);
        var generator = generatorObject.AddComponent(Generator(kit, catalog, levels, CardTemplate.Build(glow)));
        generator.Package = package;

        // A full-table catcher in front of the cards, switched on a second after a held card started
        // playing by itself, so the finger still down does not pick up the next card.
        var blocker = kit.Object(GesturePosition.BlockerName, position: new Vector3(0f, 0f, -1f));
        blocker.Tag = GesturePosition.BlockTag;
        blocker.AddComponent(new BoxCollider { Size = new Vector2(12f, 20f), Enabled = false });

        Presentation.KindBadges.Build(kit);
        var panels = kit.Canvas("Panels", order: 20);
        var shop = MiniCardsShopPanel.Build(kit, panels);
        comboManager.Album = AlbumPanel.Build(kit, panels);
        SupplyPanels.Build(kit, panels, shop);
        var cardShop = Shop.CardShopPanel.Build(kit, panels);
        // "OK" and "BUY CARDS" side by side at the foot of the out-of-cards panel.
        var ok = shop.Find("Panel/CloseButton")!;
        ok.Transform.LocalPosition = new Vector3(-195f, -340f, 0f);
        ok.Transform.Size = new Vector2(340f, 130f);
        var buy = LoginScene.Button(kit, shop.Find("Panel")!, "BuyCardsButton", "UI/ButtonOrange", "BUY CARDS", new Vector2(195f, -340f), new Vector2(340f, 130f));
        buy.Find("Label")!.GetComponent<Text>()!.FontSize = 44;
        buy.GetComponent<Button>()!.OnClick.AddListener(() => cardShop.SetActive(true));

        var cursor = kit.Object("CursorObject");
        var gestures = kit.Object(GesturePosition.ObjectName);
        gestures.AddComponent(new GesturePosition { CursorObject = cursor, MiniCardsShop = shop, RotationPower = 3f });
        gestures.AddComponent<KeyboardThrow>();

        var navigate = NavigationKit.Navigate(kit);
        kit.Object(EffectManager.ObjectName).AddComponent<EffectManager>();
        kit.Object(Presentation.Reward.Celebration.ObjectName).AddComponent(new Presentation.Reward.Celebration
        {
            VideoCards = PayoutEffects.CardsFan(kit, "VideoCardsEffect", "+3 CARDS", from: Vector2.Zero),
        });

        var hud = BuildHud(kit, navigate);
        comboManager.ComboText = hud.ComboText;
        kit.Object("PlayerUpdate").AddComponent(new PlayerUpdate { WalletText = hud.Wallet, CardsText = hud.Cards });
        var login = kit.Object("UserLogin").AddComponent<UserLogin>();

        var general = kit.Canvas("General Canvas", order: 12);
        FriendPanel.Build(kit, general);
        var friendPanel = general.Find(FriendPanel.PanelName)!;
        friendPanel.Transform.LocalPosition = new Vector3(FriendPanelPosition, 0);
        AccountPanels.GuestBlocker(kit, friendPanel, new Vector2(300, 0), new Vector2(400, 120));

        var overlays = kit.Canvas("LoadingCanvas", order: 50);
        LoadingOverlay.Build(kit, overlays);
        LoadingOverlay.ConnectionWatcher(kit, overlays);
        LoadingOverlay.UpdatePrompt(kit, overlays);
        var menuCanvas = kit.Canvas("MenuCanvas", order: 60);
        NavigationKit.SideMenu(kit, menuCanvas, login);
        AccountPanels.AddressNotice(kit, menuCanvas);
        TutorialFlow.TutorialKit.AddToCardTable(kit);

        Ambient.AddToCardTable(kit);
        // Development runs: key G saves a picture of the screen (on the login screen G signs in as a guest).
        kit.Object("Screenshot").AddComponent<Presentation.Development.Screenshot>();
        RatioFit.AddToCardTable(kit, ComboY);
        RateUs.AddTo(kit);

        if (GameServices.Development && Environment.GetEnvironmentVariable(DemoVariable) == "1")
        {
            var kind = Environment.GetEnvironmentVariable(DemoKindVariable);
            kit.Object("DemoPlayer").AddComponent(new DemoPlayer { Kind = Enum.TryParse<Card.CardTypeEnum>(kind, out var k) ? k : null });
        }
    }

    /// <summary>
    /// The designer's level lists as the generator deals them; with a parent for backdrops, each level's
    /// backdrop is placed under it, hidden until the generator shows the current one.
    /// </summary>
    public static List<Levels> LevelsFrom(SceneKit kit, LevelCatalog catalog, GameObject? backgrounds)
    {
        var levels = new List<Levels>();
        for (var i = 0; i < catalog.Levels.Count; i++)
        {
            var entry = catalog.Levels[i];
            GameObject? background = null;
            if (backgrounds != null)
            {
                background = kit.SpriteObject($"Background{i + 1}", backgrounds, entry.Background, new Vector3(0, 0, 5), order: -100, scale: 1.5f);
                background.SetActive(false);
            }
            levels.Add(new Levels
            {
                Background = background,
                Package = kit.Pic(entry.Package),
                CardList = entry.Cards.ConvertAll(c => new Card
                {
                    Front = kit.Pic(c.Face),
                    CardType = Enum.Parse<Card.CardTypeEnum>(c.Kind),
                    Reward = c.Reward,
                    _Weight = c.Weight,
                }),
            });
        }
        return levels;
    }

    /// <summary>A generator over the level lists with the catalogue's kind weights and album faces.</summary>
    public static CardGenerator Generator(SceneKit kit, LevelCatalog catalog, List<Levels> levels, GameObject cardPrefab) => new()
    {
        LevelList = levels,
        CardPrefab = cardPrefab,
        Zombie_Simple_Weight = catalog.WeightOf(nameof(Card.CardTypeEnum.Zombies)),
        Zombie_Extra_Weight = catalog.WeightOf(nameof(Card.CardTypeEnum.ZombiesExtra)),
        Zombie_Attack_Weight = catalog.WeightOf(nameof(Card.CardTypeEnum.Attack)),
        Zombie_Shield_Weight = catalog.WeightOf(nameof(Card.CardTypeEnum.Shield)),
        Free_Card_Weight = catalog.WeightOf(nameof(Card.CardTypeEnum.Free5Cards)),
        Skull_Weight = catalog.WeightOf(nameof(Card.CardTypeEnum.Skull)),
        DiamondZombieHand_Weight = catalog.WeightOf(nameof(Card.CardTypeEnum.DiamondZombieHand)),
        ZombiePig_Weight = catalog.WeightOf(nameof(Card.CardTypeEnum.ZombiePig)),
        Skull_Front = kit.Pic(catalog.AlbumFaces[nameof(Card.CardTypeEnum.Skull)]),
        DiamondZombieHand_Front = kit.Pic(catalog.AlbumFaces[nameof(Card.CardTypeEnum.DiamondZombieHand)]),
        ZombiePig_Front = kit.Pic(catalog.AlbumFaces[nameof(Card.CardTypeEnum.ZombiePig)]),
    };

    /// <summary>The two lines a held card's middle crosses to count as thrown; they show only while a card is held.</summary>
    private static void BuildThrowLines(SceneKit kit)
    {
        var lines = kit.Object("ThrowLines");
        SpriteRenderer Line(string name, float y)
        {
            var line = kit.SpriteObject(name, lines, "UI/ProgressFill", new Vector3(0f, y, 0f), order: 15);
            line.Transform.LocalScale = new Vector3(1.4f, 0.09f, 1f);
            var renderer = line.GetComponent<SpriteRenderer>()!;
            renderer.Color = Color.Clear;
            return renderer;
        }
        lines.AddComponent(new ThrowLines
        {
            Top = Line("ThrowLineTop", GesturePosition.ThrowLineTop),
            Bottom = Line("ThrowLineBottom", GesturePosition.ThrowLineBottom),
        });
    }

    /// <summary>The table's "%" button: the odds panel of the side menu's canvas, above everything on the table.</summary>
    private static void OddsButton(SceneKit kit, GameObject hud, Vector2 position)
    {
        var button = kit.Image(hud, "OddsButton", "UI/ButtonRound", position, new Vector2(130, 130), raycast: true);
        SceneKit.Label(button, "Label", "%", new Vector2(0, 4), new Vector2(100, 100), 64, color: Palette.Gold);
        button.AddComponent<Button>().OnClick.AddListener(() =>
            kit.Scene.FindPath("MenuCanvas/" + Presentation.OddsPanel.ObjectName)?.SetActive(true));
    }

    private sealed record Hud(Text Wallet, Text Cards, Text ComboText);

    /// <summary>Where the opponent's panel sits on the table: along the bottom, clear of the row and the deck.</summary>
    public static readonly Vector2 FriendPanelPosition = new(0, -810);

    private static Hud BuildHud(SceneKit kit, CutScene navigate)
    {
        var hud = kit.Canvas("HUD", order: 10);
        // The left corner stays free for the side menu's button.
        var top = SceneKit.Rect(hud, "TopBar", new Vector2(0, 860), new Vector2(1080, 160));
        var wallet = kit.Image(top, "Wallet", "UI/WalletBar", new Vector2(-130, 0), new Vector2(460, 104));
        kit.Image(wallet, "Coin", "UI/Coin", new Vector2(-200, 0), new Vector2(116, 116));
        var walletText = SceneKit.Label(wallet, "WalletText", "", new Vector2(30, 0), new Vector2(340, 90), 48, color: Palette.Gold);

        var cards = kit.Image(top, "Cards", "UI/WalletBar", new Vector2(330, 0), new Vector2(340, 104));
        kit.Image(cards, "CardIcon", "UI/CardIcon", new Vector2(-140, 0), new Vector2(106, 106));
        var cardsText = SceneKit.Label(cards, "CardsText", "", new Vector2(30, 0), new Vector2(240, 90), 46, color: Palette.Bone);
        var pulse = cards.AddComponent(new Animation { PlayAutomatically = false });
        pulse.AddClip(new AnimationClip("CardsAdded")
            .Animate("", AnimatedProperty.ScaleUniform, Ease.EaseOut, new Keyframe(0f, 1f), new Keyframe(0.12f, 1.22f), new Keyframe(0.4f, 1f))
            .Animate("CardIcon", AnimatedProperty.RotationZ, Ease.EaseInOut, new Keyframe(0f, 0f), new Keyframe(0.1f, 18f), new Keyframe(0.25f, -12f), new Keyframe(0.4f, 0f)));
        cards.AddComponent<CardCounterEffect>();
        // A slim gauge of the game cards held against the 50 a player can hold, under the count.
        var slider = kit.Image(cards, "CardsSlider", "UI/ProgressBack", new Vector2(30, -40), new Vector2(220, 12));
        slider.GetComponent<Image>()!.PreserveAspect = false;
        var fillArea = SceneKit.Rect(slider, "FillArea", Vector2.Zero, new Vector2(220, 12));
        var sliderFill = kit.Image(fillArea, "Fill", "UI/ProgressFill", Vector2.Zero, new Vector2(220, 12)).GetComponent<Image>()!;
        sliderFill.PreserveAspect = false;
        sliderFill.Type = ImageType.Filled;
        sliderFill.FillMethod = FillMethod.Horizontal;
        slider.AddComponent(new Slider { MaxValue = 50f, Interactable = false, Fill = sliderFill, Transition = SelectionTransition.None });
        slider.AddComponent(new CardsSlider { FillArea = fillArea });
        // The countdown lies over the backdrop's sky, often over its pale moon: a dark pill keeps it readable.
        var countdownBack = kit.Image(top, "CountdownBack", "UI/WalletBar", new Vector2(330, -118), new Vector2(250, 58), Palette.Night.WithAlpha(0.75f));
        countdownBack.GetComponent<Image>()!.PreserveAspect = false;
        SupplyPanels.CountdownWithGauge(kit, top, new Vector2(330, -74));

        // Its own canvas above the payout effects' (order 30): the coins, shield and crosshair fly over the row
        // and would hide the amount.
        var comboCanvas = kit.Canvas("ComboCanvas", order: Cards.Table.PayoutEffects.Order + 5);
        var comboText = SceneKit.Label(comboCanvas, "ComboText", "", new Vector2(0, 760), new Vector2(1000, 150), 104, color: Palette.Gold, style: FontStyle.Title);
        comboText.AddComponent(new Animation { PlayAutomatically = false }).AddClip(new AnimationClip("Punch")
            .Animate("", AnimatedProperty.ScaleUniform, Ease.EaseOut, new Keyframe(0f, 0.3f), new Keyframe(0.14f, 1.25f), new Keyframe(0.3f, 1f)));
        comboText.AddComponent<ComboTextPunch>();
        var payLine = SceneKit.Label(comboCanvas, "PayLine", "", Cards.Table.PayoutEffects.UnderRow, new Vector2(1000, 70), 46, color: Palette.Gold);
        payLine.AddComponent(new Presentation.Reward.PayLine { Label = payLine.GetComponent<Text>() });

        var hint = SceneKit.Label(hud, "Hint", "Grab the card and throw it!", new Vector2(0, -250), new Vector2(1000, 80), 46,
            color: Palette.Bone);
        hint.AddComponent(new TableHint { Label = hint.GetComponent<Text>() });
        DrawButton.Build(kit, hud, new Vector2(0, -520));
        AudioSwitches.Build(kit, hud, new Vector2(370, -600));

        var site = LoginScene.Button(kit, hud, "SiteButton", "UI/ButtonGreen", "MY SITE", new Vector2(-370, -600), new Vector2(300, 120));
        site.Find("Label")!.GetComponent<Text>()!.FontSize = 44;
        var siteHide = site.AddComponent<Sites.SiteButtonHide>();
        var siteButton = site.GetComponent<Button>()!;
        siteButton.OnClick.AddCall(siteHide, nameof(Sites.SiteButtonHide.OnClick));
        siteButton.OnClick.AddCall(navigate, nameof(CutScene.LoadSites), GameScenes.Sites);
        NavigationKit.MapButton(kit, hud, new Vector2(-370, -430));
        OddsButton(kit, hud, new Vector2(370, -430));
        return new Hud(walletText.GetComponent<Text>()!, cardsText.GetComponent<Text>()!, comboText.GetComponent<Text>()!);
    }
}
