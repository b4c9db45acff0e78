/*
 * Follows a daily bonus from the static DailyBonus fields to the claim. The panel opens when
 * isShow is set at the card table, clears that flag and pauses the gestures. Claiming sends the
 * item id to OpenContainer; success is logged and starts a fresh player sync, while a failure is
 * only logged, and the panel closes either way.
 */
using Ghoulbank.Engine;
using Ghoulbank.Game.Cards;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Tests.Supply;

public sealed class DailyBonusTests
{
    private const string Open = nameof(BackendClient.OpenContainer);
    private const string ReadData = nameof(BackendClient.ReadPlayerData);

    /// <summary>
    /// The panel is the first child of its holder and is looked up in the active scene each time,
    /// because tests load scenes in between.
    /// </summary>
    private static GameObject Panel(SupplyFixture f) => f.Harness.Runtime.Scenes.ActiveScene!.FindPath("Panels/DailyBonus")!.GetChild(0)!;

    /// <summary>
    /// Sets by hand what a sync leaves behind when the inventory holds a bonus item.
    /// </summary>
    private static void Pending(string name = "5 game cards and 10,000 coins")
    {
        DailyBonus.isShow = true;
        DailyBonus.ItemId = "bonus-7";
        DailyBonus._Description = name;
    }

    [Fact]
    public void A_waiting_bonus_opens_only_at_the_card_table_and_pauses_the_cards()
    {
        using var f = new SupplyFixture();
        f.Harness.Load("Sites");
        Pending();
        f.Harness.Frames(3);
        // With no panel in "Sites" to take it, the flag must outlast the frames and the next scene
        // load.
        Assert.True(DailyBonus.isShow);

        f.Harness.Load("CardGame");
        f.Harness.Frames(2);

        Assert.False(DailyBonus.isShow);
        Assert.True(Panel(f).ActiveSelf);
        Assert.True(f.Gestures.PauseGestures);
        Assert.Equal("5 game cards and 10,000 coins", Panel(f).Find("Panel/Description")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Claiming_opens_the_container_then_reads_the_balances_back()
    {
        // The held inventory read stops the sync after its first step, so no answer can change the
        // bonus or the balances during the test.
        using var f = new SupplyFixture(withSync: true, script: b => b
            .Answer(Open, new OpenContainerResult(new Dictionary<string, int> { ["GC"] = 5 }))
            .Answer(ReadData, new PlayerDataResult(new Dictionary<string, string>()))
            .Hold(nameof(BackendClient.ReadInventory)));
        f.Harness.Frames(3);
        // Counted after the start-up sync, so the one extra read below belongs to the claim.
        var reads = f.Calls(ReadData);
        Pending();
        f.Harness.Frames(1);

        Panel(f).Find("Panel/ClaimButton")!.GetComponent<Button>()!.Click();
        f.Harness.Frames(3);

        Assert.Equal("bonus-7", f.Backend.Last(Open).Arg<string>(0));
        Assert.Equal(1, f.Calls(Open));
        Assert.Equal(reads + 1, f.Calls(ReadData));
        Assert.Contains(DailyBonus.Consumed, f.Harness.Log);
        Assert.False(Panel(f).ActiveSelf);
        Assert.False(f.Gestures.PauseGestures);
    }

    [Fact]
    public void A_failed_opening_is_logged_and_the_panel_waits_for_a_later_read()
    {
        using var f = new SupplyFixture(withSync: true, script: b => b
            .Fail(Open)
            .Answer(ReadData, new PlayerDataResult(new Dictionary<string, string>()))
            .Hold(nameof(BackendClient.ReadInventory)));
        f.Harness.Frames(3);
        var reads = f.Calls(ReadData);
        Pending();
        f.Harness.Frames(1);

        Panel(f).Find("Panel/ClaimButton")!.GetComponent<Button>()!.Click();
        f.Harness.Frames(3);

        Assert.Contains(ScriptedBackendMessage(Open), f.Harness.Log);
        Assert.DoesNotContain(DailyBonus.Consumed, f.Harness.Log);
        // A failed opening must not start a sync, as nothing has changed that would need reading
        // back.
        Assert.Equal(reads, f.Calls(ReadData));
        Assert.False(Panel(f).ActiveSelf);
        // Opening the panel used up isShow, so it must stay closed over many frames until the flag
        // is set again.
        f.Harness.Frames(30);
        Assert.False(Panel(f).ActiveSelf);

        // The next inventory read that finds the container offers it again.
        Pending();
        f.Harness.Frames(1);
        Assert.True(Panel(f).ActiveSelf);
    }

    /// <summary>
    /// Has to match the scripted backend's failure text word for word, since the test looks for it
    /// as a whole log entry.
    /// </summary>
    private static string ScriptedBackendMessage(string operation) => $"scripted failure of {operation}";
}
