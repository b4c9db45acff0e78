/*
 * Plays the card table through Player calls and checks balances, landed cards, shields, album and
 * tutorial stage after the throws. Most tests take a server from the GamePool, sign in a new
 * account through Done or LoginAsync, and throw; Rigged hands them the server's random source,
 * whose Kind picks the kind dealt from then on. That source belongs to the server and not to the
 * player, so the tests that change Kind set it to Zombies again afterwards. A dealt card lies on
 * the deck for one throw before it lands, so a new Kind reaches the row one throw late.
 */
using System.Net;
using Ghoulbank.Protocol;
using Dapper;
using Ghoulbank.Rules;
using Ghoulbank.Server.Storage;
using Ghoulbank.Server.Tests.Infrastructure;
using Microsoft.Extensions.DependencyInjection;

namespace Ghoulbank.Server.Tests;

/// <summary>The card table on the server: dealing, throws, rows paid in the throw that completes them.</summary>
public sealed class GameTests(GamePool pool) : IClassFixture<GamePool>
{
    /// <summary>
    /// The cast works on servers that register RiggedGameRandom as their GameRandom; on one with
    /// the real generator it would throw.
    /// </summary>
    private static RiggedGameRandom Rigged(BackendServer server) =>
        (RiggedGameRandom)server.Services.GetRequiredService<Server.Game.GameRandom>();

    /// <summary>
    /// Marks the tutorial as done before the first throw; otherwise the tutorial, and not the
    /// random source, would decide the kinds dealt.
    /// </summary>
    private static async Task<Player> Done(BackendServer server)
    {
        var player = await server.LoginAsync();
        await player.WriteData(GameCalls.Done);
        return player;
    }

    /// <summary>
    /// Follows one row from an empty table: GC drops from 12 to 11 at the first throw and stays
    /// there at the second, and what lands is the card the throw before announced as Next.
    /// </summary>
    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task A_row_costs_one_game_card_and_its_third_throw_pays_it(string store)
    {
        var server = await pool.Get(store);
        var player = await Done(server);
        var before = await player.State();
        Assert.Equal((10_000, 12, 1, 0), (before.ZC, before.GC, before.Current_Site, before.Row.Count));

        var first = await player.Throw();
        Assert.Equal((before.Deck, 1, 11), (first.Landed, first.Slot, first.State.GC));
        Assert.Equal(first.Next, first.State.Deck);
        Assert.Null(first.Row);
        var second = await player.Throw();
        Assert.Equal((first.Next, 2, 11), (second.Landed, second.Slot, second.State.GC));
        var third = await player.Throw();

        // Three of the first zombie card (reward 16) on site 1: 16 × 16 × 16 × 1 / 3; or whatever the row was.
        var cards = new[] { first.Landed, second.Landed, third.Landed }.Select(c => LevelCatalog.DealtLevel(1)
            .First(l => l.FaceName == c.Face)).ToArray();
        // Priced from the cards that really landed, so the check does not depend on which cards
        // were dealt.
        var expected = Combo.Evaluate(cards[0], cards[1], cards[2], 1);
        Assert.Equal((3, expected.Handler, expected.ZombieCurrency), (third.Slot, third.Row!.Handler, third.Row.PaidZC));
        // The throw that pays the row also clears it, so the next throw starts a new one.
        Assert.Empty(third.State.Row);
        Assert.Equal(10_000 + expected.ZombieCurrency, third.State.ZC);
        Assert.Equal(third.State.ZC, await player.Statistic("Currency"));
        // Comparing the JSON compares the states by content, down to their lists, and shows that a
        // later read gives what the throw answered.
        Assert.Equal(Api.Json(third.State), Api.Json(await player.State()));
    }

    /// <summary>
    /// Each round takes two rows. Changing Kind leaves one older card on the deck, so the first row
    /// is mixed (old, new, new) and leaves a new card on the deck; the second row is then three of
    /// the rigged kind and is the one checked.
    /// </summary>
    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Rigged_rows_pay_every_kind_as_the_rules_say(string store)
    {
        var server = await pool.Get(store);
        var rigged = Rigged(server);
        // (kind, handler, ZC paid, GC paid) on site 1; the first cards of the kinds have rewards 16, 26 and 1.
        var rows = new (LevelCard.CardTypeEnum Kind, string Handler, int Zc, int Gc)[]
        {
            (LevelCard.CardTypeEnum.Zombies, "Zombies", 16 * 16 * 16 / 3, 0),
            (LevelCard.CardTypeEnum.ZombiesExtra, "ZombiesExtra", 26 * 26 * 26, 0),
            (LevelCard.CardTypeEnum.Free5Cards, "FreeCards", 0, 12),
            (LevelCard.CardTypeEnum.Shield, "AddShield", 0, 0),
            (LevelCard.CardTypeEnum.Skull, "Skull", 0, 0),
        };
        var player = await Done(server);
        foreach (var (kind, handler, zc, gc) in rows)
        {
            rigged.Kind = kind;
            await player.Throw(); // lands the deck card dealt before, deals the rigged kind
            await player.Throw();
            var done = await player.Throw();
            // The row held the earlier deck card first; play one more full rigged row.
            var row = await player.PlayRow();
            // The state after the mixed row is the baseline, so whatever that row paid or cost
            // stays out of the comparison.
            var was = done.State;
            // For zombies 16 × 16 × 16 / 3 is 4096 / 3, which integer division cuts to 1365; the
            // extra zombies pay 26 × 26 × 26 = 17,576.
            Assert.Equal((handler, zc, gc), (row.Row!.Handler, row.Row.PaidZC, row.Row.PaidGC));
            // The row costs its one game card as well, so the free cards leave a net gain of 12 -
            // 1 = 11 GC.
            Assert.Equal((was.ZC + zc, was.GC - 1 + gc), (row.State.ZC, row.State.GC));
        }
        rigged.Kind = LevelCard.CardTypeEnum.Zombies;
        var state = await player.State();
        // One full row of shields and one of skulls were played, so a count above 1 would mean
        // that a mixed row had paid too.
        Assert.Equal(1, state.Shields);
        Assert.Equal(new AlbumCounts(1, 0, 0), state.Album);
        Assert.Equal("1", (await player.Data())["Shields"]);
        Assert.Equal("1", (await player.Data())["CollectionCard_Skull"]);
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Shields_stop_at_three_and_an_album_card_for_a_full_row_pays_instead(string store)
    {
        var server = await pool.Get(store);
        var rigged = Rigged(server);
        var player = await Done(server);
        // Both counts start at 3, so the next full row of either kind meets its limit.
        await player.Seed(new() { ["Shields"] = "3", ["CollectionCard_ZombiePig"] = "3", ["Current_Site"] = "2" });
        await player.PlayRow();
        rigged.Kind = LevelCard.CardTypeEnum.Shield;
        // Lands the zombie card left on the deck and two shields; the row after it is the full
        // one.
        await player.PlayRow();
        var shield = await player.PlayRow();
        Assert.False(shield.Row!.ShieldAdded);
        Assert.Equal(3, shield.State.Shields);
        rigged.Kind = LevelCard.CardTypeEnum.ZombiePig;
        await player.PlayRow();
        var pig = await player.PlayRow();
        rigged.Kind = LevelCard.CardTypeEnum.Zombies;
        // The fourth card cannot be kept: the row still names its album card, marks it as spare
        // and pays 30,000 ZC on site 2, while the count stays at 3.
        Assert.Equal(("ZombiePig", true, 30_000), (pig.Row!.AlbumCard, pig.Row.SpareAlbumCard, pig.Row.PaidZC));
        Assert.Equal(3, pig.State.Album.ZombiePig);
    }

    /// <summary>
    /// The game card is charged when a row starts, so taking the balance to 0 after the first throw
    /// must not stop the second and third. The throw after them would start a new row and is
    /// refused.
    /// </summary>
    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Without_game_cards_a_row_cannot_start_but_a_row_begun_plays_on(string store)
    {
        var server = await pool.Get(store);
        var player = await Done(server);
        await player.Throw();
        await player.SetBalance("GC", 0);
        await player.Throw();
        var full = await player.Throw();
        Assert.Equal(3, full.Slot);
        var refused = await player.TryThrow();
        refused.AssertError(HttpStatusCode.BadRequest, BackendErrorCode.InsufficientFunds);
        // A refused throw must leave the table as it was: the same card on the deck, nothing
        // landed and GC still 0.
        var after = await player.State();
        Assert.Equal((full.State.Deck, 0, 0), (after.Deck, after.Row.Count, after.GC));
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task A_row_cut_short_is_held_by_the_server_and_paid_when_it_completes(string store)
    {
        var server = await pool.Get(store);
        var player = await Done(server);
        var first = await player.Throw();
        // The window closes here; the next start reads the table back.
        var resumed = await player.State();
        // The landed card still lies in the row and the announced card on the deck, so reopening
        // the table cannot be used to draw another card.
        Assert.Equal([first.Landed], resumed.Row);
        Assert.Equal(first.Next, resumed.Deck);
        Assert.Equal(2, (await player.Throw()).Slot);
        var third = await player.Throw();
        Assert.NotNull(third.Row);
        // The interruption adds no second charge: 12 - 1 = 11 GC for the whole row.
        Assert.Equal(11, third.State.GC);
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task The_tutorial_forces_each_stages_kind_once_and_never_after_it_is_done(string store)
    {
        var server = await pool.Get(store);
        // Signs in without Done, because the tutorial has to be open for it to force any kind.
        var player = await server.LoginAsync();
        var kinds = new List<string>();
        var stages = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            // A client that keeps claiming stage 7 gets stages 8, 9, 10 once each, then the shields of 11.
            var answer = await player.Throw(tutorialStage: 7);
            // Next is the card this throw dealt, so it shows the forced kind at once; Landed would
            // show it one throw later.
            kinds.Add(answer.Next.Kind);
            stages.Add(answer.State.TutorialStage);
        }
        Assert.Equal(["Attack", "Attack", "Attack", "Shield"], kinds);
        Assert.Equal([8, 9, 10, 11], stages);

        await player.WriteData(GameCalls.Done);
        // With the tutorial done, a claimed stage 9 neither forces an Attack card nor moves the
        // stage back: the rigged Zombies come and the stage stays at 11.
        var after = await player.Throw(tutorialStage: 9);
        Assert.Equal(("Zombies", 11), (after.Next.Kind, after.State.TutorialStage));
        Assert.True(after.State.TutorialDone);
    }

    /// <summary>The kind the tutorial's card shown at each stage must be, from its first card on.</summary>
    private static readonly (int Stage, string Kind)[] TutorialCards =
    [
        (5, "Zombies"), (6, "ZombiesExtra"), (7, "ZombiesExtra"), (8, "Attack"), (9, "Attack"), (10, "Attack"),
        (11, "Shield"), (12, "Shield"), (13, "Shield"), (14, "Shield"),
    ];

    /// <summary>
    /// The table is opened while the player is still on the site (stages 1 to 4), yet the card lying on its deck is
    /// the tutorial's first, as is the deck of a table opened before that card was dealt as such.
    /// </summary>
    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task The_tutorial_deals_each_stages_kind_from_its_first_card_on(string store)
    {
        var server = await pool.Get(store);
        // Chance alone would deal only free cards: every kind below comes from the tutorial.
        Rigged(server).Kind = LevelCard.CardTypeEnum.Free5Cards;
        // The finally block puts Kind back even when an assertion fails, so that later tests on
        // this server do not deal free cards.
        try
        {
            var player = await server.LoginAsync();
            (await player.Build(1)).EnsureOk();
            // Reading the state opens the table, and the deck must hold the tutorial's first card
            // before any throw is made.
            var opened = await player.State();
            Assert.Equal(("Zombies", 5), (opened.Deck.Kind, opened.TutorialStage));
            var landed = new List<(int, string)>();
            foreach (var (stage, _) in TutorialCards)
            {
                // Records the card that lands, not the next one, because the rule is about the
                // card shown at the claimed stage.
                landed.Add((stage, (await player.Throw(tutorialStage: stage)).Landed.Kind));
            }
            Assert.Equal(TutorialCards, landed);

            var early = await server.LoginAsync();
            // Opens the table first so that its row exists; an UPDATE that matched no row would
            // change nothing and raise no error.
            await early.State();
            var shield = LevelCatalog.DealtLevel(1).First(c => c.CardType == LevelCard.CardTypeEnum.Shield);
            await server.Services.GetRequiredService<Database>().WriteAsync((c, tx) => c.ExecuteAsync(
                "UPDATE card_tables SET deck = @deck, tutorial_stage = 1 WHERE account_id = @id",
                new { deck = Server.Game.TableCards.Encode(shield), id = early.AccountId }, tx));
            // Reading the table again must replace the stored shield of stage 1 with the Zombies
            // card of stage 5, and the throw below proves that the replacement is what lands.
            var dealtAgain = await early.State();
            Assert.Equal(("Zombies", 5), (dealtAgain.Deck.Kind, dealtAgain.TutorialStage));
            Assert.Equal("Zombies", (await early.Throw(tutorialStage: 5)).Landed.Kind);
        }
        finally
        {
            Rigged(server).Kind = LevelCard.CardTypeEnum.Zombies;
        }
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Each_account_deals_from_its_own_generator(string store)
    {
        // The real generator: two accounts playing at the same moment do not get the same cards.
        await using var server = await BackendServer.StartAsync(store, pool.Social.BaseUrl);
        var a = await Done(server);
        var b = await Done(server);
        var dealtA = new List<string>();
        var dealtB = new List<string>();
        for (var i = 0; i < 12; i++)
        {
            // Both throws are started before either is awaited, so the two requests can overlap on
            // the server.
            var (x, y) = (a.Throw(), b.Throw());
            dealtA.Add((await x).Next.Face);
            dealtB.Add((await y).Next.Face);
        }
        // Compares the whole series of twelve: single cards may match by chance, and the test
        // fails if all of them match in order.
        Assert.NotEqual(dealtA, dealtB);
    }
}
