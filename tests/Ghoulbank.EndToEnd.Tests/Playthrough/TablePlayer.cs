using Ghoulbank.EndToEnd.Tests.Support;
using Ghoulbank.Engine;
using Ghoulbank.Game.Account;
using Ghoulbank.Game.Cards;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.Sites;
using Ghoulbank.Game.Social;
using Ghoulbank.Game.State;
using Microsoft.Extensions.Time.Testing;
using Kind = Ghoulbank.Game.Cards.Card.CardTypeEnum;
using Ghoulbank.Rules;

namespace Ghoulbank.EndToEnd.Tests.Playthrough;

/// <summary>
/// A player past the tutorial, at the card table and the own site: throws rows, answers whatever the table
/// opens (the daily bonus, the special offer, the album, the out-of-cards shop), raids whoever an attack
/// row sends it to, and builds the own site whenever the wallet affords the next stage. Out of cards it
/// watches a video once, and otherwise waits for the backend to recharge, letting server time pass.
/// </summary>
public sealed class TablePlayer(HeadlessGame game, FakeTimeProvider serverClock, StackedDeck? deck = null)
{
    /// <summary>Seconds of server time for a full recharge of the cards (50 at the default 300 s each).</summary>
    public const int RechargeWaitSeconds = 50 * 300;

    public int Rows { get; private set; }

    public int Raids { get; private set; }

    public int Recharges { get; private set; }

    public int StagesBought { get; private set; }

    public int BonusesClaimed { get; private set; }

    /// <summary>Videos watched to the end; one is enough, later offers are declined.</summary>
    public int VideosWatched { get; set; }

    /// <summary>Album rows collected, by kind.</summary>
    public List<string> AlbumRowsCollected { get; } = [];

    /// <summary>The opponents raided, with the sectors each raid conquered.</summary>
    public List<(string Victim, int Conquered)> RaidLog { get; } = [];

    /// <summary>Build the own site whenever a stage is affordable.</summary>
    public bool Builds { get; set; } = true;

    /// <summary>Called after every raid, with the game quiet again at the card table.</summary>
    public Action<string>? AfterRaid { get; set; }

    private Runtime Runtime => game.Runtime;

    private ComboManager? Combo => TableView.Combo(Runtime);

    private GameObject? Card => TableView.Card(Runtime);

    /// <summary>Plays until the goal holds, at most <paramref name="maxRows"/> rows.</summary>
    public void PlayUntil(Func<bool> goal, string what, int maxRows)
    {
        while (!goal())
        {
            Assert.True(Rows < maxRows, $"{what} was not reached in {maxRows} rows ({Describe()}).");
            Step();
        }
    }

    public string Describe() =>
        $"rows {Rows}, raids {Raids}, stages bought {StagesBought}, recharges {Recharges}, site {Player.Current_Site}, " +
        $"sectors {Player.Stage_Sector_1}/{Player.Stage_Sector_2}/{Player.Stage_Sector_3}/{Player.Stage_Sector_4}, ZC {Player.ZombieCurrency}, GC {Player.GameCards}, " +
        $"album {Player.CollectionCard_Skull}/{Player.CollectionCard_DiamondZombieHand}/{Player.CollectionCard_ZombiePig}";

    /// <summary>One move: answer what is open, else build, else throw a row.</summary>
    public void Step()
    {
        AtTable();
        if (AnswerPanels())
        {
            return;
        }
        if (Builds && NextAffordableSector() != null)
        {
            Build();
            return;
        }
        _ = PlayRow();
    }

    /// <summary>Waits for the card table, a dealt card and an opponent (the loading overlay covers the table until one is found).</summary>
    public void AtTable()
    {
        game.RunUntil(() => game.Scene == GameScenes.CardGame && Player.isLoaded && Loading.isLoaded
            && FriendUpdate.SelectedFriendAccountId.Length > 0 && Card != null
            && Runtime.Find(GesturePosition.ObjectName)?.GetComponent<GesturePosition>() is { toDelay: false }, "the card table ready to play", 30);
        game.Frames(2);
    }

    /// <summary>Answers an open panel; true when one was open.</summary>
    public bool AnswerPanels()
    {
        if (Runtime.Find("ClaimButton") is { } claim)
        {
            var lines = game.Log.Count(l => l == DailyBonus.Consumed);
            var zc = Player.ZombieCurrency;
            game.Press(claim);
            game.RunUntil(() => game.Log.Count(l => l == DailyBonus.Consumed) > lines, "the bonus container opened");
            game.RunUntil(() => Player.ZombieCurrency > zc, "the bonus in the wallet");
            BonusesClaimed++;
            return true;
        }
        if (Runtime.Find(SupplyPanels.DealName) is { } deal)
        {
            if (VideosWatched == 0)
            {
                WatchVideo(deal);
            }
            else
            {
                game.Press(deal.Find("Panel/CloseButton")!);
            }
            return true;
        }
        if (Runtime.Find(MiniCardsShop.ObjectName) is { } shop)
        {
            if (VideosWatched == 0)
            {
                WatchVideo(shop);
            }
            else
            {
                WaitForRecharge();
                game.Press(shop.Find("Panel/CloseButton")!);
            }
            return true;
        }
        if (Combo?.Album is { ActiveInHierarchy: true } album)
        {
            CloseAlbum(album);
            return true;
        }
        return false;
    }

    /// <summary>The offer's video watched to the end: three cards, and the panel closes by itself.</summary>
    private void WatchVideo(GameObject panel)
    {
        var cards = Player.GameCards;
        var offers = new List<RewardedAdsButton>();
        game.RunUntil(() =>
        {
            offers.Clear();
            panel.GetComponentsInChildren(offers);
            return offers.FirstOrDefault()?.myButton is { Interactable: true };
        }, "the video to load");
        var offer = offers[0].GameObject;
        game.Press(offer);
        game.RunUntil(() => !panel.ActiveSelf, "the video to end", 30);
        game.RunUntil(() => Player.GameCards == cards + RewardedAdsButton.RewardCards, "the video's cards");
        VideosWatched++;
    }

    /// <summary>
    /// Lets the backend's time pass for a full recharge, then waits at the shop until the game's own countdown
    /// runs out and reads the new balance.
    /// </summary>
    private void WaitForRecharge()
    {
        serverClock.Advance(TimeSpan.FromSeconds(RechargeWaitSeconds));
        Recharges++;
        var deadline = FreeCards.SecondsLeft + 400;
        var waited = 0;
        game.RunUntil(() =>
        {
            game.Wait(1);
            waited++;
            Assert.True(waited < deadline, "the countdown never read the recharged cards");
            return Player.GameCards > 0;
        }, "the recharged cards", 120);
    }

    /// <summary>Waits for the flying card to land, collects a full row once, and closes the album.</summary>
    private void CloseAlbum(GameObject album)
    {
        foreach (var kind in new[] { CardCollection.Skull, CardCollection.DiamondZombieHand, CardCollection.ZombiePig })
        {
            var flyer = album.Find(kind + "Card")!;
            game.RunUntil(() => !flyer.ActiveInHierarchy, $"the {kind} card to land in the album");
        }
        foreach (var kind in new[] { CardCollection.Skull, CardCollection.DiamondZombieHand, CardCollection.ZombiePig })
        {
            if (album.Find($"Panel/{kind}/{CardCollection.CollectName}") is { ActiveInHierarchy: true } collect
                && collect.GetComponent<Button>() is { Interactable: true })
            {
                var zc = Player.ZombieCurrency;
                game.Press(collect);
                game.Frames(30);
                Assert.True(album.Find($"Panel/{kind}/{CardCollection.DoneName}")!.ActiveInHierarchy, $"the {kind} row shows as collected");
                Assert.True(Player.ZombieCurrency > zc, $"collecting the {kind} row paid nothing");
                AlbumRowsCollected.Add(kind);
            }
        }
        game.Press(album.Find("Panel/CloseButton")!);
        Assert.False(album.ActiveInHierarchy, "the album closes");
    }

    /// <summary>
    /// A lucky row: the server deals only cards of one kind (and no album card by chance) until a whole row of it
    /// has been played. The card already on the deck was dealt before, so a row may be played first to bring
    /// the kind onto the deck.
    /// </summary>
    public void PlayStackedRow(Kind kind)
    {
        var stacked = deck ?? throw new InvalidOperationException("The server's deck is not stacked in this run.");
        stacked.Kind = (LevelCard.CardTypeEnum)kind;
        try
        {
            var rows = 0;
            while (true)
            {
                AtTable();
                while (AnswerPanels())
                {
                    AtTable();
                }
                var whole = GameTable.Deck?.Kind == kind.ToString();
                // Out of cards, the throw opens the shop instead: the player gets cards and throws again.
                if (PlayRow() && whole)
                {
                    return;
                }
                Assert.True(++rows < 10, $"no {kind} row came from the stacked deck");
            }
        }
        finally
        {
            stacked.Kind = null;
        }
    }

    /// <summary>
    /// Throws the card on the deck and follows the row to its payout, into a raid if it is an attack; false when
    /// the player was out of cards and the throw opened the shop instead.
    /// </summary>
    private bool PlayRow()
    {
        var combo = Combo!;
        var card = Card!;
        game.Throw(card);
        if (Runtime.Find(MiniCardsShop.ObjectName) != null)
        {
            // Out of cards: the throw opened the shop instead.
            return false;
        }
        Rows++;
        game.RunUntil(() => combo.Counter > 0 || GesturePosition.IsBusy || game.Scene != GameScenes.CardGame, $"row {Rows} to start", 10);
        // An attack row leaves for the opponent's site after its own reset, which deals the next card first.
        game.RunUntil(() => game.Scene != GameScenes.CardGame || SiteManager.isAttack || Runtime.Find(MiniCardsShop.ObjectName) != null
            || (combo.Counter == 0 && Card != null && Card != card && !GesturePosition.IsBusy && !combo.IsInvoking()), $"row {Rows} to pay", 30);
        if (game.Scene != GameScenes.CardGame || SiteManager.isAttack)
        {
            Raid();
        }
        return true;
    }

    /// <summary>The attack row's raid: two strikes on the opponent's site, the summary, and back to the table.</summary>
    private void Raid()
    {
        game.RunUntil(() => game.Scene == GameScenes.Sites && Runtime.Find("AttackBar") != null, "the opponent's site in attack mode");
        Assert.True(SiteManager.isAttack);
        var victim = FriendUpdate.SelectedFriendAccountId;
        // The smoke cover clears before the site takes touches.
        game.Frames(60);
        var site = TableView.ActiveSite(Runtime);
        for (var n = 1; n <= 4 && Runtime.Find("Summary") == null; n++)
        {
            game.TapWorld($"{site}/Sector_{n}");
            game.Frames(20);
        }
        game.RunUntil(() => Runtime.Find("Summary") != null, "the raid's summary", 15);
        var manager = Runtime.Find(SiteNames.SiteManagerObject)!.GetComponent<SiteManager>()!;
        RaidLog.Add((victim, manager.SuccessAttacks));
        Raids++;
        game.Frames(30);
        game.Tap("CollectButton");
        game.RunUntil(() => game.Scene == GameScenes.CardGame, "the card table after the raid");
        AtTable();
        AfterRaid?.Invoke(victim);
    }

    /// <summary>The first sector whose next stage the wallet affords (by the prices the panel charges), or null.</summary>
    private int? NextAffordableSector()
    {
        for (var n = 1; n <= 4; n++)
        {
            var stage = SectorState.Stage(n);
            if (stage < SiteNames.MaxStage && SitePrices.EffectiveList(Player.Current_Site, n)[stage] <= Player.ZombieCurrency)
            {
                return n;
            }
        }
        return null;
    }

    /// <summary>To the own site through "MY SITE", buys every stage the wallet affords, and back through "PLAY CARDS".</summary>
    public void Build()
    {
        GoToOwnSite();
        while (NextAffordableSector() is { } n && game.Runtime.Find("Sitecompleted") == null)
        {
            BuyStage(n);
        }
        if (Runtime.Find("Sitecompleted") is { } completed)
        {
            // The site is complete: the next one opens.
            game.Frames(30);
            game.Press(completed.Find("Panel/NextSiteButton")!);
            game.RunUntil(() => game.Scene == GameScenes.Sites && Runtime.Find("Sitecompleted") == null && Runtime.Find("CardsButton") != null,
                "the next site");
            game.Frames(60);
        }
        BackToTable();
    }

    public void GoToOwnSite()
    {
        AtTable();
        game.Tap("SiteButton");
        game.RunUntil(() => game.Scene == GameScenes.Sites && Runtime.Find("CardsButton") != null, "the own site");
        // The smoke cover clears before the site takes touches.
        game.Frames(60);
    }

    public void BackToTable()
    {
        game.Tap("CardsButton");
        AtTable();
    }

    /// <summary>A tap on the sector opens its panel; the row's "Infect" buys the next stage.</summary>
    public void BuyStage(int n)
    {
        var site = Player.Current_Site;
        var stage = SectorState.Stage(n);
        var zc = Player.ZombieCurrency;
        var price = SitePrices.EffectiveList(site, n)[stage];
        game.TapWorld($"{SiteNames.Site(site)}/Sector_{n}");
        var infect = $"PanelCanvas/MapInfect/{SiteNames.Site(site)}/Sector_{n}_Infect/Infect";
        game.RunUntil(() => Runtime.Scenes.ActiveScene!.FindPath(infect) is { ActiveInHierarchy: true }, $"the panel of sector {n}");
        game.Frames(40);
        game.Press(game.Path(infect));
        game.RunUntil(() => SectorState.Stage(n) != stage || Player.Current_Site != site, $"stage {stage + 1} of sector {n}");
        Assert.Equal(zc - price, Player.ZombieCurrency);
        StagesBought++;
        game.Frames(60);
    }

    /// <summary>Repairs a conquered sector of the own site through its panel's "Disinfect".</summary>
    public void Repair(int n)
    {
        var site = Player.Current_Site;
        game.TapWorld($"{SiteNames.Site(site)}/Sector_{n}");
        var disinfect = $"PanelCanvas/MapInfect/{SiteNames.Site(site)}/Sector_{n}_Infect/Disinfect";
        game.RunUntil(() => Runtime.Scenes.ActiveScene!.FindPath(disinfect) is { ActiveInHierarchy: true }, $"the repair of sector {n}");
        game.Frames(40);
        game.Press(game.Path(disinfect));
        game.RunUntil(() => !Player.IsDamage(SectorState.Damage(n)), $"sector {n} repaired");
        game.Frames(60);
    }
}
