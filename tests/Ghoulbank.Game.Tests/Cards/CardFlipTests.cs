/*
 * Checks what a thrown card does on its way to the row, and the controls around it: the draw
 * button, the card counter, the gauge and the glowing edge. Tests load a TableFixture, throw or
 * hold a card, then step frames until a condition holds. Card movement is read from the static
 * GesturePosition flags and from the components on the card. Where chance picks the side,
 * SharedRandom.Override fixes it before the throw.
 */
using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Cards;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Tests.Cards;

public sealed class CardFlipTests
{
    [Fact]
    public void Each_card_is_reported_once_on_its_first_frame_past_the_hinge_before_it_turns()
    {
        using var f = new TableFixture().Loaded();
        // One throw is enough for the whole row: the loop below throws nothing more and still
        // expects three reports.
        f.Throw();
        var reports = new List<(float X, bool Turning)>();
        var counter = f.Combo.Counter;
        var previousX = 0f;
        for (var i = 0; i < 400 && reports.Count < 3; i++)
        {
            var card = GesturePosition.catchedObject;
            // Keeps the position from before the coming frame. Between cards, when there is none
            // or it is destroyed, the last known value stays.
            previousX = card is { IsDestroyed: false } ? card.Transform.Position.X : previousX;
            f.Frames(1);
            if (f.Combo.Counter != counter)
            {
                counter = f.Combo.Counter;
                reports.Add((f.Combo.PlayedCard!.Transform.Position.X, GesturePosition.isOnHold));
                // Short of the hinge before the frame and past it after, as checked at the end,
                // means the report came on the very first frame beyond it.
                Assert.True(MathF.Abs(previousX) < CardRotation.HingeStart);
            }
        }

        Assert.Equal(3, reports.Count);
        Assert.All(reports, r => Assert.True(MathF.Abs(r.X) >= CardRotation.HingeStart && !r.Turning));
        // A pending DoLogic call is the sign that the third card has landed. One more frame passes
        // before the flip sounds are counted, one for each card.
        f.Until(() => f.Combo.IsInvoking(nameof(ComboManager.DoLogic)), "the third card to land");
        f.Frames(1);
        Assert.Equal(3, f.Played(TableFixture.FlipSound));
    }

    /// <summary>
    /// Coin 1 throws right, turns LeftAxis and rests at 4.7; coin 0 gives the mirror image with
    /// RightAxis and -4.7.
    /// </summary>
    [Theory]
    [InlineData(1, "LeftAxis", 4.7f)]
    [InlineData(0, "RightAxis", -4.7f)]
    public void A_card_thrown_right_turns_its_left_half_towards_the_right_rest_point_and_a_left_one_mirrors_it(int coin, string half, float restX)
    {
        using var f = new TableFixture().Loaded();
        // Only a draw with an upper limit of 2 gets the coin. Other draws return their minimum,
        // which keeps the rest of the deal predictable.
        SharedRandom.Override((min, max) => max == 2 ? coin : min);
        var card = f.Card!;
        var rotation = card.GetComponent<CardRotation>()!;
        f.Throw();
        f.Until(() => GesturePosition.isOnHold, "the turn to start");

        Assert.Equal(new Vector3(restX, 1.57f, 0f), rotation.dest);
        Assert.True(card.Find(half)!.ActiveSelf);
        Assert.False(card.Find(half == "LeftAxis" ? "RightAxis" : "LeftAxis")!.ActiveSelf);
        // The collider is off during the turn, so the moving card cannot be picked up by its box.
        Assert.False(card.GetComponent<BoxCollider>()!.Enabled);

        f.Until(() => !rotation.Enabled, "the turn to end");

        // When the turn ends the card is back at the origin as a whole: both halves are hidden,
        // its own face is shown and CardJoinCombo takes over.
        Assert.Equal(Vector3.Zero, card.Transform.Position);
        Assert.True(card.GetComponent<CardJoinCombo>()!.Enabled);
        Assert.True(card.Find("CardType")!.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.False(card.Find("LeftAxis")!.ActiveSelf || card.Find("RightAxis")!.ActiveSelf);
        Assert.True(GesturePosition.AutoPlay);
    }

    [Fact]
    public void The_turning_half_shows_its_back_until_it_stands_on_edge_and_its_face_after()
    {
        using var f = new TableFixture().Loaded();
        SharedRandom.Override((min, max) => max == 2 ? 1 : min);
        var card = f.Card!;
        var half = card.Find("LeftAxis")!;
        var back = half.Find("BackofTheCard")!.GetComponent<SpriteRenderer>()!;
        var face = half.Find("CardType")!.GetComponent<SpriteRenderer>()!;
        f.Throw();
        var seen = new List<(float Angle, bool Back, bool Face)>();
        while (card.GetComponent<CardRotation>()!.Enabled && seen.Count < 200)
        {
            f.Frames(1);
            // For a turn about the Y axis the quaternion's Y is the sine of half the angle, so
            // 0.7071 gives 2 x 45 = 90 degrees. The clamp keeps a rounding error above 1 from
            // making Asin return NaN.
            var angle = 2f * MathF.Asin(Math.Clamp(MathF.Abs(half.Transform.LocalRotation.Y), 0f, 1f)) * 180f / MathF.PI;
            seen.Add((angle, back.Enabled, face.Enabled));
        }

        // Assert.All passes on an empty list, so this first makes sure the turn really went past
        // the edge.
        Assert.Contains(seen, s => s.Angle > 100f);
        // Angles from 89 to 91 degrees are left out, because the switch between back and face
        // happens there.
        Assert.All(seen.Where(s => s.Angle < 89f), s => Assert.True(s.Back && !s.Face));
        Assert.All(seen.Where(s => s.Angle > 91f), s => Assert.True(!s.Back && s.Face));
    }

    [Fact]
    public void The_turn_blends_towards_a_half_turn_the_nearer_way()
    {
        // Normalised, Y is about -0.69 and W about 0.73, a turn of roughly 87 degrees. Y = 1 and Y
        // = -1 are the same half turn, and from here -1 is nearer.
        var opened = Quaternion.Normalize(new Quaternion(0f, -95f, 0f, 100f));

        var step = CardRotation.TurnStep(opened, 1f / 60f * 5f / 70f);

        // Y must fall further below zero. A blend towards +1 would raise it and shrink its size,
        // failing both checks.
        Assert.True(step.Y < opened.Y);
        Assert.True(MathF.Abs(step.Y) > MathF.Abs(opened.Y));
    }

    /// <summary>
    /// The skeleton gets its press clip before DrawAnimation is added, and the frame at the end
    /// lets the new components start before a test presses the button.
    /// </summary>
    private static DrawAnimation AddDrawGraphic(TableFixture f)
    {
        var graphic = f.Runtime.Scenes.ActiveScene!.Create("DrawGraphic");
        var skeleton = graphic.AddComponent(new SkeletonAnimation { Freeze = true });
        skeleton.AddClip(new AnimationClip(DrawAnimation.PressAnimation) { Length = 1f });
        var draw = graphic.AddComponent<DrawAnimation>();
        f.Frames(1);
        return draw;
    }

    [Fact]
    public void The_draw_button_draws_three_tenths_of_a_second_after_the_press()
    {
        using var f = new TableFixture().Loaded();
        var draw = AddDrawGraphic(f);

        draw.OnAnimation();
        var skeleton = draw.GetComponent<SkeletonAnimation>()!;
        Assert.False(skeleton.Freeze);
        Assert.Equal(DrawAnimation.PressAnimation, skeleton.GetCurrent(0)!.Animation);
        Assert.False(skeleton.GetCurrent(0)!.Loop);
        // Readings at 0.25 s and 0.35 s enclose the delay of 0.3 s: nothing is spent at the first,
        // one card at the second.
        f.Seconds(0.25f);
        Assert.Equal(0, f.Spent);
        f.Seconds(0.1f);

        Assert.Equal(1, f.Spent);
        Assert.True(GesturePosition.AutoPlay);
    }

    [Fact]
    public void Pressing_draw_while_a_card_moves_spends_nothing_and_cuts_the_button_animation_short()
    {
        using var f = new TableFixture().Loaded();
        var draw = AddDrawGraphic(f);
        f.Throw();
        f.Until(() => GesturePosition.isOnHold, "the turn");

        draw.OnAnimation();
        f.Seconds(0.35f);

        // The one card spent is the thrown one. The wait of 0.35 s is longer than the draw delay,
        // so a draw from the button would have made it two.
        Assert.Equal(1, f.Spent);
        Assert.Equal(DrawAnimation.BusyStartTime, draw.GetComponent<SkeletonAnimation>()!.GetCurrent(0)!.AnimationStart);
    }

    [Fact]
    public void The_draw_button_takes_presses_only_while_nothing_moves()
    {
        using var f = new TableFixture().Loaded();
        var canvas = f.Harness.Find("HUD");
        var obj = new GameObject("DrawButton", canvas);
        var button = obj.AddComponent<Button>();
        obj.AddComponent<DrawButtonHide>();
        f.Frames(1);
        Assert.True(button.Interactable);

        f.Throw();
        Assert.False(button.Interactable);
        // Waiting for 3 first matters, because the counter also starts at 0 and the next wait
        // could otherwise end before the row was filled.
        f.Until(() => f.Combo.Counter == 3, "the row to fill");
        f.Until(() => f.Combo.Counter == 0 && !GesturePosition.IsBusy, "the row to be cleared", 8f);

        Assert.True(button.Interactable);
    }

    [Fact]
    public void The_card_counter_animates_when_cards_are_added_but_not_when_one_is_spent()
    {
        using var f = new TableFixture().Loaded();
        var counter = f.Harness.Find("HUD");
        var animation = counter.AddComponent(new Animation { PlayAutomatically = false });
        animation.AddClip(new AnimationClip("CardsAdded") { Length = 0.4f });
        counter.AddComponent<CardCounterEffect>();
        // Lets the effect start and take the present number of cards as its base before that
        // number changes.
        f.Frames(2);

        Player.GameCards--;
        f.Frames(1);
        Assert.False(animation.IsPlayingAny);

        // The direction of the change decides: one card fewer stays still, twelve more play the
        // clip.
        Player.GameCards += 12;
        f.Frames(1);
        Assert.True(animation.IsPlaying("CardsAdded"));
    }

    /// <summary>The card table's own game-card gauge, in its HUD.</summary>
    [Theory]
    [InlineData(12, true)]
    [InlineData(0, false)]
    public void The_gauge_shows_the_game_cards_and_its_fill_only_above_zero(int cards, bool fillShown)
    {
        using var game = new Ghoulbank.Game.Tests.Support.GameHarness();
        // Uses the game's own scene registrations instead of the table fixture, because the gauge
        // under test belongs to the real HUD. The card count is set before the load.
        GameScenes.Register(game.Runtime.Scenes);
        Player.GameCards = cards;
        game.Load(GameScenes.CardGame);
        game.Frames(2);
        var gauge = game.Runtime.Scenes.ActiveScene!.FindPath("HUD/TopBar/Cards/CardsSlider")
            ?? throw new InvalidOperationException("the card table has no game-card gauge");

        Assert.Equal(cards, gauge.GetComponent<Slider>()!.Value);
        Assert.Equal(fillShown, gauge.Find("FillArea")!.ActiveSelf);
    }

    [Fact]
    public void The_edge_glows_green_with_the_time_the_card_has_been_held()
    {
        using var f = new TableFixture().Loaded();
        var edge = f.Card!.Find("Edge")!.GetComponent<SpriteRenderer>()!;
        var at = f.Card!.Transform.Position;

        // At 60 frames a second, 31 frames are about 0.52 s, which lies in the middle of the range
        // checked below. Green and alpha both follow the hold counter.
        f.Press(at, 31);

        Assert.Equal(0f, edge.Color.R);
        Assert.Equal(0f, edge.Color.B);
        Assert.Equal(GesturePosition.cardHoldCounter, edge.Color.G, 3);
        Assert.Equal(edge.Color.G, edge.Color.A);
        Assert.InRange(edge.Color.A, 0.45f, 0.55f);
    }
}
