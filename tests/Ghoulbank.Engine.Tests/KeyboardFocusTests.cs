/*
 * Checks how key presses move focus between controls, press them, adjust a slider and close a
 * popup, and which keys are left for the game afterwards. Build lays out a canvas with four
 * visible controls and a hidden popup, and returns them in a Board that also collects button
 * clicks and the keys a scene behaviour still saw. Tests act through Board.Key, which runs one
 * frame per press, and then read KeyboardFocus and FocusRingVisible from the runtime's Ui.
 * Positions matter, because both reading order and arrow moves follow from where the panels sit,
 * with larger y higher up.
 */
using System.Numerics;
using Ghoulbank.Engine;

namespace Ghoulbank.Engine.Tests;

public sealed class KeyboardFocusTests
{
    /// <summary>Three buttons in two rows, a slider, and a hidden panel with its own button and a close handler.</summary>
    private sealed class Board
    {
        public required Runtime Runtime { get; init; }
        public required Button TopLeft { get; init; }
        public required Button TopRight { get; init; }
        public required Button Bottom { get; init; }
        public required Slider Volume { get; init; }
        public required GameObject Popup { get; init; }
        public required Button PopupOk { get; init; }
        public List<string> Clicks { get; } = [];

        /// <summary>Keys a behaviour of the scene still saw after the interface had its turn.</summary>
        public List<Key> SeenByGame { get; } = [];

        /// <summary>
        /// Each press gets its own frame, so the effect of one key is settled before the next is
        /// sent, and SeenByGame gains at most one entry per press.
        /// </summary>
        public void Key(Key key)
        {
            Runtime.Input.PressKey(key);
            Runtime.Step(1f / 60f);
        }
    }

    private static Board Build()
    {
        Button tl = null!, tr = null!, bottom = null!, ok = null!;
        Slider volume = null!;
        GameObject popup = null!;
        var (runtime, _) = Worlds.WithCanvas((scene, canvas) =>
        {
            tl = Worlds.Panel(canvas, "TopLeft", new Vector2(-200, 400), new Vector2(200, 100)).AddComponent<Button>();
            // This panel sits 10 units higher than TopLeft, yet Tab must reach TopLeft first.
            // Reading order therefore has to treat small height differences as one row instead of
            // sorting strictly by y.
            tr = Worlds.Panel(canvas, "TopRight", new Vector2(200, 410), new Vector2(200, 100)).AddComponent<Button>();
            bottom = Worlds.Panel(canvas, "Bottom", new Vector2(0, -400), new Vector2(200, 100)).AddComponent<Button>();
            volume = Worlds.Panel(canvas, "Volume", new Vector2(0, 0), new Vector2(400, 60)).AddComponent(new Slider { Value = 0.5f });
            popup = Worlds.Panel(canvas, "Popup", Vector2.Zero, new Vector2(1080, 1920));
            ok = Worlds.Panel(popup, "Ok", new Vector2(0, -200), new Vector2(200, 100)).AddComponent<Button>();
            // Escape does not hide the popup itself: the handler names the button to press, and
            // that button's click listener does the hiding. This is why closing by Escape also
            // records "Ok" in Clicks.
            popup.AddComponent(new CancelHandler { Button = ok });
            // The popup covers the whole 1080 × 1920 canvas, so it must start hidden or it would
            // put the other controls out of reach in every test.
            popup.SetActive(false);
        });
        var board = new Board { Runtime = runtime, TopLeft = tl, TopRight = tr, Bottom = bottom, Volume = volume, Popup = popup, PopupOk = ok };
        // This stands in for game code. It lists a key only if GetKeyDown still reports it during
        // the behaviour's update, so a key consumed by the interface leaves no trace here.
        runtime.Scenes.ActiveScene!.Create("Game").AddComponent(new ActionBehaviour
        {
            OnUpdate = () =>
            {
                foreach (var key in new[] { Key.Enter, Key.Space, Key.Escape, Key.Up, Key.Tab })
                {
                    if (runtime.Input.GetKeyDown(key))
                    {
                        board.SeenByGame.Add(key);
                    }
                }
            },
        });
        foreach (var (button, name) in new[] { (tl, "TopLeft"), (tr, "TopRight"), (bottom, "Bottom"), (ok, "Ok") })
        {
            button.OnClick.AddListener(() => board.Clicks.Add(name));
        }
        // Added after the logging listener, so the click is recorded and the popup then hidden.
        ok.OnClick.AddListener(() => popup.SetActive(false));
        return board;
    }

    [Fact]
    public void Tab_walks_the_controls_in_reading_order_and_wraps_and_Enter_presses_the_focused_one()
    {
        var board = Build();
        Assert.Null(board.Runtime.Ui.KeyboardFocus);
        var seen = new List<Selectable?>();
        // There are four reachable controls, so the fifth Tab shows the wrap back to TopLeft. The
        // popup's button is skipped while its panel is hidden.
        for (var i = 0; i < 5; i++)
        {
            board.Key(Key.Tab);
            seen.Add(board.Runtime.Ui.KeyboardFocus);
        }
        Assert.Equal<Selectable?>([board.TopLeft, board.TopRight, board.Volume, board.Bottom, board.TopLeft], seen);
        Assert.True(board.Runtime.Ui.FocusRingVisible);

        board.Key(Key.Enter);
        board.Key(Key.Space);
        Assert.Equal(["TopLeft", "TopLeft"], board.Clicks);
        // The keys the interface used are gone from the frame: the game does not act on them a second time.
        Assert.Empty(board.SeenByGame);
    }

    [Fact]
    public void Arrows_move_to_the_nearest_control_that_way_and_adjust_a_focused_slider()
    {
        var board = Build();
        board.Key(Key.Tab);
        // TopRight lies 400 units to the right and 10 units up, so a small offset across the
        // direction of travel does not rule a control out.
        board.Key(Key.Right);
        Assert.Same(board.TopRight, board.Runtime.Ui.KeyboardFocus);
        board.Key(Key.Down);
        Assert.Same(board.Volume, board.Runtime.Ui.KeyboardFocus);
        // On a focused slider, Left and Right change the value by 0.1 and leave the focus alone:
        // 0.5 goes to 0.6, then two presses of Left bring it to 0.4. Up and Down still navigate.
        board.Key(Key.Right);
        Assert.Equal(0.6f, board.Volume.Value, 3);
        board.Key(Key.Left);
        board.Key(Key.Left);
        Assert.Equal(0.4f, board.Volume.Value, 3);
        board.Key(Key.Down);
        Assert.Same(board.Bottom, board.Runtime.Ui.KeyboardFocus);
        // Nothing further down: the focus stays.
        board.Key(Key.Down);
        Assert.Same(board.Bottom, board.Runtime.Ui.KeyboardFocus);
    }

    [Fact]
    public void A_panel_over_the_focus_takes_the_keys_and_Escape_closes_it_through_its_own_button()
    {
        var board = Build();
        board.Key(Key.Tab);
        board.Popup.SetActive(true);
        // The covered button is out of reach: Enter moves into the panel instead of pressing it.
        board.Key(Key.Enter);
        Assert.Empty(board.Clicks);
        Assert.Same(board.PopupOk, board.Runtime.Ui.KeyboardFocus);
        // Ok is the only control inside the popup, so Tab wraps onto it and does not escape to the
        // covered controls.
        board.Key(Key.Tab);
        Assert.Same(board.PopupOk, board.Runtime.Ui.KeyboardFocus);

        board.Key(Key.Escape);
        Assert.Equal(["Ok"], board.Clicks);
        Assert.False(board.Popup.ActiveSelf);
        Assert.Empty(board.SeenByGame);
        // With no panel left, Escape puts the focus down and stays in the frame for whoever else listens.
        board.Key(Key.Tab);
        // The earlier Escape was used up by closing the popup, as the empty SeenByGame just
        // showed, so the single entry expected below comes from this press.
        board.Key(Key.Escape);
        Assert.Equal([Key.Escape], board.SeenByGame);
        Assert.Null(board.Runtime.Ui.KeyboardFocus);
    }

    [Fact]
    public void A_pointer_press_hides_the_ring_and_a_hidden_focus_is_dropped()
    {
        var board = Build();
        board.Key(Key.Tab);
        // The tap lands on Bottom, but a pointer press clears the keyboard focus and does not move
        // it there.
        board.Runtime.Tap(new Vector2(0, -400));
        Assert.False(board.Runtime.Ui.FocusRingVisible);
        Assert.Null(board.Runtime.Ui.KeyboardFocus);

        board.Key(Key.Tab);
        board.TopLeft.GameObject.SetActive(false);
        // Hiding the object does not need to clear the focus at once; the test allows one frame
        // for it to be dropped.
        board.Runtime.Step(1f / 60f);
        Assert.Null(board.Runtime.Ui.KeyboardFocus);
        // Up alone is left to the game (it throws the card); Down brings the focus in.
        board.Key(Key.Up);
        Assert.Null(board.Runtime.Ui.KeyboardFocus);
        Assert.Equal([Key.Up], board.SeenByGame);
        // TopLeft is still hidden, so the first control in reading order is now TopRight.
        board.Key(Key.Down);
        Assert.Same(board.TopRight, board.Runtime.Ui.KeyboardFocus);
    }
}
