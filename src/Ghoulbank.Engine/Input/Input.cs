using System.Numerics;
using System.Text;

namespace Ghoulbank.Engine;

/// <summary>
/// Input of one frame: touches, the mouse and keys pressed this frame. The host (or a test) fills it
/// before the frame; the per-frame edges are cleared when the frame ends.
/// </summary>
public sealed class Input
{
    private const int MouseButtons = 3;
    private readonly List<Touch> _touches = [];
    private readonly bool[] _held = new bool[MouseButtons];
    private readonly bool[] _pressed = new bool[MouseButtons];
    private readonly bool[] _released = new bool[MouseButtons];
    private readonly HashSet<Key> _keysDown = [];
    private readonly StringBuilder _typed = new();

    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    public Vector2 MousePosition { get; private set; }

    /// <summary>The mouse has been seen over the window at least once.</summary>
    public bool MousePresent { get; private set; }

    public bool GetMouseButton(int button) => button is >= 0 and < MouseButtons && _held[button];

    public bool GetMouseButtonDown(int button) => button is >= 0 and < MouseButtons && _pressed[button];

    public bool GetMouseButtonUp(int button) => button is >= 0 and < MouseButtons && _released[button];

    public bool GetKeyDown(Key key) => _keysDown.Contains(key);

    /// <summary>Characters typed this frame, for editable text.</summary>
    public string TypedText => _typed.ToString();

    public bool HasTypedText => _typed.Length > 0;

    // The host's side.

    /// <summary>Moves the mouse and sets the held state of a button; edges are derived from the change.</summary>
    /// <remarks>With <see cref="MouseActsAsTouch"/>, the left button also reports a touch, so the
    /// gestures written for fingers work with the mouse.</remarks>
    public void SetMouse(Vector2 position, bool leftHeld, bool rightHeld = false, bool middleHeld = false)
    {
        var wasHeld = _held[0];
        var moved = position != MousePosition;
        MousePosition = position;
        MousePresent = true;
        SetButton(0, leftHeld);
        SetButton(1, rightHeld);
        SetButton(2, middleHeld);
        if (MouseActsAsTouch && (leftHeld || wasHeld))
        {
            var phase = !wasHeld ? TouchPhase.Began : !leftHeld ? TouchPhase.Ended : moved ? TouchPhase.Moved : TouchPhase.Stationary;
            _touches.Add(new Touch(MouseFingerId, position, phase));
        }
    }

    /// <summary>The finger id the mouse reports as when it acts as a touch.</summary>
    public const int MouseFingerId = 100;

    public bool MouseActsAsTouch { get; set; } = true;

    public void AddTouch(Touch touch) => _touches.Add(touch);

    public void PressKey(Key key) => _keysDown.Add(key);

    /// <summary>Takes a key press out of this frame, so later readers do not act on it a second time.</summary>
    public bool ConsumeKey(Key key) => _keysDown.Remove(key);

    public void Type(string text) => _typed.Append(text);

    internal void EndFrame()
    {
        _touches.Clear();
        _keysDown.Clear();
        _typed.Clear();
        Array.Clear(_pressed);
        Array.Clear(_released);
    }

    private void SetButton(int button, bool held)
    {
        if (held && !_held[button])
        {
            _pressed[button] = true;
        }
        else if (!held && _held[button])
        {
            _released[button] = true;
        }
        _held[button] = held;
    }
}
