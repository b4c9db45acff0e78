/*
 * Checks the text form in which table cards are stored: name, kind number and reward separated by
 * "|", and cards by ";". Rows and single cards are decoded and encoded again, and must come back
 * unchanged. Damaged text must raise a format error.
 */
using Ghoulbank.Rules;
using Ghoulbank.Server.Game;

namespace Ghoulbank.Server.Tests;

public sealed class TableCardsTests
{
    // (stored row, the cards it holds as face/kind/reward); "L1_Zombies2" deals with reward 21 today.
    public static TheoryData<string, string[]> Rows => new()
    {
        { "", [] },
        { "L1_Zombies2|0|21", ["L1_Zombies2/Zombies/21"] },
        // Dealt before the catalogue changed: the stored kind and reward are what the row pays.
        { "L1_Zombies2|0|99", ["L1_Zombies2/Zombies/99"] },
        { "L1_Zombies2|4|21", ["L1_Zombies2/ZombiesExtra/21"] },
        { "Retired_Face|1|3;GoldenHumanSkull|5|1", ["Retired_Face/Attack/3", "GoldenHumanSkull/Skull/1"] },
    };

    /// <summary>
    /// The stored values win over the catalogue, so even a face that is no longer dealt can be
    /// read.
    /// </summary>
    [Theory, MemberData(nameof(Rows))]
    public void A_stored_row_reads_back_as_stored_and_writes_back_the_same_text(string stored, string[] expected)
    {
        var row = TableCards.DecodeRow(stored);
        Assert.Equal(expected, row.Select(c => $"{c.FaceName}/{c.CardType}/{c.Reward}"));
        Assert.Equal(stored, TableCards.Encode(row));
    }

    [Fact]
    public void Every_card_the_catalogue_deals_round_trips()
    {
        foreach (var card in LevelCatalog.DealtLevels().SelectMany(level => level))
        {
            var back = TableCards.Decode(TableCards.Encode(card));
            Assert.Equal((card.FaceName, card.CardType, card.Reward), (back.FaceName, back.CardType, back.Reward));
        }
    }

    /// <summary>
    /// One field, two fields, and a reward that is not a number.
    /// </summary>
    [Theory]
    [InlineData("L1_Zombies2")]
    [InlineData("L1_Zombies2|0")]
    [InlineData("|0|x")]
    public void A_damaged_card_is_refused_rather_than_dealt(string stored) =>
        Assert.ThrowsAny<FormatException>(() => TableCards.Decode(stored));
}
