/*
 * Shows a table of deal odds and average winnings for the player's site. Build lays out the hidden
 * panel and hands its texts to the component; activating the root runs OnEnable, which calls
 * Refresh. Refresh picks the card list through DealtList, has DealOdds compute the figures, keeps
 * them in Shown and writes them into the texts. Order ties the two halves together: Build makes
 * one row per entry and Refresh fills the rows by the same index. Close only deactivates the
 * panel, so the next opening computes everything afresh.
 */
using System.Globalization;
using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Cards;
using Ghoulbank.Game.Presentation.Reward;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.State;
using Ghoulbank.Rules;

namespace Ghoulbank.Game.Presentation;

/// <summary>
/// The odds panel: for the player's current site, each kind's share of the cards dealt and its chance of a
/// row of three, the mixed row, and what one game card pays on average. Worked out by the rules from the
/// list the table deals from, every time the panel opens; nothing here is written by hand.
/// </summary>
public sealed class OddsPanel : Behaviour
{
    public const string ObjectName = "OddsPanel";

    /// <summary>The kinds in the order the panel lists them.</summary>
    public static readonly Card.CardTypeEnum[] Order =
    [
        Card.CardTypeEnum.Zombies, Card.CardTypeEnum.ZombiesExtra, Card.CardTypeEnum.Attack, Card.CardTypeEnum.Shield,
        Card.CardTypeEnum.Free5Cards, Card.CardTypeEnum.Skull, Card.CardTypeEnum.DiamondZombieHand, Card.CardTypeEnum.ZombiePig,
    ];

    public Text? Subtitle;
    /// <summary>
    /// Parallel to Order: entry i belongs to the kind Order[i].
    /// </summary>
    public Text?[] PerCard = [];
    public Text?[] Row = [];
    public Text? Mixed;
    public Text? Expected;

    /// <summary>The odds last shown.</summary>
    public DealOdds? Shown { get; private set; }

    /// <summary>
    /// Recomputing on each opening picks up a new site or a changed album collection since the last
    /// time.
    /// </summary>
    protected override void OnEnable() => Refresh();

    public void Close() => GameObject.SetActive(false);

    public void Refresh()
    {
        // Sites count from 1, so a record holding 0 or less is shown as site 1.
        var site = Math.Max(1, Player.Current_Site);
        // The three album card counts go in along with the list, so the result belongs to this
        // player and not just to the site.
        var odds = DealOdds.Compute(DealtList(site), site, Player.CollectionCard_Skull, Player.CollectionCard_DiamondZombieHand, Player.CollectionCard_ZombiePig);
        Shown = odds;
        if (Subtitle != null)
        {
            Subtitle.Value = $"Site {site.ToString(CultureInfo.InvariantCulture)}, from the dealer's own weights";
        }
        for (var i = 0; i < Order.Length; i++)
        {
            var kind = odds.Of(Order[i]);
            // The length checks and SetText's null check let Refresh run on a panel whose rows are
            // not wired yet; a missing text is skipped.
            SetText(i < PerCard.Length ? PerCard[i] : null, Percent(kind.PerCard));
            SetText(i < Row.Length ? Row[i] : null, Percent(kind.Row));
        }
        SetText(Mixed, Percent(odds.MixedRow));
        var e = odds.Expected;
        // Currency is rounded to a whole number with separators and game cards keep up to three
        // decimals, so 1234.5678 cards would read 1234.568. Shields, raids and album cards are
        // fractions and go through Percent.
        SetText(Expected, string.Format(CultureInfo.InvariantCulture,
            "{0:N0} zombie currency, {1:0.###} game cards back,\n{2} a shield, {3} a raid, {4} an album card",
            e.ZombieCurrency, e.GameCards, Percent(e.Shields), Percent(e.Attacks), Percent(e.AlbumCards)));
    }

    /// <summary>The list the table deals from on the site: the card table's own, else the rules' catalogue.</summary>
    private IReadOnlyList<LevelCard> DealtList(int site)
    {
        // The scene's generator is used only if it has levels and the site number does not exceed
        // their count. With five levels, site 6 takes the catalogue's list, as does a scene
        // without a generator.
        if (Runtime.Find(CardGenerator.ObjectName)?.GetComponent<CardGenerator>() is { LevelList.Count: > 0 } generator
            && site <= generator.LevelList.Count)
        {
            return generator.CurrentLevel.CardList;
        }
        return LevelCatalog.DealtLevel(site);
    }

    /// <summary>"24.8 %", and two decimals below one per cent.</summary>
    public static string Percent(double p)
    {
        var percent = p * 100;
        // Takes a fraction, not a percentage: 0.248 gives "24.8 %" and 0.0042 gives "0.42 %". The
        // choice is made before rounding, so 0.00996 reads "1.00 %" while 0.01 reads "1.0 %". The
        // invariant culture keeps the decimal point the same on every device.
        return (percent < 1 ? percent.ToString("0.00", CultureInfo.InvariantCulture) : percent.ToString("0.0", CultureInfo.InvariantCulture)) + " %";
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.Value = value;
        }
    }

    /// <summary>Builds the hidden panel on <paramref name="canvas"/>; Escape and "DONE" close it.</summary>
    public static GameObject Build(SceneKit kit, GameObject canvas)
    {
        var root = SceneKit.Rect(canvas, ObjectName, Vector2.Zero, new Vector2(1080, 1920));
        // The shade covers the whole panel and takes raycasts, so a touch beside the window lands
        // on it and not on what lies beneath.
        kit.Image(root, "Shade", null, Vector2.Zero, new Vector2(1080, 1920), Palette.Shade, raycast: true);
        var window = AccountPanels.Panel(kit, root, "Window", new Vector2(0, 20), new Vector2(980, 1560));
        SceneKit.Label(window, "Heading", "The odds", new Vector2(0, 680), new Vector2(800, 110), 76, color: Palette.Gold);
        var subtitle = SceneKit.Label(window, "Subtitle", "", new Vector2(0, 600), new Vector2(860, 60), 36, color: Palette.Bone, style: FontStyle.Normal);
        // Added before the rows exist because the remaining texts are assigned to it further down.
        var panel = root.AddComponent(new OddsPanel { Subtitle = subtitle.GetComponent<Text>() });

        SceneKit.Label(window, "CardHeader", "Card", new Vector2(-250, 520), new Vector2(360, 60), 38, TextAnchor.MiddleLeft, Palette.Slime);
        SceneKit.Label(window, "PerCardHeader", "Each card", new Vector2(110, 520), new Vector2(240, 60), 38, TextAnchor.MiddleRight, Palette.Slime);
        SceneKit.Label(window, "RowHeader", "Row of 3", new Vector2(350, 520), new Vector2(220, 60), 38, TextAnchor.MiddleRight, Palette.Slime);
        var perCard = new Text?[Order.Length];
        var row = new Text?[Order.Length];
        for (var i = 0; i < Order.Length; i++)
        {
            // Rows are 70 high and 76 apart, so the first is at 440 and the eighth at 440 - 7 * 76
            // = -92.
            var y = 440 - i * 76;
            var line = SceneKit.Rect(window, "Odds" + Order[i], new Vector2(0, y), new Vector2(880, 70));
            SceneKit.Label(line, "Kind", PayLine.NameOf(Order[i]), new Vector2(-250, 0), new Vector2(360, 64), 40, TextAnchor.MiddleLeft, Palette.Bone);
            perCard[i] = SceneKit.Label(line, "PerCard", "", new Vector2(110, 0), new Vector2(240, 64), 40, TextAnchor.MiddleRight, Palette.Gold).GetComponent<Text>();
            row[i] = SceneKit.Label(line, "Row", "", new Vector2(350, 0), new Vector2(220, 64), 40, TextAnchor.MiddleRight, Palette.Gold).GetComponent<Text>();
        }
        // Takes the place after the last kind: with eight kinds, 440 - 8 * 76 = -168. Each kind
        // added to Order moves it down 76, while the header below stays at -330, so there is room
        // for only one more before the layout has to change.
        var mixedLine = SceneKit.Rect(window, "OddsMixed", new Vector2(0, 440 - Order.Length * 76), new Vector2(880, 70));
        SceneKit.Label(mixedLine, "Kind", "Mixed row", new Vector2(-250, 0), new Vector2(360, 64), 40, TextAnchor.MiddleLeft, Palette.Bone);
        panel.Mixed = SceneKit.Label(mixedLine, "Row", "", new Vector2(350, 0), new Vector2(220, 64), 40, TextAnchor.MiddleRight, Palette.Gold).GetComponent<Text>();
        panel.PerCard = perCard;
        panel.Row = row;

        SceneKit.Label(window, "ExpectedHeader", "One game card pays on average", new Vector2(0, -330), new Vector2(860, 60), 40, color: Palette.Slime);
        panel.Expected = SceneKit.Label(window, "Expected", "", new Vector2(0, -420), new Vector2(880, 110), 36, color: Palette.Bone, style: FontStyle.Normal)
            .GetComponent<Text>();
        SceneKit.Label(window, "Note", "The first card of a row may be an album card by chance until you hold three of it; the next two follow the first card's face.",
            new Vector2(0, -530), new Vector2(880, 100), 30, color: Palette.Bone.WithAlpha(0.8f), style: FontStyle.Normal);
        var done = LoginScene.Button(kit, window, "DoneButton", "UI/ButtonGreen", "DONE", new Vector2(0, -670), new Vector2(420, 130));
        // The button reaches Close by its method name, so Close has to stay a method of the panel.
        done.GetComponent<Button>()!.OnClick.AddCall(panel, nameof(Close));
        SceneKit.ClosedBy(root, done);
        // Hidden last, once everything is wired; the first activation then fills in the figures.
        root.SetActive(false);
        return root;
    }
}
