namespace Ghoulbank.Desktop;

/// <summary>One mouse event from the window, in window pixels (y down).</summary>
public readonly record struct PointerEvent(int X, int Y, int Button, bool Down)
{
    /// <summary>No button: the pointer moved.</summary>
    public const int Motion = -1;

    public static PointerEvent Move(int x, int y) => new(x, y, Motion, false);

    public static PointerEvent Press(int button, int x, int y) => new(x, y, button, true);

    public static PointerEvent Release(int button, int x, int y) => new(x, y, button, false);
}

/// <summary>The pointer as one frame sees it: where it is and which buttons are held.</summary>
public readonly record struct PointerFrame(int X, int Y, bool Left, bool Right, bool Middle, bool Seen);

/// <summary>
/// Turns the window's mouse events into one state per frame, so that every press and every release is seen
/// by a frame of its own: a click shorter than a frame is held for one frame and let go in the next, instead
/// of vanishing between two looks at the mouse. Events come from the window's event pump; frames read them.
/// </summary>
public sealed class PointerEvents
{
    public const int Left = 0;
    public const int Middle = 1;
    public const int Right = 2;

    private readonly Queue<PointerEvent> _pending = new();
    private readonly bool[] _held = new bool[3];
    private readonly object _gate = new();
    private int _x;
    private int _y;
    private bool _seen;

    /// <summary>Buttons other than the three the game reads are ignored.</summary>
    public void Add(PointerEvent e)
    {
        if (e.Button != PointerEvent.Motion && e.Button is < Left or > Right)
        {
            return;
        }
        lock (_gate)
        {
            _pending.Enqueue(e);
        }
    }

    /// <summary>
    /// The state for the next frame. Events are taken in order until one would change a button a second time
    /// in this frame; that one and the rest wait for the next frame. Without focus every button counts as let
    /// go and presses are dropped, as the window does not have the player's attention.
    /// </summary>
    public PointerFrame NextFrame(bool windowActive)
    {
        lock (_gate)
        {
            Span<bool> changed = stackalloc bool[3];
            while (_pending.TryPeek(out var e))
            {
                if (e.Button != PointerEvent.Motion)
                {
                    if (changed[e.Button] && _held[e.Button] != e.Down)
                    {
                        break;
                    }
                    if (_held[e.Button] != e.Down)
                    {
                        changed[e.Button] = true;
                    }
                    _held[e.Button] = e.Down && windowActive;
                }
                _pending.Dequeue();
                _x = e.X;
                _y = e.Y;
                _seen = true;
            }
            if (!windowActive)
            {
                Array.Clear(_held);
            }
            return new PointerFrame(_x, _y, _held[Left], _held[Right], _held[Middle], _seen);
        }
    }
}
