using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.State;
using Ghoulbank.Rules;

namespace Ghoulbank.Game.Cards;

/// <summary>
/// The album panel on "Album": a row of three slots for each album kind. An album combo flies a card
/// into its row; a full row can be collected once for a payout, after which it shows its tick.
/// </summary>
/// <remarks>
/// An album combo of a kind whose row is already full (3, or collected) cannot take a slot: the card
/// flies to the row's mark instead and pays <see cref="SpareCardPayout"/> times the site at once, so the
/// card's worth is never lost and nothing points past the row.
/// </remarks>
public sealed class CardCollection : Behaviour
{
    public const string ObjectName = "Album";
    public const int RowLength = AlbumRules.RowLength;
    public const int Collected = AlbumRules.Collected;
    public const string Skull = "Skull";
    public const string DiamondZombieHand = "DiamondZombieHand";
    public const string ZombiePig = "ZombiePig";
    public const string CollectName = "Collect";
    public const string DoneName = "V";
    public const float EffectLifetime = 7f;

    /// <summary>What collecting a full row pays, per site number.</summary>
    public const int DefaultCollectPayout = AlbumRules.CollectPayout;

    /// <summary>What an album card for a full row pays, per site number.</summary>
    public const int DefaultSpareCardPayout = AlbumRules.SpareCardPayout;

    public GameObject? CollectEffect;
    public GameObject? SkullCard;
    public GameObject? DiamondZombieHandCard;
    public GameObject? ZombiePigCard;
    public GameObject? CoinEffect;

    public int CollectPayout = DefaultCollectPayout;
    public int SpareCardPayout = DefaultSpareCardPayout;

    /// <summary>Optional line that says what a spare album card paid.</summary>
    public Text? Notice;

    private static readonly string[] SetupOrder = [Skull, DiamondZombieHand, ZombiePig];
    private static readonly string[] ArrivalOrder = [Skull, ZombiePig, DiamondZombieHand];

    /// <summary>The panel's first showing is its start, so one set-up covers both.</summary>
    protected override void OnEnable() => Setup();

    public void AddSkullCard() => AddCard(Skull, SkullCard);

    public void AddDiamondZombieHandCard() => AddCard(DiamondZombieHand, DiamondZombieHandCard);

    public void AddZombiePig() => AddCard(ZombiePig, ZombiePigCard);

    /// <summary>Collects a full row: the "Collect" button's action, with the row's kind name.</summary>
    public void CreateEffect(string Card)
    {
        if (Count(Card) != RowLength)
        {
            return;
        }
        SetCount(Card, Collected);
        GainCurrency(unchecked(CollectPayout * Math.Max(Player.Current_Site, 1)));
        GameServices.Backend.CollectAlbum(Card, answer => GameTable.Apply(answer.State), GameTable.Refused);
        ShowRow(Card);
        if (CollectEffect != null)
        {
            CoinEffect = Runtime.Instantiate(CollectEffect, GameObject);
            CoinEffect.Transform.LocalPosition = new Vector3(0f, -1000f, 0f);
            var root = GameObject;
            while (root.Parent != null)
            {
                root = root.Parent;
            }
            CoinEffect.SetParent(root, worldPositionStays: true);
            CoinEffect.SetActive(true);
            Runtime.Destroy(CoinEffect, EffectLifetime);
        }
    }

    public void GainCurrency(int amount) => PlayerUpdate.AddZombieCurrency(amount);

    /// <summary>Pauses card play and draws every row from the counts.</summary>
    public void Setup()
    {
        if (Runtime.Find(GesturePosition.ObjectName)?.GetComponent<GesturePosition>() is { } gestures)
        {
            gestures.PauseGestures = true;
        }
        foreach (var kind in SetupOrder)
        {
            ShowRow(kind);
        }
    }

    /// <summary>The flying card arrived: every row shows its newest slot.</summary>
    public void ActiveLast()
    {
        foreach (var kind in ArrivalOrder)
        {
            var c = Count(kind);
            if (c is >= 1 and <= RowLength && Row(kind)?.GetChild(c - 1) is { } slot)
            {
                slot.SetActive(true);
                if (slot.GetComponent<Image>() is { } image)
                {
                    image.Enabled = true;
                }
            }
        }
    }

    /// <summary>The panel's close control: hides it and gives the cards back.</summary>
    public void Close()
    {
        GameObject.SetActive(false);
        Runtime.Find(GesturePosition.ObjectName)?.GetComponent<GesturePosition>()?.ReturnAllGestures();
    }

    public static int Count(string kind) => kind switch
    {
        Skull => Player.CollectionCard_Skull,
        DiamondZombieHand => Player.CollectionCard_DiamondZombieHand,
        ZombiePig => Player.CollectionCard_ZombiePig,
        _ => 0,
    };

    private static void SetCount(string kind, int value)
    {
        switch (kind)
        {
            case Skull:
                Player.CollectionCard_Skull = value;
                break;
            case DiamondZombieHand:
                Player.CollectionCard_DiamondZombieHand = value;
                break;
            case ZombiePig:
                Player.CollectionCard_ZombiePig = value;
                break;
        }
    }

    private GameObject? Row(string kind) => GameObject.Find(kind) ?? FindRow(GameObject, kind);

    private static GameObject? FindRow(GameObject parent, string kind)
    {
        foreach (var child in parent.Children)
        {
            if (child.Name == kind)
            {
                return child;
            }
            if (FindRow(child, kind) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    private void AddCard(string kind, GameObject? flyer)
    {
        var c = Count(kind);
        var row = Row(kind);
        if (c >= RowLength)
        {
            AddSpareCard(kind, flyer, row);
            return;
        }
        var slot = row?.GetChild(c);
        if (flyer != null && slot != null)
        {
            flyer.SetActive(true);
            flyer.GetComponent<CollectedCodedAnimation>()?.AddToAlbum(slot);
        }
        SetCount(kind, c + 1);
        slot?.SetActive(false);
        if (Notice != null)
        {
            Notice.Value = "";
        }
    }

    private void AddSpareCard(string kind, GameObject? flyer, GameObject? row)
    {
        var amount = unchecked(SpareCardPayout * Math.Max(Player.Current_Site, 1));
        var mark = row?.Find(Count(kind) >= Collected ? DoneName : CollectName);
        if (flyer != null && mark != null)
        {
            flyer.SetActive(true);
            flyer.GetComponent<CollectedCodedAnimation>()?.AddToAlbum(mark, hideTarget: false);
        }
        GainCurrency(amount);
        if (Notice != null)
        {
            Notice.Value = "Row full: +" + amount.ToString("n0", System.Globalization.CultureInfo.CurrentCulture) + " coins";
        }
    }

    private static void ShowRow(string kind, GameObject? row)
    {
        if (row == null)
        {
            return;
        }
        var c = Count(kind);
        for (var i = 0; i < c && i < row.ChildCount; i++)
        {
            if (row.GetChild(i)!.GetComponent<Image>() is { } image)
            {
                image.Enabled = true;
            }
        }
        var collect = row.Find(CollectName);
        var done = row.Find(DoneName);
        if (c == RowLength && collect?.GetComponent<Button>() is { } button)
        {
            button.Interactable = true;
            button.Transition = SelectionTransition.ColorTint;
        }
        if (c > RowLength)
        {
            collect?.SetActive(false);
            done?.SetActive(true);
        }
    }

    private void ShowRow(string kind) => ShowRow(kind, Row(kind));
}
