/*
 * Checks the countdown to the next free card. The tests set Player and FreeCards directly, let
 * simulated seconds pass and look at the label, the gauge and the number of inventory reads.
 * Counting needs Player.isLoaded; a tick that finds no time left asks for the inventory once and
 * restarts from Player.RechargeRate, until the answer brings the backend's own figures.
 */
using Ghoulbank.Engine;
using Ghoulbank.Game.Cards;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Tests.Supply;

public sealed class CountdownTests
{
    private const string ReadInventory = nameof(BackendClient.ReadInventory);

    /// <summary>
    /// The seconds part decides the form. From ten up the label is hours:minutes:seconds without
    /// padding, so 3675 gives 1:1:15. Below ten it is minutes:0seconds with no hours, so 3605 gives
    /// 0:05. From 50 cards on it says FULL whatever the time.
    /// </summary>
    public static TheoryData<int, int, string> LabelCases => new()
    {
        // seconds left, game cards, label
        { 125, 10, "2:05" },
        { 135, 10, "0:2:15" },
        { 3605, 10, "0:05" },
        { 3675, 10, "1:1:15" },
        { 9, 10, "0:09" },
        { 10, 10, "0:0:10" },
        { 135, 50, "FULL" },
        { 135, 73, "FULL" },
    };

    [Theory]
    [MemberData(nameof(LabelCases))]
    public void The_label_shows_the_time_to_the_next_card_or_FULL(int seconds, int cards, string expected)
    {
        using var f = new SupplyFixture();
        Player.isLoaded = true;
        Player.GameCards = cards;
        FreeCards.SecondsLeft = seconds;
        f.Harness.Frames(1);

        Assert.Equal(expected, f.Harness.Find(SupplyPanels.CountdownName).GetComponent<Text>()!.Value);
        var fill = f.Harness.Find("CardsGauge").Find("Fill")!.GetComponent<Image>()!;
        // Gives the gauge time to reach its value: 10 cards fill 10 / 50 = 0.2, and 73 are capped
        // at 1.
        f.Seconds(0.5f);
        Assert.Equal(Math.Min(cards / 50f, 1f), fill.FillAmount, 3);
    }

    [Fact]
    public void Nothing_counts_down_until_the_player_is_loaded()
    {
        using var f = new SupplyFixture();
        // Zero would lead to a read for a loaded player, so the missing call is due to isLoaded
        // alone.
        FreeCards.SecondsLeft = 0;
        f.Seconds(3.1f);

        Assert.Equal(0, f.Calls(ReadInventory));
        Assert.Equal("", f.Harness.Find(SupplyPanels.CountdownName).GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Reaching_zero_reads_the_inventory_once_and_restarts_at_the_recharge_rate()
    {
        // Held back so that the local restart can be seen before any answer overwrites it.
        using var f = new SupplyFixture(script: b => b.Hold(ReadInventory));
        Player.isLoaded = true;
        Player.RechargeRate = 300;
        FreeCards.SecondsLeft = 2;

        // Two ticks take 2 down to 0, with a small margin for rounding. Arriving at zero asks for
        // nothing yet; the read comes with the following tick.
        f.Seconds(2.05f);
        Assert.Equal(0, FreeCards.SecondsLeft);
        Assert.Equal(0, f.Calls(ReadInventory));

        f.Seconds(1f);
        Assert.Equal(1, f.Calls(ReadInventory));
        Assert.Equal(300, FreeCards.SecondsLeft);

        // The read is still out: the countdown goes on from the rate and asks nothing more.
        f.Seconds(3f);
        Assert.Equal(1, f.Calls(ReadInventory));
        Assert.Equal(297, FreeCards.SecondsLeft);

        // The answer brings the backend's own countdown and balance.
        f.Backend.Answer(ReadInventory, new InventoryResult([], new Dictionary<string, int> { ["ZC"] = 5, ["GC"] = 7 },
            new Dictionary<string, int> { ["GC"] = 41 }));
        f.Backend.Release(ReadInventory);
        f.Harness.Frames(2);
        Assert.Equal((41, 7), (FreeCards.SecondsLeft, Player.GameCards));
    }

    [Fact]
    public void A_negative_countdown_also_restarts_with_one_read()
    {
        using var f = new SupplyFixture(script: b => b.Hold(ReadInventory));
        Player.isLoaded = true;
        Player.RechargeRate = 120;
        // Below zero must count as run out too: the first tick reads and restarts at 120, so a
        // test for exactly zero would not be enough.
        FreeCards.SecondsLeft = -7;

        f.Seconds(1.05f);

        Assert.Equal(1, f.Calls(ReadInventory));
        Assert.Equal(120, FreeCards.SecondsLeft);
    }
}
