using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Account;
using Ghoulbank.Game.Sites;
using Ghoulbank.Game.State;
using Ghoulbank.Game.TutorialFlow;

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
        var card = WeightedRandomization.Choose(list);
        var counter = _combo?.Counter ?? 0;
        if (counter is 1 or 2)
        {
            card = DrawWithinRow(level, card);
        }
        else
        {
            card = AlbumChances(level, card);
        }
        if (Tutorial.isRunning)
        {
            card = TutorialCard(level, card);
        }
        if (card != null)
        {
            NewCard = MakeCardObject(card, level);
        }
        GesturePosition.cardHoldCounter = 0f;
    }

    private Card? DrawWithinRow(Levels level, Card? card)
    {
        var prefs = GameServices.Prefs;
        var first = prefs.GetString(PrefKeys.Card1Name, PrefKeys.CardNameNone);
        var second = prefs.GetString(PrefKeys.Card2Name, PrefKeys.CardNameNone);
        if (first != PrefKeys.CardNameNone && (second == first || second == PrefKeys.CardNameNone))
        {
            var played = level.FirstWithFace(first);
            if (played != null)
            {
                var remembered = played.Weight;
                played.Weight *= 3;
                card = WeightedRandomization.Choose(level.CardList);
                played.Weight = remembered;
            }
            else
            {
                card = WeightedRandomization.Choose(level.CardList);
            }
        }
        return first switch
        {
            AlbumFaces.Skull => level.FirstOfKind(Card.CardTypeEnum.Skull),
            AlbumFaces.DiamondZombieHand => level.FirstOfKind(Card.CardTypeEnum.DiamondZombieHand),
            AlbumFaces.ZombiePig => level.FirstOfKind(Card.CardTypeEnum.ZombiePig),
            _ => card,
        };
    }

    private static Card? AlbumChances(Levels level, Card? card)
    {
        if (Player.CollectionCard_Skull <= 2 && SharedRandom.Range(0, 20) == 1)
        {
            card = level.FirstOfKind(Card.CardTypeEnum.Skull);
        }
        if (Player.CollectionCard_DiamondZombieHand <= 2 && SharedRandom.Range(0, 80) == 1)
        {
            card = level.FirstOfKind(Card.CardTypeEnum.DiamondZombieHand);
        }
        if (Player.CollectionCard_ZombiePig <= 2 && SharedRandom.Range(0, 160) == 1)
        {
            card = level.FirstOfKind(Card.CardTypeEnum.ZombiePig);
        }
        return card;
    }

    private static Card? TutorialCard(Levels level, Card? card)
    {
        if (Tutorial.Stage >= 2)
        {
            Tutorial.Stage++;
        }
        return Tutorial.Stage switch
        {
            5 => level.FirstOfKind(Card.CardTypeEnum.Zombies),
            6 or 7 => level.FirstOfKind(Card.CardTypeEnum.ZombiesExtra),
            8 or 9 or 10 => level.FirstOfKind(Card.CardTypeEnum.Attack),
            >= 11 and <= 14 => level.FirstOfKind(Card.CardTypeEnum.Shield),
            _ => card,
        };
    }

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
