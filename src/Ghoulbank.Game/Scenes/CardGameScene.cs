using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Account;
using Ghoulbank.Game.Cards;
using Ghoulbank.Game.Content;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Scenes;

/// <summary>"CardGame": the card table with the site's backdrop, the deck, the combo row and the wallet.</summary>
public static class CardGameScene
{
    public static readonly Vector3 DeckPosition = new(0f, -5.2f, 0f);
    public const float ComboY = 1.9f;
    public const float ComboSpacing = 2.9f;
    public const float ComboScale = 0.85f;

    public static void Build(Scene scene)
    {
        var kit = new SceneKit(scene);
        var catalog = LevelCatalog.Load();
        kit.Camera(Palette.Night);

        var backgrounds = kit.Object("Backgrounds");
        var levels = new List<Levels>();
        for (var i = 0; i < catalog.Levels.Count; i++)
        {
            var entry = catalog.Levels[i];
            var background = kit.SpriteObject($"Background{i + 1}", backgrounds, entry.Background, new Vector3(0, 0, 5), order: -100, scale: 1.5f);
            background.SetActive(false);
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

        var deck = kit.Object("Deck", position: DeckPosition);
        kit.SpriteObject("DeckStack", deck, "Table/DeckStack", new Vector3(0, -0.12f, 0.1f), order: 1);
        var package = kit.SpriteObject("Package", deck, null, Vector3.Zero, order: 2);

        var combo = kit.Object("Combo");
        combo.AddComponent<ComboManager>();
        for (var slot = 1; slot <= 3; slot++)
        {
            var x = (slot - 2) * ComboSpacing;
            kit.SpriteObject($"Combo{slot}", combo, "UI/ComboSlot", new Vector3(x, ComboY, 0), order: 1, scale: ComboScale);
        }

        var generatorObject = kit.Object(CardGenerator.ObjectName);
        kit.Object("Card", generatorObject, DeckPosition);
        var generator = generatorObject.AddComponent(new CardGenerator
        {
            Package = package,
            LevelList = levels,
            CardPrefab = CardTemplate.Build(),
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
        });
        _ = generator;

        var (wallet, cards) = BuildHud(kit);
        kit.Object("PlayerUpdate").AddComponent(new PlayerUpdate { WalletText = wallet, CardsText = cards });
        kit.Object("UserLogin").AddComponent<UserLogin>();
    }

    private static (Text Wallet, Text Cards) BuildHud(SceneKit kit)
    {
        var hud = kit.Canvas("HUD", order: 10);
        var top = SceneKit.Rect(hud, "TopBar", new Vector2(0, 860), new Vector2(1080, 160));
        var wallet = kit.Image(top, "Wallet", "UI/WalletBar", new Vector2(-230, 0), new Vector2(520, 104));
        kit.Image(wallet, "Coin", "UI/Coin", new Vector2(-230, 0), new Vector2(120, 120));
        var walletText = SceneKit.Label(wallet, "WalletText", "", new Vector2(30, 0), new Vector2(380, 90), 48, color: Palette.Gold);
        var cards = kit.Image(top, "Cards", "UI/WalletBar", new Vector2(300, 0), new Vector2(380, 104));
        kit.Image(cards, "CardIcon", "UI/CardIcon", new Vector2(-160, 0), new Vector2(110, 110));
        var cardsText = SceneKit.Label(cards, "CardsText", "", new Vector2(30, 0), new Vector2(260, 90), 48, color: Palette.Bone);
        return (walletText.GetComponent<Text>()!, cardsText.GetComponent<Text>()!);
    }
}
