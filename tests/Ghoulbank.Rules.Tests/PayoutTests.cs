/*
 * Checks what a full row of three pays, how album cards fill their row or pay out, and the limits
 * on shields and attack prizes.
 */
using Ghoulbank.Rules;
using K = Ghoulbank.Rules.LevelCard.CardTypeEnum;

namespace Ghoulbank.Rules.Tests;

public sealed class PayoutTests
{
    // (kinds, rewards, site, handler, currency, game cards)
    public static TheoryData<K[], int[], int, string, int, int> Rows => new()
    {
        { [K.Zombies, K.Zombies, K.Zombies], [10, 10, 10], 2, "Zombies", 666, 0 },
        { [K.ZombiesExtra, K.ZombiesExtra, K.ZombiesExtra], [10, 10, 10], 2, "ZombiesExtra", 2000, 0 },
        { [K.Zombies, K.Attack, K.Zombies], [1, 1, 2], 1, "NoneCombo", 5000, 0 },
        { [K.Zombies, K.ZombiesExtra, K.Zombies], [31, 26, 31], 3, "NoneCombo", 24986, 0 },
        { [K.Shield, K.Shield, K.Attack], [1, 1, 1], 4, "NoneCombo", 20000, 0 },
        { [K.Free5Cards, K.Free5Cards, K.Free5Cards], [1, 1, 1], 1, "FreeCards", 0, 12 },
        { [K.Shield, K.Shield, K.Shield], [1, 1, 1], 5, "AddShield", 0, 0 },
        { [K.Attack, K.Attack, K.Attack], [1, 1, 1], 5, "Attack", 0, 0 },
        { [K.ZombiePig, K.ZombiePig, K.ZombiePig], [1, 1, 1], 5, "ZombiePig", 0, 0 },
        // 32-bit arithmetic: the product wraps as the table's own sums do.
        { [K.ZombiesExtra, K.ZombiesExtra, K.ZombiesExtra], [2000, 2000, 1000], 1, "ZombiesExtra", unchecked(2000 * 2000 * 1000), 0 },
    };

    /// <summary>
    /// The Zombies rows fit product × site / 3 with the fraction dropped: 1000 × 2 / 3 = 666, and
    /// 24986 × 3 / 3 = 24986 for the mix with ZombiesExtra. Three ZombiesExtra fit product × site,
    /// and the other mixed rows 5000 × site. In the last row 4,000,000,000 wraps to -294,967,296.
    /// </summary>
    [Theory, MemberData(nameof(Rows))]
    public void A_full_row_pays_by_its_kind_or_as_a_mixed_row(K[] kinds, int[] rewards, int site, string handler, int zc, int gc)
    {
        // Each card gets a face of its own, f0 to f2, so three of a kind is judged by kind and not
        // by face.
        var c = kinds.Select((k, i) => Cards.Card("f" + i, k, 1, rewards[i])).ToArray();
        var payout = Combo.Evaluate(c[0], c[1], c[2], site);
        Assert.Equal((handler, zc, gc), (payout.Handler, payout.ZombieCurrency, payout.GameCards));
        Assert.Equal(handler == "AddShield", payout.Shield);
        Assert.Equal(handler == "Attack", payout.Attack);
        Assert.Equal(handler == "ZombiePig", payout.AlbumCard);
    }

    // (count before, site, count after, currency): a full or collected row pays the spare card's sum instead.
    [Theory]
    [InlineData(0, 3, 1, 0)]
    [InlineData(2, 3, 3, 0)]
    [InlineData(3, 3, 3, 45000)]
    [InlineData(4, 2, 4, 30000)]
    public void An_album_card_fills_its_row_or_pays_when_the_row_is_full(int before, int site, int after, int zc) =>
        Assert.Equal((after, zc), AlbumRules.AddCard(before, site));

    /// <summary>
    /// CanCollect tests for equality, not a minimum: a count of 4 is refused just as 0 and 2 are.
    /// At site 3 collecting pays ten times the 45000 that a spare card brings there.
    /// </summary>
    [Fact]
    public void Only_a_row_of_exactly_three_can_be_collected_and_it_pays_per_site()
    {
        Assert.Equal([false, false, true, false], new[] { 0, 2, 3, 4 }.Select(AlbumRules.CanCollect));
        Assert.Equal(450000, AlbumRules.CollectAmount(3));
    }

    /// <summary>
    /// A fourth shield is not counted: 2 becomes 3, but 3 stays 3.
    /// </summary>
    [Fact]
    public void Shields_stop_at_three_and_an_attack_pays_per_site_of_the_raider() =>
        Assert.Equal((1, 3, 3, 60000), (AttackRules.AddShield(0), AttackRules.AddShield(2), AttackRules.AddShield(3), AttackRules.Prize(3)));
}
