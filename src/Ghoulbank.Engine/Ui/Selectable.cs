using System.Numerics;

namespace Ghoulbank.Engine;

/// <summary>
/// An interface control that takes touches: button, toggle, slider, dropdown, carousel, text field.
/// Touches reach it through <see cref="UiEvents"/>; it is a behaviour so that it can animate by the clock.
/// </summary>
public abstract class Selectable : Behaviour
{
    private bool _interactable = true;
    private bool _pressed;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ApplyTint();
        }
    }

    /// <summary>The graphic tinted when pressed or not interactable; the object's own graphic when unset.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>How the target graphic shows the control's state.</summary>
    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Held down by the pointer right now.</summary>
    public bool IsPressed
    {
        get => _pressed;
        internal set
        {
            _pressed = value;
            ApplyTint();
        }
    }

    /// <summary>Whether it takes touches now: enabled, interactable and shown.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled;

    protected internal override void OnEnable() => ApplyTint();

    protected internal virtual void OnPointerDown(Vector2 canvasPoint)
    {
    }

    protected internal virtual void OnDrag(Vector2 canvasPoint)
    {
    }

    protected internal virtual void OnPointerUp(Vector2 canvasPoint)
    {
    }

    /// <summary>The pointer went down and came up over this control.</summary>
    protected internal virtual void OnPointerClick()
    {
    }

    /// <summary>Keys typed while this control has focus (editable text).</summary>
    protected internal virtual void OnFocusedInput(Input input)
    {
    }

    protected internal virtual void OnFocusLost()
    {
    }

    /// <summary>Enter or Space on the control while it has the keyboard focus.</summary>
    protected internal virtual void OnSubmit() => OnPointerClick();

    /// <summary>Left (−1) or right (+1) while it has the keyboard focus; true when the control used the key.</summary>
    protected internal virtual bool OnAdjust(int direction) => false;

    /// <summary>The control's rectangle in canvas units, for the focus ring.</summary>
    public (Vector2 Center, Vector2 Size) CanvasRect => Rect;

    /// <summary>Whether this control keeps focus after a click, to take typed text.</summary>
    protected internal virtual bool TakesFocus => false;

    /// <summary>The control's rectangle in canvas units (its transform's position and size).</summary>
    protected (Vector2 Center, Vector2 Size) Rect
    {
        get
        {
            var p = Transform.Position;
            var s = Transform.LossyScale;
            var size = Transform.Size;
            return (new Vector2(p.X, p.Y), new Vector2(MathF.Abs(size.X * s.X), MathF.Abs(size.Y * s.Y)));
        }
    }

    private void ApplyTint()
    {
        if (Transition != SelectionTransition.ColorTint)
        {
            return;
        }
        var graphic = TargetGraphic ?? (IsAttached ? GameObject.GetComponent<Graphic>() : null);
        if (graphic != null)
        {
            graphic.Tint = !_interactable ? DisabledColor : _pressed ? PressedColor : Color.White;
        }
    }
}
