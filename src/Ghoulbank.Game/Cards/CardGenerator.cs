using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Account;
using Ghoulbank.Game.Sites;
using Ghoulbank.Game.State;
using Ghoulbank.Game.TutorialFlow;
using Ghoulbank.Rules;

namespace Ghoulbank.Game.Cards;

/// <summary>
/// Deals the one card that lies on the deck, on the scene object "Card Generator". While a row is half
/// full the face already played is three times as likely, a first album card forces its kind for the rest
/// of the row, the first card of a row may be an album card, and the tutorial forces fixed kinds.
/// </summary>
public sealed class CardGenerator : Behaviour
{
    public const string ObjectName = "Card Generator";

    public GameObject? Package;
    public List<Levels> LevelList = [];
    public GameObject? CardPrefab;
    public GameObject? NewCard;
    public Vector3 SizeOfCard;

    /// <summary>The world position of the deck, where every dealt card is placed.</summary>
    public static Vector3 PosOfCard;

    public bool isLoaded;
    public int Zombie_Extra_Weight;
    public int Zombie_Simple_Weight;
    public int Zombie_Attack_Weight;
    public int Zombie_Shield_Weight;
    public int Free_Card_Weight;
    public int Skull_Weight;
    public int DiamondZombieHand_Weight;
    public int ZombiePig_Weight;
    public Sprite? Skull_Front;
    public Sprite? DiamondZombieHand_Front;
    public Sprite? ZombiePig_Front;

    private ComboManager? _combo;

    /// <summary>The level of the current site.</summary>
    public Levels CurrentLevel => LevelList[LevelIndex];

    private int LevelIndex
    {
        get
        {
            var index = Player.Current_Site - 1;
            if (index >= 0 && index < LevelList.Count)
            {
                return index;
            }
            Debug.LogWarning($"No level for site {Player.Current_Site}; dealing from the nearest one.");
            return Math.Clamp(index, 0, LevelList.Count - 1);
        }
    }

    protected override void Start()
    {
        CutScene.LastScene = "CardGame";
        SiteManager.isAttack = false;
        _combo = Runtime.Find("Combo")?.GetComponent<ComboManager>();
        foreach (var level in LevelList)
        {
            level.CardList.Add(new Card { CardType = Card.CardTypeEnum.Skull, Front = Skull_Front, Weight = Skull_Weight, Reward = 1 });
            level.CardList.Add(new Card { CardType = Card.CardTypeEnum.DiamondZombieHand, Front = DiamondZombieHand_Front, Weight = DiamondZombieHand_Weight, Reward = 1 });
            level.CardList.Add(new Card { CardType = Card.CardTypeEnum.ZombiePig, Front = ZombiePig_Front, Weight = ZombiePig_Weight, Reward = 1 });
        }
        if (LevelList.Count == 0)
        {
            return;
        }
        foreach (var card in CurrentLevel.CardList)
        {
            card.Weight = WeightFor(card.CardType);
            card._Weight = card.Weight;
        }
    }

    protected override void Update()
    {
        if (Player.isLoaded && !isLoaded)
        {
            isLoaded = true;
            FirstLoading();
        }
    }

    /// <summary>Deals one new card onto the deck.</summary>
    public void Generate()
    {
        var level = CurrentLevel;
        var list = level.CardList;
        if (Package?.GetComponent<SpriteRenderer>() is { } deck)
        {
            deck.Sprite = level.Package;
        }
        GesturePosition.autoSwipe = false;
        GesturePosition.isOnHold = false;
        if (NewCard is { IsDestroyed: false })
        {
            Runtime.Destroy(NewCard);
        }
        foreach (var c in list)
        {
            c.Weight = c._Weight;
        }
        var counter = _combo?.Counter ?? 0;
        var prefs = GameServices.Prefs;
        var input = new DealInput(counter,
            prefs.GetString(PrefKeys.Card1Name, PrefKeys.CardNameNone),
            prefs.GetString(PrefKeys.Card2Name, PrefKeys.CardNameNone),
            Player.CollectionCard_Skull, Player.CollectionCard_DiamondZombieHand, Player.CollectionCard_ZombiePig,
            Tutorial.isRunning, Tutorial.Stage);
        var dealt = Dealing.Deal(list, input, WeightedRandomization.Source, Chances);
        Tutorial.Stage = dealt.TutorialStage;
        if (dealt.Card is Card card)
        {
            NewCard = MakeCardObject(card, level);
        }
        GesturePosition.cardHoldCounter = 0f;
    }

    /// <summary>The album chances come from the engine's shared source.</summary>
    private static readonly IRandomSource Chances = new RandomFunc(static n => SharedRandom.Range(0, n));

    private GameObject? MakeCardObject(Card card, Levels level)
    {
        if (CardPrefab == null)
        {
            return null;
        }
        var obj = Runtime.Instantiate(CardPrefab);
        obj.Tag = card.CardType.ToString();
        obj.Transform.LocalScale = SizeOfCard;
        obj.Transform.Position = PosOfCard;
        SetSprite(obj.Find("CardType"), card.Front);
        SetSprite(obj.Find("LeftAxis/CardType"), card.Front);
        SetSprite(obj.Find("RightAxis/CardType"), card.Front);
        SetSprite(obj.Find("LeftAxis/BackofTheCard"), level.Package);
        SetSprite(obj.Find("RightAxis/BackofTheCard"), level.Package);
        return obj;
    }

    private static void SetSprite(GameObject? obj, Sprite? sprite)
    {
        if (obj?.GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.Sprite = sprite;
        }
    }

    private void FirstLoading()
    {
        if (GameObject.GetChild(0) is { } placeholder)
        {
            SizeOfCard = placeholder.Transform.LocalScale;
            PosOfCard = placeholder.Transform.Position;
            Runtime.Destroy(placeholder);
        }
        if (LevelList.Count == 0)
        {
            return;
        }
        Generate();
        foreach (var level in LevelList)
        {
            level.Background?.SetActive(false);
        }
        CurrentLevel.Background?.SetActive(true);
    }

    private int WeightFor(Card.CardTypeEnum kind) => kind switch
    {
        Card.CardTypeEnum.Zombies => Zombie_Simple_Weight,
        Card.CardTypeEnum.ZombiesExtra => Zombie_Extra_Weight,
        Card.CardTypeEnum.Attack => Zombie_Attack_Weight,
        Card.CardTypeEnum.Shield => Zombie_Shield_Weight,
        Card.CardTypeEnum.Free5Cards => Free_Card_Weight,
        Card.CardTypeEnum.Skull => Skull_Weight,
        Card.CardTypeEnum.DiamondZombieHand => DiamondZombieHand_Weight,
        Card.CardTypeEnum.ZombiePig => ZombiePig_Weight,
        _ => 0,
    };
}
