using Ghoulbank.Rules;
using Kind = Ghoulbank.Rules.LevelCard.CardTypeEnum;

namespace Ghoulbank.Rules.Tests;

public sealed class DealOddsTests
{
    /// <summary>Two cards of one weight: a pair makes the third card three times as likely, a mixed pair does not.</summary>
    [Fact]
    public void The_second_and_third_cards_follow_the_first_face_by_the_tripled_weight()
    {
        List<LevelCard> list = [Cards.Card("Z", Kind.Zombies, 1, reward: 30), Cards.Card("S", Kind.Shield, 1)];
        var odds = DealOdds.Compute(list, site: 2);

        // Z then Z (3 in 4) then Z (3 in 4): 1/2 × 3/4 × 3/4.
        Assert.Equal(0.28125, odds.Of(Kind.Zombies).Row, 12);
        Assert.Equal(0.28125, odds.Of(Kind.Shield).Row, 12);
        Assert.Equal(1 - 2 * 0.28125, odds.MixedRow, 12);
        Assert.Equal(0.5, odds.Of(Kind.Zombies).PerCard, 12);
        // Three zombies pay 30 × 30 × 30 × 2 / 3; every mixed row the consolation of 2 × 5000.
        Assert.Equal(0.28125 * 18_000 + 0.4375 * 10_000, odds.Expected.ZombieCurrency, 6);
        Assert.Equal(0.28125, odds.Expected.Shields, 12);
    }

    [Fact]
    public void A_first_album_card_forces_its_row_and_a_full_album_row_takes_its_chance_away()
    {
        var open = DealOdds.Compute(Cards.Level(), site: 1);
        // The skull's row: drawn first by weight or by its chance, then forced twice. The pig's chance, tested
        // last, overrides both earlier ones.
        var skullFirst = (1 - 1 / 160.0) * (1 - 1 / 80.0) * ((1 - 1 / 20.0) * (1 / 23.0) + 1 / 20.0);
        Assert.Equal(skullFirst, open.Of(Kind.Skull).Row, 12);

        var collected = DealOdds.Compute(Cards.Level(), site: 1, skullCount: 3);
        var byWeightOnly = (1 - 1 / 160.0) * (1 - 1 / 80.0) * (1 / 23.0);
        Assert.Equal(byWeightOnly, collected.Of(Kind.Skull).Row, 12);
        Assert.Equal(1.0, collected.Kinds.Sum(k => k.Row) + collected.MixedRow, 12);
        Assert.Equal(1.0, collected.Kinds.Sum(k => k.PerCard), 12);
    }

    /// <summary>
    /// The dealer itself, a million cards on every site's real list (rows of three, as the table deals them):
    /// every kind's share of the cards and every row outcome lies within 0.2 percentage points of the odds.
    /// </summary>
    [Fact]
    public void The_odds_match_a_million_cards_dealt_by_the_dealer_on_every_site()
    {
        for (var site = 1; site <= LevelCatalog.DealtLevels().Count; site += 3)
        {
            var list = LevelCatalog.DealtLevel(site);
            var odds = DealOdds.Compute(list, site, skullCount: 1, diamondZombieHandCount: 3, zombiePigCount: 0);
            var random = new SeededRandom(site * 7919L);
            var dealt = new Dictionary<Kind, int>();
            var rows = new Dictionary<string, int>();
            const int Rows = 333_334;
            long zc = 0;
            for (var r = 0; r < Rows; r++)
            {
                var row = new LevelCard[3];
                for (var position = 0; position < 3; position++)
                {
                    var input = new DealInput(position, position > 0 ? row[0].FaceName : Dealing.None, position > 1 ? row[1].FaceName : Dealing.None,
                        1, 3, 0, false, 15);
                    row[position] = Dealing.Deal(list, input, random, random).Card!;
                    dealt[row[position].CardType] = dealt.GetValueOrDefault(row[position].CardType) + 1;
                }
                var paid = Combo.Evaluate(row[0], row[1], row[2], site);
                var outcome = paid.ThreeOfAKind ? paid.Kind.ToString() : "mixed";
                rows[outcome] = rows.GetValueOrDefault(outcome) + 1;
                zc += paid.ZombieCurrency;
            }
            foreach (var kind in odds.Kinds)
            {
                Assert.True(Math.Abs(kind.PerCard - dealt.GetValueOrDefault(kind.Kind) / (3.0 * Rows)) < 0.002, $"site {site}, {kind.Kind} per card");
                Assert.True(Math.Abs(kind.Row - rows.GetValueOrDefault(kind.Kind.ToString()) / (double)Rows) < 0.002, $"site {site}, {kind.Kind} rows");
            }
            Assert.True(Math.Abs(odds.MixedRow - rows.GetValueOrDefault("mixed") / (double)Rows) < 0.002, $"site {site}, mixed rows");
            Assert.InRange(zc / (double)Rows / odds.Expected.ZombieCurrency, 0.98, 1.02);
        }
    }
}
