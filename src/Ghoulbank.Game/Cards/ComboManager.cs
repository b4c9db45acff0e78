using System.Globalization;
using Ghoulbank.Engine;
using Ghoulbank.Game.Account;
using Ghoulbank.Game.Sites;
using Ghoulbank.Game.State;
using Ghoulbank.Rules;

namespace Ghoulbank.Game.Cards;

/// <summary>
/// Keeps the combo row on the scene object "Combo": records each played card's face, looks up each slot's
/// reward and kind in the current level, and when the third card lands pays out — three of a kind run
/// their kind's handler, anything else pays a consolation sum — then clears the row and deals again.
/// </summary>
public sealed class ComboManager : Behaviour
{
    public const string ObjectName = "Combo";
    public const string RowName = "ComboPool";
    public const string RowAnimation = "ComboAnimation";
    public const float EvaluationDelay = 0.5f;
    public const float HandlerDelay = 1f;
    public const float EffectLifetime = 1.5f;

    /// <summary>A mixed row pays at least this much per site number.</summary>
    public const int ConsolationPerSite = Combo.ConsolationPerSite;

    public const int FreeCardsAmount = Combo.FreeCardsAmount;

    public GameObject? Album;
    public Text? ComboText;
    public GameObject? FreeCardsEffect;
    public GameObject? ShieldEffect;
    public GameObject? AttackEffect;
    public GameObject? GenericEffect;
    public GameObject? SimpleEffect;
    public GameObject? ExtraEffect;
    public GameObject? ComboPool;
    public GameObject? ComboPoolEffect;

    /// <summary>Cards in the row: 0 to 3.</summary>
    public int Counter;

    public GameObject? Card1;
    public GameObject? Card2;
    public GameObject? Card3;
    public GameObject? PlayedCard;
    public int Card1Reward;
    public int Card2Reward;
    public int Card3Reward;
    public Card.CardTypeEnum Card1Type;
    public Card.CardTypeEnum Card2Type;
    public Card.CardTypeEnum Card3Type;
    public bool isWaitForLoad = true;

    /// <summary>Seconds between looks for the server's ruling on a full row while it is on its way.</summary>
    public const float AnswerPollSeconds = 0.05f;

    private CardGenerator? _generator;
    private Protocol.RowResult? _ruling;

    private CardGenerator? Generator => _generator ??= Runtime.Find(CardGenerator.ObjectName)?.GetComponent<CardGenerator>();

    protected override void Start()
    {
        if (ComboText != null)
        {
            ComboText.Value = "";
        }
    }

    protected override void Update()
    {
        if (isWaitForLoad && Player.isLoaded)
        {
            isWaitForLoad = false;
            ComboPoolEffect = GameObject.Find(RowName);
            NewRow();
        }
    }

    /// <summary>A played card slid past ±2.5: it takes the next slot and its face is stored.</summary>
    public void SaveCard(GameObject card)
    {
        PlayedCard = card;
        Counter++;
        var key = Counter switch
        {
            1 => PrefKeys.Card1Name,
            2 => PrefKeys.Card2Name,
            3 => PrefKeys.Card3Name,
            _ => null,
        };
        if (key != null)
        {
            GameServices.Prefs.SetString(key, FaceName(card));
        }
        // The server rules on every card as it leaves the deck; its answer is back before the card lands.
        GameTable.Throw();
    }

    /// <summary>The played card reached its slot, just before it goes.</summary>
    public void UpdateCombo(GameObject card)
    {
        var n = Counter;
        CardSounds.OnComboJoin();
        PlayedCard = card;
        if (n == 3)
        {
            GesturePosition.AutoPlay = false;
        }
        var slot = Slot(n);
        var face = card.Find("CardType")?.GetComponent<SpriteRenderer>()?.Sprite;
        if (slot != null)
        {
            slot.GetComponent<Animation>()?.Play();
            if (slot.GetComponent<SpriteRenderer>() is { } renderer)
            {
                renderer.Color = Color.White;
                renderer.Sprite = face;
            }
        }
        var level = Generator?.CurrentLevel;
        if (level?.FirstWithFace(face?.Name ?? "") is { } played)
        {
            SetSlot(n, played.Reward, played.CardType);
        }
        if (n is 1 or 2)
        {
            Generator?.Generate();
        }
        else if (n == 3)
        {
            Invoke(nameof(DoLogic), EvaluationDelay);
        }
    }

    /// <summary>
    /// The evaluation of a full row: the server's, which came with the third card's throw. Should its answer
    /// still be on the way, the evaluation waits for it; with the connection lost it waits behind the notice.
    /// </summary>
    public void DoLogic()
    {
        if (GameTable.HeldRow is not { } ruling)
        {
            Invoke(nameof(DoLogic), AnswerPollSeconds);
            return;
        }
        GameTable.HeldRow = null;
        _ruling = ruling;
        ClearStoredNames();
        var predicted = Combo.IsThreeOfAKind(Card1Type, Card2Type, Card3Type) ? HandlerOf(Card1Type) : nameof(NoneCombo);
        var handler = IsHandler(ruling.Handler) ? ruling.Handler : predicted;
        if (handler != predicted)
        {
            Debug.Log($"The server paid the row as {handler}, not {predicted}.");
        }
        if (handler == nameof(NoneCombo))
        {
            NoneCombo();
        }
        else
        {
            OnComboPoolEffect(handler);
        }
    }

    private static bool IsHandler(string name) => name is nameof(Zombies) or nameof(Attack) or nameof(AddShield)
        or nameof(FreeCards) or nameof(ZombiesExtra) or nameof(Skull) or nameof(DiamondZombieHand) or nameof(ZombiePig)
        or nameof(NoneCombo);

    /// <summary>What the server paid for the row in currency, else the amount the rules predict.</summary>
    private int Paid(int predicted) => _ruling?.PaidZC ?? predicted;

    /// <summary>The row's payout shows: the server's state for it replaces the local mirrors.</summary>
    private static void Settle() => GameTable.ApplyHeld();

    /// <summary>
    /// Lays out a fresh row holding the cards the server already has in it (a row cut short, or the server's
    /// row after a refused throw), so the next card takes the slot after them.
    /// </summary>
    public void LayRow(IReadOnlyList<Protocol.DealtCard> cards)
    {
        CancelInvoke();
        if (PlayedCard is { IsDestroyed: false } flying)
        {
            Runtime.Destroy(flying);
        }
        isWaitForLoad = false;
        NewRow();
        ClearStoredNames();
        var level = Generator is { LevelList.Count: > 0 } generator ? generator.CurrentLevel : null;
        foreach (var dealt in cards)
        {
            Counter++;
            var card = level == null ? null : CardGenerator.CardFor(level, dealt);
            if (Slot(Counter)?.GetComponent<SpriteRenderer>() is { } renderer)
            {
                renderer.Color = Color.White;
                renderer.Sprite = card?.Front;
            }
            SetSlot(Counter, dealt.Reward, card?.CardType ?? Card.CardTypeEnum.Zombies);
            var key = Counter == 1 ? PrefKeys.Card1Name : PrefKeys.Card2Name;
            GameServices.Prefs.SetString(key, card?.FaceName ?? dealt.Face);
        }
    }

    /// <summary>The handler of three cards of a kind; the rules' names are this behaviour's operation names.</summary>
    public static string HandlerOf(Card.CardTypeEnum kind) => Combo.HandlerOf(kind);

    public void OnComboPoolEffect(string name)
    {
        // Reduced motion: the row keeps still instead of shaking through the second of suspense.
        if (!Presentation.ComfortSettings.ReducedMotion)
        {
            ComboPoolEffect?.GetComponent<Animation>()?.Play(RowAnimation);
        }
        Invoke(name, HandlerDelay);
    }

    // The payout handlers, reached by name. R1..R3 are the slots' rewards, S the current site.

    public void Zombies()
    {
        var amount = Paid(ThreeOfAKindAmount(Card1Reward, Card2Reward, Card3Reward, Player.Current_Site));
        Spawn(SimpleEffect);
        ShowText(amount);
        PlayRow();
        PlayerUpdate.AddZombieCurrency(amount);
        Settle();
        Invoke(nameof(Reset), 1f);
    }

    public void ZombiesExtra()
    {
        var amount = Paid(ExtraAmount(Card1Reward, Card2Reward, Card3Reward, Player.Current_Site));
        PlayRow();
        Spawn(ExtraEffect);
        PlayerUpdate.AddZombieCurrency(amount);
        Settle();
        ShowText(amount);
        Invoke(nameof(Reset), 1f);
    }

    public void AddShield()
    {
        Runtime.Destroy(Spawn(ShieldEffect), EffectLifetime);
        Invoke(nameof(Reset), EffectLifetime);
        PlayerUpdate.AddShield();
        Settle();
        ShowText("Shield");
    }

    public void FreeCards()
    {
        Runtime.Destroy(Spawn(FreeCardsEffect), EffectLifetime);
        PlayRow();
        // The twelve cards were granted with the row; the server's balance shows them.
        Settle();
        Runtime.Find(EffectManager.ObjectName)?.GetComponent<EffectManager>()?.GainNewCards();
        ShowText("12 Cards");
        Reset();
    }

    public void Attack()
    {
        Runtime.Destroy(Spawn(AttackEffect), EffectLifetime);
        Invoke(nameof(MoveToAttackScene), EffectLifetime);
        if (Runtime.Find(GesturePosition.ObjectName)?.GetComponent<GesturePosition>() is { } gestures)
        {
            gestures.PauseGestures = true;
        }
        Settle();
        ShowText("Attack");
    }

    public void MoveToAttackScene()
    {
        Reset();
        SiteManager.isAttack = true;
        Runtime.Find(CutScene.ObjectName)?.GetComponent<CutScene>()?.LoadSites("Sites");
    }

    public void Skull() => AlbumPayout(static album => album.AddSkullCard());

    public void DiamondZombieHand() => AlbumPayout(static album => album.AddDiamondZombieHandCard());

    public void ZombiePig() => AlbumPayout(static album => album.AddZombiePig());

    public void NoneCombo()
    {
        var amount = Paid(MixedAmount(Card1Reward, Card2Reward, Card3Reward, Player.Current_Site));
        ShowText(amount);
        Spawn(GenericEffect);
        PlayerUpdate.AddZombieCurrency(amount);
        Settle();
        Invoke(nameof(Reset), 1f);
    }

    /// <summary>Clears the row, deals the next card (while the counter still says 3) and lays out a fresh row.</summary>
    public void Reset()
    {
        if (ComboText != null)
        {
            ComboText.Value = "";
        }
        Runtime.Destroy(ComboPoolEffect);
        _ruling = null;
        Generator?.Generate();
        ComboPoolEffect = null;
        NewRow();
        ClearStoredNames();
    }

    // Amounts, in 32-bit arithmetic with division truncating toward zero.

    public static int ThreeOfAKindAmount(int r1, int r2, int r3, int site) => Combo.ThreeOfAKindAmount(r1, r2, r3, site);

    public static int ExtraAmount(int r1, int r2, int r3, int site) => Combo.ExtraAmount(r1, r2, r3, site);

    /// <summary>A mixed row: the rules' consolation sum, never less than site × 5000.</summary>
    public static int MixedAmount(int r1, int r2, int r3, int site) => Combo.MixedAmount(r1, r2, r3, site);

    private void AlbumPayout(Action<CardCollection> add)
    {
        if (Album?.GetComponent<CardCollection>() is { } album)
        {
            add(album);
        }
        Settle();
        Album?.SetActive(true);
        Reset();
    }

    private void NewRow()
    {
        Runtime.Destroy(ComboPoolEffect);
        ComboPoolEffect = ComboPool == null ? null : Runtime.Instantiate(ComboPool, GameObject);
        Counter = 0;
        Card1 = ComboPoolEffect?.Find("Combo1");
        Card2 = ComboPoolEffect?.Find("Combo2");
        Card3 = ComboPoolEffect?.Find("Combo3");
        var back = Generator is { LevelList.Count: > 0 } generator ? generator.CurrentLevel.Package : null;
        foreach (var slot in (ReadOnlySpan<GameObject?>)[Card1, Card2, Card3])
        {
            if (slot?.GetComponent<SpriteRenderer>() is { } renderer)
            {
                renderer.Sprite = back;
            }
        }
    }

    private GameObject? Slot(int n) => n switch { 1 => Card1, 2 => Card2, 3 => Card3, _ => null };

    private void SetSlot(int n, int reward, Card.CardTypeEnum kind)
    {
        switch (n)
        {
            case 1:
                Card1Reward = reward;
                Card1Type = kind;
                break;
            case 2:
                Card2Reward = reward;
                Card2Type = kind;
                break;
            case 3:
                Card3Reward = reward;
                Card3Type = kind;
                break;
        }
    }

    private void PlayRow() => ComboPoolEffect?.GetComponent<Animation>()?.Play();

    private GameObject? Spawn(GameObject? template) => template == null ? null : Runtime.Instantiate(template);

    private void ShowText(int amount) => ShowText(amount.ToString(CultureInfo.InvariantCulture));

    private void ShowText(string text)
    {
        if (ComboText != null)
        {
            ComboText.Value = text;
        }
    }

    private static void ClearStoredNames()
    {
        var prefs = GameServices.Prefs;
        prefs.SetString(PrefKeys.Card1Name, PrefKeys.CardNameNone);
        prefs.SetString(PrefKeys.Card2Name, PrefKeys.CardNameNone);
        prefs.SetString(PrefKeys.Card3Name, PrefKeys.CardNameNone);
    }

    /// <summary>The face of a card object: the sprite of "CardType" under "LeftAxis".</summary>
    public static string FaceName(GameObject card) =>
        card.Find("LeftAxis/CardType")?.GetComponent<SpriteRenderer>()?.Sprite?.Name ?? "";
}
