using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Account;
using Ghoulbank.Game.Sites;
using Ghoulbank.Game.State;
using Ghoulbank.Game.TutorialFlow;
using Ghoulbank.Protocol;
using Ghoulbank.Rules;

namespace Ghoulbank.Game.Cards;

/// <summary>
/// Deals the one card that lies on the deck, on the scene object "Card Generator". The server draws every
/// card (the row boost, the album chances and the tutorial's fixed kinds are its rules); the generator lays
/// out the card the server put on the deck and, on the first loading, the row the server holds.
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

    /// <summary>Seconds between state reads while the server does not answer the first one.</summary>
    public const float RetrySeconds = 3f;

    private ComboManager? _combo;
    private bool _stateRead;
    private bool _dealPending;
    private double _nextRead;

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
            // Every visit deals from the server's own table, which also holds a row cut short last time.
            if (!_stateRead)
            {
                if (!GameTable.isReading && Time.Time >= _nextRead)
                {
                    _nextRead = Time.Time + RetrySeconds;
                    GameTable.Read(() => _stateRead = true);
                }
                return;
            }
            isLoaded = true;
            FirstLoading();
        }
        if (GameTable.isResync && !GameTable.isReading)
        {
            GameTable.isResync = false;
            Resync();
        }
        if (_dealPending && GameTable.CanDeal)
        {
            Generate();
        }
        else if (_dealPending && GameTable.Deck == null && !GameTable.isReading && !GameTable.ConnectionLost
            && GameTable.ThrowsInFlight == 0 && Time.Time >= _nextRead)
        {
            // A throw went wrong and the read after it did too: ask again until the server says where the table stands.
            _nextRead = Time.Time + RetrySeconds;
            GameTable.ReadAgain();
        }
    }

    /// <summary>
    /// Deals the card the server put on the deck. While a throw's answer is still on its way the deal waits
    /// for it (it normally arrives long before the played card lands); with the connection lost it never comes.
    /// </summary>
    public void Generate()
    {
        if (!GameTable.CanDeal)
        {
            _dealPending = true;
            return;
        }
        _dealPending = false;
        var level = CurrentLevel;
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
        if (Tutorial.isRunning && Tutorial.Stage >= 2)
        {
            // The stage drives the tutorial's panels; the server forces the stage's kind in what it deals.
            Tutorial.Stage++;
        }
        if (CardFor(level, GameTable.Deck!) is { } card)
        {
            NewCard = MakeCardObject(card, level);
        }
        GesturePosition.cardHoldCounter = 0f;
    }

    /// <summary>
    /// The level's card for a card the server dealt: the first with its face, else the first of its kind.
    /// A face this level lacks means the server's catalogue is not the game's; the kind still plays.
    /// </summary>
    public static Card? CardFor(Levels level, DealtCard dealt)
    {
        if (level.FirstWithFace(dealt.Face) is { } card)
        {
            return card;
        }
        Debug.LogWarning($"The dealt face '{dealt.Face}' is not in this site's level; showing the first card of its kind.");
        return Enum.TryParse<Card.CardTypeEnum>(dealt.Kind, out var kind) && Enum.IsDefined(kind) && level.FirstOfKind(kind) is { } ofKind
            ? ofKind
            : level.CardList.FirstOrDefault();
    }

    /// <summary>The server refused a throw: the row and the deck are laid out again as the server holds them.</summary>
    private void Resync()
    {
        GesturePosition.AutoPlay = false;
        if (NewCard is { IsDestroyed: false })
        {
            Runtime.Destroy(NewCard);
        }
        _combo?.LayRow(GameTable.Row);
        ResumeAutoPlay();
        Generate();
    }

    /// <summary>A row already begun was paid for by its first throw: the rest of it plays by itself.</summary>
    private static void ResumeAutoPlay()
    {
        if (GameTable.Row.Count is 1 or 2)
        {
            GesturePosition.AutoPlay = true;
        }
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
        _combo?.LayRow(GameTable.Row);
        ResumeAutoPlay();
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
