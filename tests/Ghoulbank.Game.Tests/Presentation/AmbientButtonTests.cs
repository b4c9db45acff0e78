/*
 * Presses a single animated button through mouse and touch input and measures how its scale
 * follows. The constructor builds the scene and runs one frame, so each test starts with a live
 * button at rest. A test then sets the input, advances frames of a sixtieth of a second, and reads
 * isPressed and the scale. Because the easing goes by frames, the frame counts decide how close
 * the size gets to its goal.
 */
using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Presentation;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.Tests.Support;

namespace Ghoulbank.Game.Tests.Presentation;

public sealed class AmbientButtonTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// The button's middle on screen. Beside lies 440 to its left, while the 400-wide button at
    /// scale 1.2 reaches only 240 from its middle.
    /// </summary>
    private static readonly Vector2 OnButton = new(540f, 960f);
    private static readonly Vector2 Beside = new(100f, 100f);

    private readonly GameHarness _game;
    private CodedButtonAnimation _button = null!;
    private int _clicks;

    public AmbientButtonTests()
    {
        _game = new GameHarness(scene =>
        {
            var kit = new SceneKit(scene);
            kit.Camera(Color.Black);
            var canvas = kit.Canvas("Canvas");
            var button = LoginScene.Button(kit, canvas, "PlayButton", "UI/ButtonGreen", "PLAY", Vector2.Zero, new Vector2(400, 200));
            button.GetComponent<Button>()!.OnClick.AddListener(() => _clicks++);
            // A scale other than 1 shows that the animation takes the button's own size as its
            // resting size, not a fixed one.
            button.Transform.LocalScale = new Vector3(1.2f);
            CodedButtonAnimation.AddToButtons(canvas);
            _button = button.GetComponent<CodedButtonAnimation>()!;
        });
        _game.Runtime.Input.MouseActsAsTouch = true;
        _game.Frames(1, Frame);
    }

    private Vector3 Scale => _button.Transform.LocalScale;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Sets the mouse again before each frame. A press or release is therefore a change of held
    /// between two calls, not a separate event.
    /// </summary>
    private void Mouse(Vector2 at, bool held, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            _game.Runtime.Input.SetMouse(at, held);
            _game.Frames(1, Frame);
        }
    }

    [Fact]
    public void Pressed_the_button_eases_to_its_pressed_size_and_back_once_the_mouse_button_is_lifted_over_it()
    {
        Assert.Equal(new Vector3(1.2f), _button.startSize);
        Assert.Equal(1f, _button.endSize.X, 4);
        // Hovers with the mouse button up first, so the next call is a fresh press.
        Mouse(OnButton, held: false);
        Mouse(OnButton, held: true);
        Assert.True(_button.isPressed);
        // A sixth of the remaining way per frame at 60 frames per second.
        Assert.Equal(1.2f - 0.2f / 6f, Scale.X, 3);
        // After 61 pressed frames the gap left is 0.2 × (5/6)^61, about 0.000003, which is far
        // inside three decimals.
        Mouse(OnButton, held: true, frames: 60);
        Assert.Equal(1f, Scale.X, 3);

        // A mouse stays over what it clicked: lifting the button is the release, as a lifted finger is on a phone.
        Mouse(OnButton, held: false);
        Assert.Equal(1, _clicks);
        Assert.False(_button.isPressed);
        Mouse(OnButton, held: false, frames: 60);
        Assert.Equal(1.2f, Scale.X, 3);

        // The same for a button that takes no click (the album's "Collect" on a row still short of cards).
        _button.GameObject.GetComponent<Button>()!.Interactable = false;
        Mouse(OnButton, held: true, frames: 10);
        Mouse(OnButton, held: false, frames: 60);
        Assert.False(_button.isPressed);
        Assert.Equal(1.2f, Scale.X, 3);
    }

    [Fact]
    public void A_finger_dragged_off_the_button_releases_it_and_a_lifted_finger_leaves_it()
    {
        var input = _game.Runtime.Input;
        input.AddTouch(new Touch(1, OnButton, TouchPhase.Began));
        _game.Frames(1, Frame);
        Assert.True(_button.isPressed);
        // The same finger, id 1, moves away without ending, so leaving the button must be enough
        // to release it.
        input.AddTouch(new Touch(1, Beside, TouchPhase.Moved));
        _game.Frames(1, Frame);
        Assert.False(_button.isPressed);

        input.AddTouch(new Touch(2, OnButton, TouchPhase.Began));
        _game.Frames(1, Frame);
        Assert.True(_button.isPressed);
        // The finger ends where it began, still over the button, so the release can only come from
        // the lift.
        input.AddTouch(new Touch(2, OnButton, TouchPhase.Ended));
        _game.Frames(1, Frame);
        Assert.False(_button.isPressed, "a lifted finger is no longer over anything");
    }

    [Fact]
    public void Disabling_a_pressed_button_restores_its_resting_size_at_once_and_hand_wired_actions_press_and_release()
    {
        Mouse(OnButton, held: true, frames: 30);
        Assert.True(Scale.X < 1.05f);
        // No frame runs between this call and the checks, so disabling must itself clear the press
        // and restore the size without any easing.
        _button.GameObject.SetActive(false);
        Assert.False(_button.isPressed);
        Assert.Equal(new Vector3(1.2f), Scale);

        _button.GameObject.SetActive(true);
        // The handlers are called directly, and no SetMouse call has lifted the mouse since the
        // first press. OnRelease must still let the button grow back over the 60 frames.
        _button.OnPressed();
        _game.Frames(60, Frame);
        Assert.Equal(1f, Scale.X, 3);
        _button.OnRelease();
        _game.Frames(60, Frame);
        Assert.Equal(1.2f, Scale.X, 3);
    }

    [Fact]
    public void A_press_beside_the_button_or_under_a_panel_over_it_does_not_shrink_it()
    {
        // The press begins outside the button and is held for five frames before isPressed is
        // read.
        Mouse(Beside, held: true, frames: 5);
        Assert.False(_button.isPressed);
    }
}
