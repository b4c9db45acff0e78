using System.Numerics;

namespace Ghoulbank.Engine;

/// <summary>An interface control that takes touches: button, toggle, slider, dropdown, carousel, text field.</summary>
public abstract class Selectable : Component
{
    public bool Interactable { get; set; } = true;

    public bool Enabled { get; set; } = true;

    /// <summary>The graphic tinted when pressed or not interactable; the object's own image by default.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>Held down by the pointer right now.</summary>
    public bool IsPressed { get; internal set; }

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

    /// <summary>Whether this control keeps focus after a click, to take typed text.</summary>
    protected internal virtual bool TakesFocus => false;
}
