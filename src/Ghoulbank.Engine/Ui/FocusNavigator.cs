using System.Numerics;

namespace Ghoulbank.Engine;

/// <summary>
/// Keyboard play of the interface: Tab and the arrows move a focus among the controls a pointer could reach
/// (shown, usable and not covered by a panel above them), Enter or Space presses the focused one, Left and
/// Right adjust a focused slider, Escape closes the topmost panel that has a <see cref="CancelHandler"/>.
/// Keys it uses are taken out of the frame's input. Nothing happens while a text field has the keyboard.
/// </summary>
internal sealed class FocusNavigator
{
    private readonly UiEvents _ui;
    private readonly List<Selectable> _reachable = [];

    public FocusNavigator(UiEvents ui) => _ui = ui;

    public Selectable? Focus { get; private set; }

    public bool RingVisible { get; private set; }

    public void Set(Selectable? control, bool showRing)
    {
        Focus = control;
        RingVisible = showRing && control != null;
    }

    /// <summary>A pointer press hands control back to the pointer: the ring goes away.</summary>
    public void PointerUsed()
    {
        Focus = null;
        RingVisible = false;
    }

    public void Process(Input input, IReadOnlyList<Canvas> canvases)
    {
        if (Focus is { } focus && (focus.IsDestroyed || !focus.GameObject.ActiveInHierarchy))
        {
            Focus = null;
            RingVisible = false;
        }
        if (_ui.Focused != null)
        {
            return;
        }
        if (input.GetKeyDown(Key.Escape))
        {
            // Without a panel to close, Escape puts the focus down (Space throws again) and is left to whoever
            // else listens for it.
            if (TopmostCancel(canvases) is { } cancel)
            {
                input.ConsumeKey(Key.Escape);
                cancel.Cancel();
            }
            else
            {
                Set(null, false);
            }
            return;
        }
        if (input.GetKeyDown(Key.Tab))
        {
            if (Cycle())
            {
                input.ConsumeKey(Key.Tab);
            }
            return;
        }
        if (Focus != null && !IsReachable(Focus))
        {
            // A panel opened over the focus: the next key starts inside the panel.
            if (AnyNavigationKey(input) && FocusFirst())
            {
                ConsumeNavigationKeys(input);
            }
            return;
        }
        if (Focus == null)
        {
            // Up stays with the game (it throws the card); the other arrows bring the focus in.
            if ((input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right)) && FocusFirst())
            {
                ConsumeNavigationKeys(input);
            }
            return;
        }
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space))
        {
            input.ConsumeKey(Key.Enter);
            input.ConsumeKey(Key.Space);
            Submit(Focus);
            return;
        }
        for (var i = 0; i < Directions.Length; i++)
        {
            var (key, direction) = Directions[i];
            if (!input.GetKeyDown(key))
            {
                continue;
            }
            input.ConsumeKey(key);
            if (direction.Y == 0 && Focus.OnAdjust((int)direction.X))
            {
                return;
            }
            Move(direction);
            return;
        }
    }

    private static readonly (Key Key, Vector2 Direction)[] Directions =
        [(Key.Up, new Vector2(0, 1)), (Key.Down, new Vector2(0, -1)), (Key.Left, new Vector2(-1, 0)), (Key.Right, new Vector2(1, 0))];

    private static bool AnyNavigationKey(Input input) =>
        input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Up)
        || input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right);

    private static void ConsumeNavigationKeys(Input input)
    {
        input.ConsumeKey(Key.Enter);
        input.ConsumeKey(Key.Space);
        input.ConsumeKey(Key.Up);
        input.ConsumeKey(Key.Down);
        input.ConsumeKey(Key.Left);
        input.ConsumeKey(Key.Right);
    }

    private void Submit(Selectable control)
    {
        if (!control.IsInteractable)
        {
            return;
        }
        if (control.TakesFocus)
        {
            _ui.Focus(control);
        }
        control.OnSubmit();
    }

    /// <summary>The next control in reading order (top to bottom, then left to right), wrapping round.</summary>
    private bool Cycle()
    {
        CollectReachable();
        if (_reachable.Count == 0)
        {
            Set(null, false);
            return false;
        }
        _reachable.Sort(ReadingOrder);
        var at = Focus == null ? -1 : _reachable.IndexOf(Focus);
        Set(_reachable[(at + 1) % _reachable.Count], true);
        return true;
    }

    private bool FocusFirst()
    {
        CollectReachable();
        if (_reachable.Count == 0)
        {
            Set(null, false);
            return false;
        }
        _reachable.Sort(ReadingOrder);
        Set(_reachable[0], true);
        return true;
    }

    /// <summary>
    /// The nearest control whose centre lies in the arrow's direction: within 60 degrees of it if any does,
    /// else anywhere on that side; those straight ahead count as nearer.
    /// </summary>
    private void Move(Vector2 direction)
    {
        CollectReachable();
        var best = Nearest(direction, cone: true) ?? Nearest(direction, cone: false);
        if (best != null)
        {
            Set(best, true);
        }
        else
        {
            RingVisible = true;
        }
    }

    private Selectable? Nearest(Vector2 direction, bool cone)
    {
        var from = Focus!.CanvasRect.Center;
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var candidate in _reachable)
        {
            if (candidate == Focus)
            {
                continue;
            }
            var delta = candidate.CanvasRect.Center - from;
            var along = Vector2.Dot(delta, direction);
            var across = MathF.Abs(direction.X != 0 ? delta.Y : delta.X);
            if (along <= 1f || (cone && across > along * 1.73f))
            {
                continue;
            }
            var score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        return best;
    }

    /// <summary>Rows are bands of 40 canvas units, so controls side by side at slightly different heights read left to right.</summary>
    private static int ReadingOrder(Selectable a, Selectable b)
    {
        var pa = a.CanvasRect.Center;
        var pb = b.CanvasRect.Center;
        var rowA = MathF.Round(pa.Y / 40f);
        var rowB = MathF.Round(pb.Y / 40f);
        return rowA != rowB ? rowB.CompareTo(rowA) : pa.X.CompareTo(pb.X);
    }

    private void CollectReachable()
    {
        _reachable.Clear();
        var canvases = _ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            Collect(canvases[i].GameObject);
        }
    }

    private void Collect(GameObject obj)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed)
        {
            return;
        }
        if (obj.GetComponent<Selectable>() is { } control && IsReachable(control))
        {
            _reachable.Add(control);
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i]);
        }
    }

    /// <summary>Usable and the topmost control at its own centre, as a pointer there would find it.</summary>
    public bool IsReachable(Selectable control)
    {
        if (!control.IsInteractable || !control.Enabled)
        {
            return false;
        }
        var (center, size) = control.CanvasRect;
        if (size.X <= 0f || size.Y <= 0f)
        {
            return false;
        }
        return _ui.HitTest(center) is { } hit && UiEvents.SelectableFor(hit) == control;
    }

    private static CancelHandler? TopmostCancel(IReadOnlyList<Canvas> canvases)
    {
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            if (TopmostCancel(canvases[i].GameObject) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    private static CancelHandler? TopmostCancel(GameObject obj)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed)
        {
            return null;
        }
        var children = obj.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (TopmostCancel(children[i]) is { } found)
            {
                return found;
            }
        }
        return obj.GetComponent<CancelHandler>() is { Enabled: true } handler ? handler : null;
    }
}
