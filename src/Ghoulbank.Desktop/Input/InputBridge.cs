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

    public void Feed(EngineInput input, Letterbox box, bool windowActive, Point windowSize)
    {
        var mouse = Mouse.GetState();
        var held = windowActive && mouse.LeftButton == ButtonState.Pressed;
        var inside = mouse.X >= 0 && mouse.Y >= 0 && mouse.X < windowSize.X && mouse.Y < windowSize.Y;
        if (inside || held || _mouseHeld)
        {
            input.SetMouse(box.ToScreen(mouse.X, mouse.Y), held,
                windowActive && mouse.RightButton == ButtonState.Pressed,
                windowActive && mouse.MiddleButton == ButtonState.Pressed);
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
        }

        var keyboard = Keyboard.GetState();
        var pairs = KeyMap.Pairs;
        for (var i = 0; i < pairs.Length; i++)
        {
            var down = windowActive && keyboard.IsKeyDown(pairs[i].Window);
            if (down && !_wasDown[i])
            {
                input.PressKey(pairs[i].Game);
            }
            _wasDown[i] = down;
        }

        if (_typed.Length > 0)
        {
            input.Type(_typed.ToString());
            _typed.Clear();
        }
    }
}
