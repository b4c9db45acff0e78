using Ghoulbank.Game.Cards;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.Sites;
using Ghoulbank.Game.State;
using Kind = Ghoulbank.Game.Cards.Card.CardTypeEnum;

namespace Ghoulbank.Game.Tests.Cards;

public sealed class ComboPayoutTests
{
    public static TheoryData<string, int, int, int, int, int> CurrencyCases => new()
    {
        // handler, R1, R2, R3, site, amount paid
        { nameof(ComboManager.Zombies), 10, 10, 10, 2, 666 },
        { nameof(ComboManager.ZombiesExtra), 10, 10, 10, 2, 2000 },
        { nameof(ComboManager.Zombies), 10, 10, 11, 1, 366 },
        { nameof(ComboManager.NoneCombo), 1, 1, 2, 1, 5000 },
        // A mixed row never pays less than site × 5000, however small the product.
        { nameof(ComboManager.NoneCombo), 1, 1, 1, 7, 35000 },
        { nameof(ComboManager.NoneCombo), 1, 1, 1, 2, 10000 },
        { nameof(ComboManager.NoneCombo), 40, 40, 40, 3, 64000 },
        // The product wraps in 32 bits; a wrapped (negative) amount is lower than the floor.
        { nameof(ComboManager.NoneCombo), 2000, 2000, 2000, 1, 5000 },
    };

    [Theory]
    [MemberData(nameof(CurrencyCases))]
    public void Currency_payouts_change_the_wallet_at_once_and_go_to_the_backend(string handler, int r1, int r2, int r3, int site, int amount)
    {
        using var f = new TableFixture().Loaded();
        Player.Current_Site = site;
        SetRow(f.Combo, r1, r2, r3);
        var before = Player.ZombieCurrency;

        Call(f.Combo, handler);

        Assert.Equal(before + amount, Player.ZombieCurrency);
        Assert.Equal(amount.ToString(System.Globalization.CultureInfo.InvariantCulture), f.ComboText.Value);
        var sent = f.Harness.Backend.Last(nameof(BackendClient.AddCurrency));
        Assert.Equal(("ZC", amount), (sent.Arg<string>(0), sent.Arg<int>(1)));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    public void A_shield_row_adds_one_shield_up_to_three_and_saves(int before, int after)
    {
        using var f = new TableFixture().Loaded();
        Player.Shields = before;
        var zc = Player.ZombieCurrency;

        f.Combo.AddShield();

        Assert.Equal(after, Player.Shields);
        Assert.Equal("Shield", f.ComboText.Value);
        Assert.Equal(zc, Player.ZombieCurrency);
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture),
            f.Harness.Backend.Last(nameof(BackendClient.WritePlayerData)).Arg<IReadOnlyDictionary<string, string>>(0)["Shields"]);
    }

    [Fact]
    public void A_free_cards_row_asks_the_backend_for_twelve_game_cards_and_shows_the_balance_it_answers()
    {
        using var f = new TableFixture(gameCards: 5).Loaded();

        f.Combo.FreeCards();
        var sent = f.Harness.Backend.Last(nameof(BackendClient.AddCurrency));
        Assert.Equal(("GC", 12), (sent.Arg<string>(0), sent.Arg<int>(1)));
        Assert.Equal(5, Player.GameCards);
        f.Frames(1);

        Assert.Equal(17, Player.GameCards);
    }

    public static TheoryData<string, Kind> AlbumCases => new()
    {
        { nameof(ComboManager.Skull), Kind.Skull },
        { nameof(ComboManager.DiamondZombieHand), Kind.DiamondZombieHand },
        { nameof(ComboManager.ZombiePig), Kind.ZombiePig },
    };

    [Theory]
    [MemberData(nameof(AlbumCases))]
    public void An_album_row_adds_one_album_card_shows_the_album_and_pays_no_currency(string handler, Kind kind)
    {
        using var f = new TableFixture().Loaded();
        var zc = Player.ZombieCurrency;

        Call(f.Combo, handler);

        Assert.Equal(1, AlbumCount(kind));
        Assert.Equal(0, AlbumCount(kind == Kind.Skull ? Kind.ZombiePig : Kind.Skull));
        Assert.True(f.Combo.Album!.ActiveSelf);
        Assert.Equal(zc, Player.ZombieCurrency);
        Assert.Equal(0, f.Harness.Backend.CountOf(nameof(BackendClient.AddCurrency)));
        Assert.Equal("1", f.Harness.Backend.Last(nameof(BackendClient.WritePlayerData)).Arg<IReadOnlyDictionary<string, string>>(0)["CollectionCard_" + kind]);
    }

    public static TheoryData<Kind, Kind, Kind, string> EvaluationCases => new()
    {
        { Kind.Zombies, Kind.Zombies, Kind.Zombies, nameof(ComboManager.Zombies) },
        { Kind.Shield, Kind.Shield, Kind.Shield, nameof(ComboManager.AddShield) },
        { Kind.Free5Cards, Kind.Free5Cards, Kind.Free5Cards, nameof(ComboManager.FreeCards) },
        { Kind.Shield, Kind.Shield, Kind.Attack, nameof(ComboManager.NoneCombo) },
        { Kind.Attack, Kind.Shield, Kind.Shield, nameof(ComboManager.NoneCombo) },
    };

    [Theory]
    [MemberData(nameof(EvaluationCases))]
    public void Three_of_a_kind_wait_a_second_for_their_handler_and_a_mixed_row_pays_at_once(Kind k1, Kind k2, Kind k3, string handler)
    {
        using var f = new TableFixture().Loaded();
        (f.Combo.Card1Type, f.Combo.Card2Type, f.Combo.Card3Type) = (k1, k2, k3);
        SetRow(f.Combo, 1, 1, 1);
        f.Harness.Prefs.SetString(PrefKeys.Card1Name, "Z");

        f.Combo.DoLogic();

        Assert.Equal(PrefKeys.CardNameNone, f.Harness.Prefs.GetString(PrefKeys.Card1Name, ""));
        var mixed = handler == nameof(ComboManager.NoneCombo);
        Assert.Equal(mixed, f.ComboText.Value.Length > 0);
        Assert.Equal(!mixed, f.Combo.ComboPoolEffect!.GetComponent<Engine.Animation>()!.IsPlaying(ComboManager.RowAnimation));
        Assert.Equal(!mixed, f.Combo.IsInvoking(handler));
    }

    [Fact]
    public void An_attack_row_pauses_the_table_and_leaves_for_the_sites_a_second_and_a_half_later()
    {
        using var f = new TableFixture().Loaded();

        f.Combo.Attack();
        f.Frames(1);
        Assert.Equal("Attack", f.ComboText.Value);
        Assert.True(f.Gestures.PauseGestures);
        Assert.False(SiteManager.isAttack);
        f.Seconds(1.4f);
        Assert.Equal("CardGame", f.Harness.SceneName);

        f.Seconds(0.2f);

        Assert.Equal("Sites", f.Harness.SceneName);
        Assert.True(SiteManager.isAttack);
    }

    private static int AlbumCount(Kind kind) => kind switch
    {
        Kind.Skull => Player.CollectionCard_Skull,
        Kind.DiamondZombieHand => Player.CollectionCard_DiamondZombieHand,
        _ => Player.CollectionCard_ZombiePig,
    };

    private static void SetRow(ComboManager combo, int r1, int r2, int r3) =>
        (combo.Card1Reward, combo.Card2Reward, combo.Card3Reward) = (r1, r2, r3);

    private static void Call(ComboManager combo, string handler) =>
        typeof(ComboManager).GetMethod(handler)!.Invoke(combo, null);
}
