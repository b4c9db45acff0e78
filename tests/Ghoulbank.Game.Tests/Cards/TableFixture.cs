using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Account;
using Ghoulbank.Game.Cards;
using Ghoulbank.Game.Cards.Table;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.Presentation;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.State;
using Ghoulbank.Game.Tests.Support;
using Ghoulbank.Game.TutorialFlow;
using Kind = Ghoulbank.Game.Cards.Card.CardTypeEnum;
using Ghoulbank.Rules;

namespace Ghoulbank.Game.Tests.Cards;

/// <summary>
/// A card table with the real row, card template, gestures and flip, a deck between the throw lines and
/// one level of four kinds ("Z" Zombies, "X" ZombiesExtra, "A" Attack, "S" Shield, each reward 10) plus a
/// free-cards card "F". The server deals: <see cref="Next"/> names the face of the next card it deals. Effects
/// are plain named templates; the sound manager has one named clip per card cue.
/// </summary>
public sealed class TableFixture : IDisposable
{
    public static readonly Vector3 Deck = new(0f, 1.75f, 0f);

    public TableFixture(bool tutorial = false, int gameCards = 12)
    {
        Harness = new GameHarness();
        Tutorial.isRunning = tutorial;
        Player.GameCards = gameCards;
        _loadedCards = gameCards;
        Harness.Backend.Answer(nameof(BackendClient.WritePlayerData), BackendSuccess.Instance);
        Server = new TableServer(Harness.Backend, () => Runtime.Find(CardGenerator.ObjectName)?.GetComponent<CardGenerator>()?.CurrentLevel);
        Harness.Register("CardGame", Build).Register("Sites", _ => { });
        SharedRandom.Override((min, _) => min);
        Harness.Load("CardGame");
        Harness.Frames(1);
    }

    public GameHarness Harness { get; }

    public Runtime Runtime => Harness.Runtime;

    /// <summary>The server's rulings.</summary>
    public TableServer Server { get; }

    /// <summary>The face of the next card the server deals.</summary>
    public string Next
    {
        get => Server.NextFace;
        set => Server.NextFace = value;
    }

    public CardGenerator Generator => Harness.Find(CardGenerator.ObjectName).GetComponent<CardGenerator>()!;

    public ComboManager Combo => Harness.Find(ComboManager.ObjectName).GetComponent<ComboManager>()!;

    public GesturePosition Gestures => Harness.Find(GesturePosition.ObjectName).GetComponent<GesturePosition>()!;

    public const string PickUpSound = "pick-up";
    public const string FlipSound = "flip";
    public const string JoinSound = "join";

    /// <summary>How often a clip has played (the runtime has no sound device and records every clip).</summary>
    public int Played(string clip) => ((SilentAudioOutput)Runtime.Audio).Played.Count(c => c == clip);

    public GameObject? Card => Generator.NewCard is { IsDestroyed: false } card ? card : null;

    public Text ComboText => Harness.Find("ComboText").GetComponent<Text>()!;

    /// <summary>Game cards spent on screen since the table loaded (the server's answers agree).</summary>
    public int Spent => _loadedCards - Player.GameCards;

    private int _loadedCards;

    public void Dispose() => Harness.Dispose();

    /// <summary>Marks the record loaded and lets the first card be dealt and the gesture delay pass.</summary>
    public TableFixture Loaded()
    {
        Player.isLoaded = true;
        Harness.Frames(40);
        _loadedCards = Player.GameCards;
        return this;
    }

    public void Frames(int n = 1) => Harness.Frames(n);

    public void Seconds(float seconds) => Harness.Frames((int)MathF.Round(seconds * 60f));

    public Vector2 Screen(Vector3 world) => Runtime.MainCamera!.WorldToScreenPoint(world, Runtime.Screen);

    /// <summary>The pointer goes down on a world point and stays there for the given frames.</summary>
    public void Press(Vector3 world, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Input.SetMouse(Screen(world), leftHeld: true);
            Frames();
        }
    }

    public void Release(Vector3 world)
    {
        Runtime.Input.SetMouse(Screen(world), leftHeld: false);
        Frames();
    }

    /// <summary>Grabs the card on the deck and lets go of it where it lies: a throw.</summary>
    public void Throw()
    {
        var at = Card!.Transform.Position;
        Press(at, 3);
        Release(at);
    }

    /// <summary>Steps frames until the condition holds; fails after a generous number of seconds.</summary>
    public void Until(Func<bool> condition, string what, float seconds = 10f)
    {
        for (var i = 0; i < seconds * 60f; i++)
        {
            if (condition())
            {
                return;
            }
            Frames();
        }
        Assert.Fail($"Timed out waiting for {what}.");
    }

    private static void Build(Scene scene)
    {
        var kit = new SceneKit(scene);
        kit.Camera(Color.Black);
        scene.Create(AudioManager.ObjectName).AddComponent(new AudioManager
        {
            CardPickup = [Clip(PickUpSound)],
            CardFlip = [Clip(FlipSound)],
            ComboJoin = [Clip(JoinSound)],
        });
        var deck = kit.SpriteObject("Package", null, null, Deck);
        var canvas = kit.Canvas("HUD");
        var comboText = SceneKit.Label(canvas, "ComboText", "", Vector2.Zero, new Vector2(600, 100), 80).GetComponent<Text>()!;

        var combo = kit.Object(ComboManager.ObjectName);
        ComboRowTemplate.Build(null, null, 5.4f, 2.05f, 0.62f).SetParent(combo);
        var album = kit.Object(CardCollection.ObjectName);
        album.AddComponent<CardCollection>();
        album.SetActive(false);
        combo.AddComponent(new ComboManager
        {
            ComboPool = ComboRowTemplate.Build(null, null, 5.4f, 2.05f, 0.62f),
            ComboText = comboText,
            Album = album,
            SimpleEffect = new GameObject("SimpleEffect"),
            ExtraEffect = new GameObject("ExtraEffect"),
            GenericEffect = new GameObject("GenericEffect"),
            ShieldEffect = new GameObject("ShieldEffect"),
            FreeCardsEffect = new GameObject("FreeCardsEffect"),
            AttackEffect = new GameObject("AttackEffect"),
        });

        var generatorObject = kit.Object(CardGenerator.ObjectName);
        kit.Object("Card", generatorObject, Deck);
        generatorObject.AddComponent(new CardGenerator
        {
            Package = deck,
            CardPrefab = CardTemplate.Build(),
            LevelList = [Level(scene, 1), Level(scene, 2)],
            Zombie_Simple_Weight = 10,
            Zombie_Extra_Weight = 10,
            Zombie_Attack_Weight = 10,
            Zombie_Shield_Weight = 10,
            Free_Card_Weight = 10,
            Skull_Weight = 10,
            DiamondZombieHand_Weight = 10,
            ZombiePig_Weight = 10,
            Skull_Front = GeneratorFixture.Face(AlbumFaces.Skull),
            DiamondZombieHand_Front = GeneratorFixture.Face(AlbumFaces.DiamondZombieHand),
            ZombiePig_Front = GeneratorFixture.Face(AlbumFaces.ZombiePig),
        });

        var blocker = kit.Object(GesturePosition.BlockerName, position: new Vector3(0, 0, -1));
        blocker.Tag = GesturePosition.BlockTag;
        blocker.AddComponent(new BoxCollider { Size = new Vector2(12, 20), Enabled = false });
        var shop = kit.Object(MiniCardsShop.ObjectName);
        shop.AddComponent<MiniCardsShop>();
        shop.SetActive(false);
        var cursor = kit.Object("CursorObject");
        kit.Object(GesturePosition.ObjectName).AddComponent(new GesturePosition { CursorObject = cursor, MiniCardsShop = shop });
        kit.Object(CutScene.ObjectName).AddComponent<CutScene>();
        kit.Object(EffectManager.ObjectName).AddComponent<EffectManager>();
    }

    private static AudioClip Clip(string name) => new(name, "", 0.2f);

    private static Levels Level(Scene scene, int n) => new()
    {
        Background = scene.Create($"Background{n}"),
        Package = GeneratorFixture.Face($"Back{n}"),
        CardList =
        [
            Make("Z", Kind.Zombies),
            Make("X", Kind.ZombiesExtra),
            Make("A", Kind.Attack),
            Make("S", Kind.Shield),
            Make("F", Kind.Free5Cards),
        ],
    };

    private static Ghoulbank.Game.Cards.Card Make(string face, Kind kind) => new() { Front = GeneratorFixture.Face(face), CardType = kind, Reward = 10, _Weight = 10 };
}
