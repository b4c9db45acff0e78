/*
 * Drives the table with a simulated pointer and checks when a touch grabs, tilts, throws or is
 * ignored, and when a row plays by itself. Press steps one frame for each frame it holds, so frame
 * counts stand for time at 60 a second. Most results are read from static fields of
 * GesturePosition and from the game cards spent. Loaded() runs 40 frames, which takes a test past
 * the first half second in which touches are ignored; tests of that period set isLoaded
 * themselves.
 */
using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Cards;
using Ghoulbank.Game.State;
using Ghoulbank.Game.TutorialFlow;

namespace Ghoulbank.Game.Tests.Cards;

public sealed class GestureTests
{
    /// <summary>
    /// Reads a static flag, which tells that a throw happened but not which card was thrown.
    /// </summary>
    private static bool Thrown => GesturePosition.autoSwipe;

    /// <summary>
    /// The deck lies at a height of 1.75. The pairs bracket the two throw lines: the upper one
    /// between 2.4 and 2.6, the lower one between 0.9 and 1.1.
    /// </summary>
    [Theory]
    [InlineData(2.6f, true)]
    [InlineData(0.9f, true)]
    [InlineData(2.4f, false)]
    [InlineData(1.1f, false)]
    public void Dragging_the_card_past_a_throw_line_throws_it_while_the_finger_is_still_down(float toY, bool thrown)
    {
        using var f = new TableFixture().Loaded();
        var start = f.Card!.Transform.Position;
        // The card has to be grabbed where it lies before it can be dragged.
        f.Press(start, 2);

        f.Press(start with { Y = toY }, 2);

        Assert.Equal(thrown, Thrown);
        Assert.Equal(thrown ? 1 : 0, f.Spent);
        Assert.Equal(thrown ? 11 : 12, Player.GameCards);
    }

    [Fact]
    public void The_held_card_follows_the_finger_and_tilts_then_a_release_throws_it()
    {
        using var f = new TableFixture().Loaded();
        var start = f.Card!.Transform.Position;
        f.Press(start, 2);
        // From 1.75 the finger rises to 2.05, short of the upper line, so the card stays held.
        // With the cursor 1 to the right, the tilt is −(1 × 2.05) = −2.05 degrees.
        f.Press(start + new Vector3(1f, 0.3f, 0f), 2);

        // Kept in a variable, since f.Card follows the generator and may no longer give this card
        // after the throw.
        var card = f.Card!;
        Assert.Equal(start.X + 1f, card.Transform.Position.X, 3);
        Assert.Equal(GesturePosition.GrabStatus.hold, f.Gestures.currectStatus);
        // Tilt: −(cursor x × hit y) degrees about the view axis.
        Assert.Equal(-(1f * 2.05f), f.Gestures.catchedObjectrotation.Z, 2);
        Assert.False(Thrown);
        Assert.Equal(1, f.Played(TableFixture.PickUpSound));

        f.Release(start + new Vector3(1f, 0.3f, 0f));

        Assert.True(Thrown);
        Assert.Equal(1, f.Spent);
        f.Frames(1);
        Assert.Equal(Quaternion.Identity, card.Transform.Rotation);
        Assert.Null(card.Parent);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(0, -1f)]
    public void A_release_exactly_at_the_centre_sends_the_card_either_way(int coin, float direction)
    {
        using var f = new TableFixture().Loaded();
        // Only a draw with an upper bound of 2 gets the coin; other draws return their minimum, as
        // they do in the fixture. Set after loading, so dealing is not affected.
        SharedRandom.Override((min, max) => max == 2 ? coin : min);

        f.Throw();
        f.Frames(2);

        Assert.Equal(direction, MathF.Sign(f.Card!.Transform.Position.X));
    }

    [Fact]
    public void Holding_the_card_still_near_the_centre_for_over_two_seconds_plays_the_row_for_its_game_card()
    {
        using var f = new TableFixture().Loaded();
        var at = f.Card!.Transform.Position + new Vector3(0.2f, 0f, 0f);
        // 118 frames are just under two seconds and the 5 that follow go just over. An offset of
        // 0.2 still counts as near the centre.
        f.Press(at, 118);
        Assert.False(GesturePosition.AutoPlay);

        f.Press(at, 5);

        Assert.True(GesturePosition.AutoPlay);
        Assert.Equal(1, f.Spent);
        // With its collider off, the card can't be grabbed again by the finger that is still down.
        Assert.False(f.Card!.GetComponent<BoxCollider>()!.Enabled);
        f.Release(at);
        f.Until(() => f.Combo.Counter == 3, "the row to fill");
        Assert.Equal(1, f.Spent);
        Assert.Equal(1, f.Server.Spent);
    }

    [Fact]
    public void Holding_off_centre_keeps_resetting_the_hold_time()
    {
        using var f = new TableFixture().Loaded();
        var start = f.Card!.Transform.Position;
        f.Press(start, 2);

        // 0.5 to the side is no longer near the centre, so even 200 frames, over three seconds,
        // leave the counter at 0.
        f.Press(start + new Vector3(0.5f, 0f, 0f), 200);

        Assert.False(GesturePosition.AutoPlay);
        Assert.Equal(0f, GesturePosition.cardHoldCounter);
    }

    [Fact]
    public void In_the_tutorial_a_hold_never_plays_by_itself_and_the_card_can_be_held_without_game_cards()
    {
        // No game cards and a hold of over three seconds: outside the tutorial the first would
        // open the shop and the second would start automatic play.
        using var f = new TableFixture(tutorial: true, gameCards: 0).Loaded();
        var at = f.Card!.Transform.Position;

        f.Press(at, 200);

        Assert.False(GesturePosition.AutoPlay);
        Assert.Equal(GesturePosition.GrabStatus.hold, f.Gestures.currectStatus);
        Assert.False(f.Runtime.Scenes.ActiveScene!.FindPath(MiniCardsShop.ObjectName)!.ActiveSelf);
    }

    public static TheoryData<string> Quiet => new() { "first half second", "paused", "promotion", "over the interface" };

    [Theory]
    [MemberData(nameof(Quiet))]
    public void Touches_do_nothing_early_while_paused_while_the_promotion_shows_or_when_they_began_on_the_interface(string when)
    {
        using var f = new TableFixture();
        Player.isLoaded = true;
        // This case has no arm in the switch below, as its whole setup is the short wait: 3 frames
        // lie inside the first half second and 40 lie beyond it.
        f.Frames(when == "first half second" ? 3 : 40);
        switch (when)
        {
            case "paused":
                f.Gestures.PauseAllGestures();
                break;
            case "promotion":
                PromitionManager.isOn = true;
                break;
            case "over the interface":
                var canvas = f.Harness.Find("HUD");
                // Covers the whole canvas and takes raycasts, so the press begins on the interface
                // although the card lies under the same point.
                var button = new GameObject("Cover", canvas) { Transform = { Size = new Vector2(1080, 1920) } };
                button.AddComponent(new Image { RaycastTarget = true });
                break;
        }
        var at = f.Card!.Transform.Position;

        f.Press(at, 3);
        f.Release(at);

        Assert.Equal(0, f.Spent);
        Assert.False(Thrown);
        Assert.Equal(12, Player.GameCards);
    }

    [Fact]
    public void An_automatic_grab_already_asked_for_still_happens_in_the_first_half_second()
    {
        using var f = new TableFixture();
        Player.isLoaded = true;
        f.Frames(3);
        GesturePosition.AutoPlay = true;

        f.Frames(1);

        // The delay is still running, which shows that it holds back touches but not a grab
        // requested through AutoPlay.
        Assert.True(f.Gestures.toDelay);
        Assert.Same(f.Card, GesturePosition.catchedObject);
        Assert.True(Thrown);
    }

    [Fact]
    public void A_touch_on_a_blocking_object_stops_automatic_play_and_ignores_touches_for_a_second()
    {
        using var f = new TableFixture().Loaded();
        var blocker = f.Harness.Find(GesturePosition.BlockerName).GetComponent<BoxCollider>()!;
        // The blocker spans the table and starts with its collider off; once it is on, a press at
        // the card's place meets the blocker instead.
        f.Gestures.PutBlockerOn();
        Assert.True(blocker.Enabled);
        var at = f.Card!.Transform.Position;

        f.Press(at, 1);
        Assert.True(f.Gestures.pauseSelection);
        Assert.False(GesturePosition.AutoPlay);
        f.Release(at);
        Assert.Equal(0, f.Spent);

        // 63 frames, just past the second for which touches are ignored; the blocker then goes
        // down by itself.
        f.Seconds(1.05f);

        Assert.False(f.Gestures.pauseSelection);
        Assert.False(blocker.Enabled);
    }

    [Fact]
    public void The_blocker_goes_up_a_second_after_a_hold_started_playing()
    {
        using var f = new TableFixture().Loaded();
        var blocker = f.Harness.Find(GesturePosition.BlockerName).GetComponent<BoxCollider>()!;
        var at = f.Card!.Transform.Position;
        // Long enough for the hold to start the row but not for the second that must pass before
        // the blocker goes up; 61 more frames complete it.
        f.Press(at, 125);
        Assert.True(GesturePosition.AutoPlay);
        Assert.False(blocker.Enabled);

        f.Press(at, 61);

        Assert.True(blocker.Enabled);
    }

    /// <summary>
    /// Both ways into a row, the finger and the draw button, must meet the same check for game
    /// cards.
    /// </summary>
    [Theory]
    [InlineData("touch")]
    [InlineData("draw")]
    public void Without_game_cards_the_card_shop_opens_and_nothing_is_spent(string how)
    {
        using var f = new TableFixture(gameCards: 0).Loaded();
        var at = f.Card!.Transform.Position;

        if (how == "touch")
        {
            f.Press(at, 2);
            f.Release(at);
        }
        else
        {
            f.Gestures.DrawCards();
            f.Frames(2);
        }

        Assert.True(f.Harness.Find(MiniCardsShop.ObjectName).ActiveSelf);
        Assert.True(f.Gestures.PauseGestures);
        Assert.Equal(0, f.Spent);
        Assert.False(GesturePosition.AutoPlay);
        // The card was not picked up either: it lies exactly where it was before.
        Assert.Equal(at, f.Card!.Transform.Position);

        f.Harness.Find(MiniCardsShop.ObjectName).GetComponent<MiniCardsShop>()!.Close();
        Assert.False(f.Gestures.PauseGestures);
    }

    [Fact]
    public void A_pause_asked_for_from_outside_is_taken_up_on_the_next_frame()
    {
        using var f = new TableFixture().Loaded();
        // A static request that the next frame turns into the instance's own pause and then
        // clears, so that it takes effect once.
        GesturePosition._PauseGestures = true;

        f.Frames(1);

        Assert.True(f.Gestures.PauseGestures);
        Assert.False(GesturePosition._PauseGestures);
        f.Gestures.ReturnAllGestures();
        Assert.False(f.Gestures.PauseGestures);
    }

    [Fact]
    public void The_draw_button_plays_a_row_for_one_game_card()
    {
        using var f = new TableFixture().Loaded();

        // Needs no pointer: the button starts the row, and filling all three slots still costs a
        // single game card.
        f.Gestures.DrawCards();
        f.Until(() => f.Combo.Counter == 3, "the row to fill");

        Assert.Equal(1, f.Spent);
        Assert.Equal(11, Player.GameCards);
    }
}
