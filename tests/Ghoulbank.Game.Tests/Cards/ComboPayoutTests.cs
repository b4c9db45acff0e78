/*
 * Checks what a finished row of three cards brings: currency, a shield, free cards, an album card
 * or an attack. A test queues faces on the fixture's server, sets the server's answer if it wants
 * another one, and only then calls Loaded(), which lets the first card be dealt. One throw then
 * fills the row, and the test steps frames until the outcome shows. The assertions compare the
 * combo text, the static Player state and the count of backend calls, so wallet readings must be
 * taken after loading and before the throw.
 */
using System.Globalization;
using Ghoulbank.Game.Cards;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.Sites;
using Ghoulbank.Game.State;
using Ghoulbank.Rules;
using Kind = Ghoulbank.Game.Cards.Card.CardTypeEnum;

namespace Ghoulbank.Game.Tests.Cards;

/// <summary>Rows played to the end: the server rules on each, and the screen shows its ruling.</summary>
public sealed class ComboPayoutTests
{
    /// <summary>
    /// Leaves the record unloaded, so that a test can still change the server's answers or Player
    /// before the first deal. The caller owns the fixture and disposes it.
    /// </summary>
    private static TableFixture Table(params string[] faces)
    {
        var f = new TableFixture();
        f.Server.Deal(faces);
        return f;
    }

    /// <summary>Throws the card on the deck and waits for the row's payout to show.</summary>
    private static void PlayRow(TableFixture f)
    {
        f.Throw();
        // A counter of 3 is not enough, since it is reached while DoLogic is still pending, and
        // the text stays empty for a second after that. Rows that leave the text empty, such as
        // free cards, would time out here and need their own condition.
        f.Until(() => f.Combo.Counter == 3 && !f.Combo.IsInvoking(nameof(ComboManager.DoLogic)) && f.ComboText.Value.Length > 0, "the row's payout");
    }

    public static TheoryData<string[], int?, int> CurrencyCases => new()
    {
        // the faces dealt, what the server pays in place of the rules' amount, what shows
        { ["Z", "Z", "Z"], null, 333 },
        { ["X", "X", "X"], null, 1000 },
        { ["Z", "S", "A"], null, 5000 },
        // The server's word wins over the screen's own reckoning.
        { ["Z", "Z", "Z"], 480, 480 },
        { ["Z", "S", "A"], 7000, 7000 },
    };

    [Theory]
    [MemberData(nameof(CurrencyCases))]
    public void A_currency_row_shows_what_the_server_paid_and_the_wallet_takes_its_balance(string[] faces, int? serverPays, int shown)
    {
        using var f = Table(faces);
        f.Server.PaysZC = serverPays;
        f.Loaded();
        var before = Player.ZombieCurrency;

        PlayRow(f);

        Assert.Equal(shown.ToString(CultureInfo.InvariantCulture), f.ComboText.Value);
        Assert.Equal(before + shown, Player.ZombieCurrency);
        // The balance arrives with the server's ruling, so the client must not add the currency a
        // second time through a call of its own.
        Assert.Equal(0, f.Harness.Backend.CountOf(nameof(BackendClient.AddCurrency)));
        Assert.Equal(0, f.Harness.Backend.CountOf(nameof(BackendClient.UpdateStatistics)));
    }

    /// <summary>
    /// 2 becomes 3 and reaches the cap, while 3 stays 3 although the row still announces a shield.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    public void A_shield_row_adds_one_shield_up_to_three_and_writes_nothing(int before, int after)
    {
        using var f = Table("S", "S", "S");
        Player.Shields = before;
        f.Loaded();
        var zc = Player.ZombieCurrency;

        PlayRow(f);

        Assert.Equal("Shield", f.ComboText.Value);
        Assert.Equal(after, Player.Shields);
        Assert.Equal(zc, Player.ZombieCurrency);
        Assert.Equal(0, f.Harness.Backend.CountOf(nameof(BackendClient.WritePlayerData)));
    }

    [Fact]
    public void A_free_cards_row_shows_the_twelve_cards_the_server_granted_with_it()
    {
        using var f = Table("F", "F", "F");
        f.Server.GC = 5;
        f.Loaded();

        f.Throw();
        // The counter is also 0 before the first card lands, so the three throws are what tell a
        // finished and reset row from one not yet begun.
        f.Until(() => f.Combo.Counter == 0 && f.Server.Throws == 3, "the free cards");

        // Counts from the server's 5 cards, not the fixture's 12: one is spent on the row and
        // twelve are granted, which leaves 16.
        Assert.Equal(5 - 1 + 12, Player.GameCards);
        Assert.Equal(0, f.Harness.Backend.CountOf(nameof(BackendClient.AddCurrency)));
    }

    public static TheoryData<string, Kind> AlbumCases => new()
    {
        { AlbumFaces.Skull, Kind.Skull },
        { AlbumFaces.DiamondZombieHand, Kind.DiamondZombieHand },
        { AlbumFaces.ZombiePig, Kind.ZombiePig },
    };

    [Theory]
    [MemberData(nameof(AlbumCases))]
    public void An_album_row_adds_one_album_card_shows_the_album_and_pays_no_currency(string face, Kind kind)
    {
        using var f = Table(face, face, face);
        f.Loaded();
        var zc = Player.ZombieCurrency;

        f.Throw();
        f.Until(() => f.Combo.Album!.ActiveSelf, "the album");

        Assert.Equal(1, AlbumCount(kind));
        // Looks at a second kind, ZombiePig for a skull row and Skull otherwise, to catch a card
        // credited to the wrong album.
        Assert.Equal(0, AlbumCount(kind == Kind.Skull ? Kind.ZombiePig : Kind.Skull));
        Assert.Equal(zc, Player.ZombieCurrency);
        Assert.Equal(0, f.Harness.Backend.CountOf(nameof(BackendClient.WritePlayerData)));
    }

    [Fact]
    public void The_servers_ruling_decides_the_payout_even_where_the_cards_on_screen_say_otherwise()
    {
        using var f = Table("Z", "Z", "Z");
        // Three Z cards would normally pay 333, so 5000 and a still row can come only from the
        // server's ruling.
        f.Server.RulesHandler = nameof(ComboManager.NoneCombo);
        f.Server.PaysZC = 5000;
        f.Loaded();

        PlayRow(f);

        Assert.Equal("5000", f.ComboText.Value);
        Assert.False(f.Combo.ComboPoolEffect!.GetComponent<Engine.Animation>()!.IsPlaying(ComboManager.RowAnimation));
    }

    [Fact]
    public void A_full_row_waits_for_the_servers_ruling_and_pays_when_it_comes()
    {
        using var f = Table("Z", "Z", "Z");
        f.Loaded();
        var before = Player.ZombieCurrency;
        f.Throw();
        f.Until(() => f.Combo.Counter == 2 && f.Card != null, "the third card on the deck");
        // Held only once the third card is on the deck: the first two throws have been answered,
        // and just the last one is left hanging.
        f.Harness.Backend.Hold(nameof(BackendClient.ThrowCard));

        // Four seconds is well beyond the second and a half that an answered row takes to pay.
        f.Seconds(4f);
        Assert.Equal("", f.ComboText.Value);
        Assert.Equal(before, Player.ZombieCurrency);
        Assert.Null(f.Card);

        f.Harness.Backend.Release(nameof(BackendClient.ThrowCard));
        f.Until(() => f.ComboText.Value == "333", "the payout");
        Assert.Equal(before + 333, Player.ZombieCurrency);
    }

    [Fact]
    public void An_attack_row_pauses_the_table_and_leaves_for_the_sites_a_second_and_a_half_later_holding_its_raid()
    {
        using var f = Table("A", "A", "A");
        f.Loaded();

        f.Throw();
        f.Until(() => f.ComboText.Value == "Attack", "the attack");
        Assert.True(f.Gestures.PauseGestures);
        Assert.False(SiteManager.isAttack);
        Assert.Equal("raid-1", GameTable.Raid?.RaidId);
        // 1.4 and then 0.2 seconds bracket the change of scene at 1.5; isAttack is still false
        // during the pause and true on arrival.
        f.Seconds(1.4f);
        Assert.Equal("CardGame", f.Harness.SceneName);

        f.Seconds(0.2f);

        Assert.Equal("Sites", f.Harness.SceneName);
        Assert.True(SiteManager.isAttack);
    }

    /// <summary>
    /// The last arm takes any other kind as ZombiePig, so a kind added to AlbumCases needs an arm
    /// of its own.
    /// </summary>
    private static int AlbumCount(Kind kind) => kind switch
    {
        Kind.Skull => Player.CollectionCard_Skull,
        Kind.DiamondZombieHand => Player.CollectionCard_DiamondZombieHand,
        _ => Player.CollectionCard_ZombiePig,
    };
}
