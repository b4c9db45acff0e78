using System.Numerics;

namespace Ghoulbank.Engine;

/// <summary>
/// Routes the pointer (the first touch; the mouse reports as one) to interface controls, topmost first:
/// higher canvas orders, then later siblings. A press that starts over an interface graphic belongs to
/// the interface and is hidden from world gestures.
/// </summary>
public sealed class UiEvents
{
    private readonly Runtime _runtime;
    private readonly List<Canvas> _canvases = [];
    private int _pointerId = int.MinValue;

    private readonly FocusNavigator _navigator;

    internal UiEvents(Runtime runtime)
    {
        _runtime = runtime;
        _navigator = new FocusNavigator(this);
    }

    /// <summary>The control that Enter or Space presses, moved by Tab and the arrows; null until a key moves it.</summary>
    public Selectable? KeyboardFocus => _navigator.Focus;

    /// <summary>The focus ring shows: the keyboard moved the focus since the pointer was last used.</summary>
    public bool FocusRingVisible => _navigator.RingVisible;

    /// <summary>Puts the keyboard focus on a control (a panel offering its main button first), with the ring shown.</summary>
    public void SetKeyboardFocus(Selectable? control) => _navigator.Set(control, showRing: true);

    /// <summary>Whether a pointer at the control's centre would reach it: shown, usable and not covered.</summary>
    public bool IsReachable(Selectable control) => _navigator.IsReachable(control);

    /// <summary>Every button's click, before its own calls run (e.g. for the click sound of every button).</summary>
    public event Action<Button>? Clicked;

    internal void RaiseClicked(Button button) => Clicked?.Invoke(button);

    /// <summary>The control the pointer went down on, until it comes up.</summary>
    public Selectable? Pressed { get; private set; }

    /// <summary>The control that takes typed text, if any.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>The pointer is over an interface graphic that takes touches.</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>The current press began over the interface.</summary>
    public bool PressStartedOverUi { get; private set; }

    /// <summary>Screen pixels to canvas units: the reference canvas is fitted to the screen and centred.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var s = _runtime.Screen;
        var scale = CanvasScale;
        return new Vector2((screen.X - s.Width / 2f) / scale, (screen.Y - s.Height / 2f) / scale);
    }

    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        var s = _runtime.Screen;
        var scale = CanvasScale;
        return new Vector2(canvas.X * scale + s.Width / 2f, canvas.Y * scale + s.Height / 2f);
    }

    public float CanvasScale => MathF.Min(_runtime.Screen.Width / Screen.ReferenceWidth, _runtime.Screen.Height / Screen.ReferenceHeight);

    /// <summary>The topmost graphic that takes touches at a canvas point.</summary>
    public Graphic? HitTest(Vector2 canvasPoint)
    {
        CollectCanvases();
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var hit = HitTree(_canvases[i].GameObject, canvasPoint);
            if (hit != null)
            {
                return hit;
            }
        }
        return null;
    }

    /// <summary>Interface canvases of the loaded scenes, lowest order first; for the renderer too.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            CollectCanvases();
            return _canvases;
        }
    }

    /// <summary>Gives a control the keyboard (it must take focus); the control that had it loses it.</summary>
    public void Focus(Selectable? control)
    {
        if (control == Focused)
        {
            return;
        }
        ClearFocus();
        if (control is { TakesFocus: true, IsDestroyed: false })
        {
            Focused = control;
        }
    }

    /// <summary>Takes the keyboard away from the focused control, which hears of it.</summary>
    public void ClearFocus()
    {
        var focused = Focused;
        Focused = null;
        if (focused is { IsDestroyed: false })
        {
            focused.OnFocusLost();
        }
    }

    internal void Process()
    {
        ProcessPointer();
        _navigator.Process(_runtime.Input, Canvases);
    }

    private void ProcessPointer()
    {
        var input = _runtime.Input;
        if (Focused != null)
        {
            if (Focused.IsDestroyed)
            {
                Focused = null;
            }
            else if (!Focused.IsInteractable)
            {
                ClearFocus();
            }
            else
            {
                Focused.OnFocusedInput(input);
            }
        }
        Touch? pointer = null;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (_pointerId == int.MinValue ? t.Phase == TouchPhase.Began : t.FingerId == _pointerId)
            {
                pointer = t;
                break;
            }
        }
        if (pointer is not { } touch)
        {
            IsPointerOverUi = input.MousePresent && HitTest(ScreenToCanvas(input.MousePosition)) != null;
            return;
        }
        var point = ScreenToCanvas(touch.Position);
        var top = HitTest(point);
        IsPointerOverUi = top != null;
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                _navigator.PointerUsed();
                _pointerId = touch.FingerId;
                PressStartedOverUi = top != null;
                Pressed = top == null ? null : SelectableFor(top);
                if (Focused != null && Focused != Pressed)
                {
                    ClearFocus();
                }
                if (Pressed != null)
                {
                    Pressed.IsPressed = true;
                    Pressed.OnPointerDown(point);
                }
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (Pressed is { IsDestroyed: false } dragged)
                {
                    dragged.OnDrag(point);
                }
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                var pressed = Pressed;
                Pressed = null;
                _pointerId = int.MinValue;
                if (pressed is { IsDestroyed: false })
                {
                    pressed.IsPressed = false;
                    pressed.OnPointerUp(point);
                    if (touch.Phase == TouchPhase.Ended && top != null && SelectableFor(top) == pressed && !pressed.IsDestroyed)
                    {
                        if (pressed.TakesFocus)
                        {
                            Focus(pressed);
                        }
                        pressed.OnPointerClick();
                    }
                }
                break;
        }
    }

    internal static Selectable? SelectableFor(Graphic graphic)
    {
        for (var obj = graphic.GameObject; obj != null; obj = obj.Parent)
        {
            var selectable = obj.GetComponent<Selectable>();
            if (selectable is { Enabled: true })
            {
                return selectable.Interactable && GroupAllowsInteraction(obj) ? selectable : null;
            }
            if (obj.GetComponent<Canvas>() != null)
            {
                break;
            }
        }
        return null;
    }

    private static bool GroupAllowsInteraction(GameObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            if (o.GetComponent<CanvasGroup>() is { Interactable: false })
            {
                return false;
            }
        }
        return true;
    }

    private static Graphic? HitTree(GameObject obj, Vector2 point)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed)
        {
            return null;
        }
        if (obj.GetComponent<CanvasGroup>() is { BlocksRaycasts: false })
        {
            return null;
        }
        var children = obj.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitTree(children[i], point);
            if (hit != null)
            {
                return hit;
            }
        }
        var components = obj.Components;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic { Enabled: true, RaycastTarget: true } g && g.Contains(point))
            {
                return g;
            }
        }
        return null;
    }

    private void CollectCanvases()
    {
        _canvases.Clear();
        Collect(_runtime.Scenes.ActiveScene);
        Collect(_runtime.PersistentScene);
        // Stable insertion sort: equal orders keep scene order, and nothing is allocated.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && _canvases[j].SortingOrder > c.SortingOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private void Collect(Scene? scene)
    {
        if (scene == null)
        {
            return;
        }
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.ActiveInHierarchy && !root.IsDestroyed && root.GetComponent<Canvas>() is { Enabled: true } canvas)
            {
                _canvases.Add(canvas);
            }
        }
    }
}
