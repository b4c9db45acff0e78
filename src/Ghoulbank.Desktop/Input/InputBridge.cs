using System.Text;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using EngineInput = Ghoulbank.Engine.Input;
using EngineTouch = Ghoulbank.Engine.Touch;
using TouchPhase = Ghoulbank.Engine.TouchPhase;

namespace Ghoulbank.Desktop;

/// <summary>
/// Copies the window's input into the engine each frame: the mouse as the primary pointer (the engine
/// also reports it as a touch), real touches with their ids, keys pressed this frame and typed text.
/// </summary>
public sealed class InputBridge
{
    private readonly bool[] _wasDown = new bool[KeyMap.Pairs.Length];
    private readonly StringBuilder _typed = new();
    private bool _mouseHeld;
    private PointerEvents? _events;
    private PointerFrame _lastPointer;
    private readonly HashSet<Keys> _pressedSince = [];
    private readonly HashSet<Keys> _releasedSince = [];

    /// <summary>Hooked to the window's key events, so that a key tapped between two frames is not lost.</summary>
    public void OnKeyDown(Keys key) => _pressedSince.Add(key);

    public void OnKeyUp(Keys key) => _releasedSince.Add(key);

    /// <summary>
    /// Hooked to the window's text input: printable characters, and Backspace with the system's key repeat
    /// (polling the key sees one press per frame, so a held or quickly tapped Backspace would lose presses).
    /// Other editing keys come as keys.
    /// </summary>
    public void OnTextInput(char character)
    {
        if (!char.IsControl(character) || character == '\b')
        {
            _typed.Append(character);
        }
    }

    /// <summary>
    /// Takes the mouse from the window's own events from now on (<see cref="SdlMouseEvents"/>); false where
    /// they can't be had, and the mouse is polled each frame.
    /// </summary>
    public bool AttachToWindowEvents()
    {
        if (_events == null)
        {
            var events = new PointerEvents();
            if (SdlMouseEvents.TryAttach(events))
            {
                _events = events;
            }
        }
        return _events != null;
    }

    /// <summary>Copies this frame's input; true when the player did anything (moved, pressed, held, typed).</summary>
    public bool Feed(EngineInput input, Letterbox box, bool windowActive, Point windowSize)
    {
        var pointer = _events?.NextFrame(windowActive) ?? Poll(windowActive);
        var activity = pointer != _lastPointer || pointer.Left || pointer.Right || pointer.Middle || _typed.Length > 0;
        _lastPointer = pointer;
        var held = pointer.Left;
        var inside = pointer.Seen && pointer.X >= 0 && pointer.Y >= 0 && pointer.X < windowSize.X && pointer.Y < windowSize.Y;
        if (inside || held || _mouseHeld)
        {
            input.SetMouse(box.ToScreen(pointer.X, pointer.Y), held, pointer.Right, pointer.Middle);
        }
        _mouseHeld = held;

        foreach (var touch in TouchPanel.GetState())
        {
            var phase = touch.State switch
            {
                TouchLocationState.Pressed => TouchPhase.Began,
                TouchLocationState.Moved => TouchPhase.Moved,
                TouchLocationState.Released => TouchPhase.Ended,
                _ => TouchPhase.Canceled,
            };
            input.AddTouch(new EngineTouch(touch.Id, box.ToScreen(touch.Position.X, touch.Position.Y), phase));
            activity = true;
        }

        var keyboard = Keyboard.GetState();
        var pairs = KeyMap.Pairs;
        for (var i = 0; i < pairs.Length; i++)
        {
            var down = windowActive && keyboard.IsKeyDown(pairs[i].Window);
            // A tap that began and ended between two frames is seen only by its event; a key held on is not
            // pressed again by its repeats.
            var tapped = windowActive && _pressedSince.Contains(pairs[i].Window) && (!_wasDown[i] || _releasedSince.Contains(pairs[i].Window));
            if ((down && !_wasDown[i]) || tapped)
            {
                input.PressKey(pairs[i].Game);
            }
            activity |= down || tapped;
            _wasDown[i] = down;
        }
        _pressedSince.Clear();
        _releasedSince.Clear();

        if (_typed.Length > 0)
        {
            input.Type(_typed.ToString());
            _typed.Clear();
        }
        return activity;
    }

    private static PointerFrame Poll(bool windowActive)
    {
        var mouse = Mouse.GetState();
        return new PointerFrame(mouse.X, mouse.Y, windowActive && mouse.LeftButton == ButtonState.Pressed,
            windowActive && mouse.RightButton == ButtonState.Pressed, windowActive && mouse.MiddleButton == ButtonState.Pressed, Seen: true);
    }
}
