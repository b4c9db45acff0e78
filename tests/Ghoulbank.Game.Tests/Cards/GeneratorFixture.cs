/*
 * Builds a small two-level card scene for tests that look at the generator itself. The constructor
 * runs the optional setup first, then creates the harness with Build, then the server, and steps
 * one frame only when both are in place. Generator and Combo are looked up in the scene at each
 * access, so they follow whatever objects it holds at that moment. Disposing the fixture disposes
 * the harness.
 */
using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Cards;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.Tests.Support;
using Ghoulbank.Rules;

namespace Ghoulbank.Game.Tests.Cards;

/// <summary>
/// A small card table: two levels of four cards (faces "Z1", "Z2", "A", "S" on level 1; "Z1b", "X2", "A2",
/// "S2" on level 2), the real card template, a "Combo" with its counter and a deck.
/// </summary>
public sealed class GeneratorFixture : IDisposable
{
    public static readonly Vector3 Deck = new(0, -5.2f, 0);

    public GeneratorFixture(Action? beforeLoad = null)
    {
        // Runs before the harness exists, so it can prepare static state but cannot use Harness or
        // Server.
        beforeLoad?.Invoke();
        Harness = new GameHarness(Build);
        // The level is looked up each time the server asks, so it follows a change of level and is
        // null as long as no generator is found.
        Server = new TableServer(Harness.Backend, () => Harness.Runtime.Find(CardGenerator.ObjectName)?.GetComponent<CardGenerator>()?.CurrentLevel)
        {
            NextFace = "Z1",
        };
        Harness.Frames(1);
    }

    /// <summary>The server's rulings: it deals the faces a test names.</summary>
    public TableServer Server { get; }

    public GameHarness Harness { get; }

    public CardGenerator Generator => Harness.Find(CardGenerator.ObjectName).GetComponent<CardGenerator>()!;

    public ComboManager Combo => Harness.Find("Combo").GetComponent<ComboManager>()!;

    /// <summary>
    /// The list counts from 0, so level 1 is at index 0 and level 2 at index 1.
    /// </summary>
    public List<Card> Level1 => Generator.LevelList[0].CardList;

    public List<Card> Level2 => Generator.LevelList[1].CardList;

    public static Sprite Face(string name) => new(name, "", 256, 356);

    public void Dispose() => Harness.Dispose();

    /// <summary>
    /// Static because it is handed to the harness before Harness and Server are assigned; it may
    /// work only on the scene it receives.
    /// </summary>
    private static void Build(Scene scene)
    {
        var kit = new SceneKit(scene);
        kit.Camera(Color.Black);
        var deck = kit.SpriteObject("Package", null, null, Deck);
        var combo = kit.Object("Combo");
        // Bare on purpose of the scene: no row template, text or effects are set, so rows that
        // must play to a payout belong on TableFixture.
        combo.AddComponent<ComboManager>();
        var generatorObject = kit.Object(CardGenerator.ObjectName);
        var placeholder = kit.Object("Card", generatorObject, Deck);
        placeholder.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        generatorObject.AddComponent(new CardGenerator
        {
            Package = deck,
            CardPrefab = CardTemplate.Build(),
            LevelList =
            [
                Level(scene, 1, ("Z1", Card.CardTypeEnum.Zombies, 5), ("Z2", Card.CardTypeEnum.ZombiesExtra, 5), ("A", Card.CardTypeEnum.Attack, 5), ("S", Card.CardTypeEnum.Shield, 5)),
                Level(scene, 2, ("Z1b", Card.CardTypeEnum.Zombies, 7), ("X2", Card.CardTypeEnum.ZombiesExtra, 7), ("A2", Card.CardTypeEnum.Attack, 7), ("S2", Card.CardTypeEnum.Shield, 7)),
            ],
            Zombie_Simple_Weight = 10,
            Zombie_Extra_Weight = 4,
            Zombie_Attack_Weight = 3,
            Zombie_Shield_Weight = 2,
            Free_Card_Weight = 1,
            Skull_Weight = 6,
            DiamondZombieHand_Weight = 5,
            ZombiePig_Weight = 4,
            Skull_Front = Face(AlbumFaces.Skull),
            DiamondZombieHand_Front = Face(AlbumFaces.DiamondZombieHand),
            ZombiePig_Front = Face(AlbumFaces.ZombiePig),
        });
    }

    /// <summary>
    /// The number only names the background and the card back, as in "Back2" for 2; the place in
    /// LevelList decides which level comes first. Each card gets a reward of 2, while its weight
    /// comes from the tuple.
    /// </summary>
    private static Levels Level(Scene scene, int n, params (string Face, Card.CardTypeEnum Kind, int Weight)[] cards)
    {
        var background = scene.Create($"Background{n}");
        return new Levels
        {
            Background = background,
            Package = Face($"Back{n}"),
            CardList = cards.Select(c => new Card { Front = Face(c.Face), CardType = c.Kind, Reward = 2, _Weight = c.Weight }).ToList(),
        };
    }
}
