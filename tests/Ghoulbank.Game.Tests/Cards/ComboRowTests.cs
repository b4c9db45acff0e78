/*
 * Follows a row through its life: three landings, the judging, the payout and the reset, and also
 * a row resumed at load and a throw the server refuses. The fixture runs the real table components
 * at 60 frames a second, so the tests find the delays by checking just before and just after each
 * moment. PlayToThirdLanding is the common starting point and stops while DoLogic is still
 * pending. Faces and server state that concern the first deal are set before the record loads.
 */
using Ghoulbank.Engine;
using Ghoulbank.Game.Cards;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Tests.Cards;

/// <summary>A whole row played through the real throw, flip and flight.</summary>
public sealed class ComboRowTests
{
    /// <summary>Throws the card on the deck and steps until the third card of the row has landed.</summary>
    private static void PlayToThirdLanding(TableFixture f)
    {
        f.Throw();
        // The pending DoLogic pins the moment to the landing itself; the timing test measures its
        // delays from here.
        f.Until(() => f.Combo.Counter == 3 && f.Combo.IsInvoking(nameof(ComboManager.DoLogic)), "the third card to land");
    }

    [Fact]
    public void One_throw_plays_three_cards_into_the_row_and_spends_one_game_card()
    {
        using var f = new TableFixture { Next = "X" }.Loaded();

        PlayToThirdLanding(f);

        // The second and third cards are thrown by automatic play, which costs nothing more and
        // must be off again once the row is full.
        Assert.Equal(1, f.Spent);
        Assert.Equal(11, Player.GameCards);
        Assert.False(GesturePosition.AutoPlay);
        Assert.Null(f.Card);
        Assert.Equal(new[] { "X", "X", "X" }, new[] { f.Combo.Card1, f.Combo.Card2, f.Combo.Card3 }.Select(s => s!.GetComponent<SpriteRenderer>()!.Sprite!.Name));
        Assert.All(new[] { f.Combo.Card1Reward, f.Combo.Card2Reward, f.Combo.Card3Reward }, r => Assert.Equal(10, r));
        Assert.Equal(new[] { "X", "X", "X" }, new[] { PrefKeys.Card1Name, PrefKeys.Card2Name, PrefKeys.Card3Name }.Select(k => f.Harness.Prefs.GetString(k, "")));
        // Gives the table one more frame, so that the sound of the last landing is in the record
        // before it is counted.
        f.Frames(1);
        Assert.Equal(3, f.Played(TableFixture.JoinSound));
    }

    /// <summary>
    /// Free cards are the odd case: their handler resets the row at once, so no text is left to
    /// see.
    /// </summary>
    public static TheoryData<string, float, string> TimingCases => new()
    {
        // face of all three cards, seconds from the handler to the new row, what the row paid
        { "Z", 1f, "333" },
        { "S", 1.5f, "Shield" },
        { "F", 0f, "" },
    };

    [Theory]
    [MemberData(nameof(TimingCases))]
    public void The_row_is_judged_half_a_second_after_the_third_card_paid_a_second_later_and_reset_after_its_handler(string face, float resetAfter, string text)
    {
        using var f = new TableFixture { Next = face }.Loaded();
        PlayToThirdLanding(f);
        // Kept from before the reset, because the manager then points to a new row and only this
        // reference can show that the old one was destroyed.
        var row = f.Combo.ComboPoolEffect!;

        // Checks at 0.45 and 0.55 seconds bracket the judging at 0.5; those at 1.45 and 1.55
        // bracket the handler a second later.
        f.Seconds(0.45f);
        Assert.True(f.Combo.IsInvoking(nameof(ComboManager.DoLogic)));
        f.Seconds(0.1f);
        Assert.False(f.Combo.IsInvoking(nameof(ComboManager.DoLogic)));
        Assert.True(row.GetComponent<Engine.Animation>()!.IsPlaying(ComboManager.RowAnimation));
        f.Seconds(0.9f);
        Assert.Equal("", f.ComboText.Value);
        f.Seconds(0.1f);

        // The handler has run: its payout is on show (or, for free cards, the row is already new).
        Assert.Equal(text, f.ComboText.Value);
        Assert.Equal(resetAfter == 0f, row.IsDestroyed);
        if (resetAfter > 0f)
        {
            // The handler ran about 0.05 seconds ago. For "Z" the row must therefore still stand
            // 0.9 seconds from here and be gone 0.2 seconds after that.
            f.Seconds(resetAfter - 0.1f);
            Assert.False(row.IsDestroyed);
            f.Seconds(0.2f);
        }
        Assert.True(row.IsDestroyed);
        Assert.Equal(0, f.Combo.Counter);
        Assert.NotNull(f.Card);
        Assert.Equal("", f.ComboText.Value);
        Assert.All(new[] { f.Combo.Card1, f.Combo.Card2, f.Combo.Card3 }, slot => Assert.Equal("Back1", slot!.GetComponent<SpriteRenderer>()!.Sprite!.Name));
        Assert.Equal(PrefKeys.CardNameNone, f.Harness.Prefs.GetString(PrefKeys.Card3Name, ""));
    }

    [Fact]
    public void A_row_cut_short_lies_in_its_slots_at_the_next_start_and_plays_on_by_itself_to_its_payout()
    {
        using var f = new TableFixture();
        // Two cards already lie in the server's row, so a single dealt card completes it.
        f.Server.Row.AddRange([f.Server.Card("Z"), f.Server.Card("Z")]);
        f.Server.Deal("Z");

        Player.isLoaded = true;
        // Only three frames, instead of the forty in Loaded(), so that the two restored cards are
        // seen before automatic play adds the third.
        f.Frames(3);

        Assert.Equal(2, f.Combo.Counter);
        Assert.Equal(new[] { "Z", "Z" }, new[] { f.Combo.Card1, f.Combo.Card2 }.Select(s => s!.GetComponent<SpriteRenderer>()!.Sprite!.Name));
        Assert.Equal(new[] { "Z", "Z" }, new[] { PrefKeys.Card1Name, PrefKeys.Card2Name }.Select(k => f.Harness.Prefs.GetString(k, "")));
        Assert.True(GesturePosition.AutoPlay);
        f.Until(() => f.ComboText.Value == "333", "the row's payout");
        Assert.Equal(12, Player.GameCards);
        // The row was paid for before it was cut short: the last throw reaches the server but
        // spends no game card.
        Assert.Equal((0, 1), (f.Server.Spent, f.Server.Throws));
    }

    [Fact]
    public void A_throw_the_server_refuses_puts_the_servers_row_and_deck_back_on_the_table()
    {
        using var f = new TableFixture(gameCards: 1).Loaded();
        // The screen still counts one card and lets the throw go, while the server has none and
        // refuses it.
        f.Server.GC = 0;
        f.Next = "S";

        f.Throw();
        // The first read belongs to loading and the second to the resync, which is over once a
        // card lies on the deck and isResync is clear.
        f.Until(() => f.Harness.Backend.CountOf(nameof(Ghoulbank.Game.Platform.Backend.BackendClient.ReadGameState)) == 2 && f.Card != null
            && !GameTable.isResync, "the server's table again");
        f.Seconds(1f);

        Assert.Equal(0, f.Combo.Counter);
        Assert.False(GesturePosition.AutoPlay);
        Assert.Equal(0, Player.GameCards);
        Assert.Equal("Z", f.Card!.Find("LeftAxis/CardType")!.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        // The refused card must not be left lying beside the one dealt again.
        Assert.Equal(1, f.Harness.Runtime.Scenes.ActiveScene!.RootObjects.Count(o => !o.IsDestroyed && o.Tag == "Zombies"));
    }

    [Fact]
    public void The_row_starts_empty_only_once_the_record_has_loaded()
    {
        using var f = new TableFixture();
        var scenePool = f.Combo.ComboPoolEffect;
        f.Frames(5);
        Assert.True(f.Combo.isWaitForLoad);

        f.Loaded();

        Assert.False(f.Combo.isWaitForLoad);
        Assert.NotSame(scenePool, f.Combo.ComboPoolEffect);
        // The scene already holds a row under the combo object, so loading has to replace it
        // rather than add another.
        Assert.Equal(1, f.Combo.GameObject.Children.Count(c => !c.IsDestroyed && c.Name == ComboManager.RowName));
        Assert.Equal(0, f.Combo.Counter);
    }
}
