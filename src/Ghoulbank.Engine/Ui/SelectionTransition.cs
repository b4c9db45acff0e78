namespace Ghoulbank.Engine;

public enum SelectionTransition
{
    None,
    /// <summary>The target graphic's tint darkens while pressed and fades when not interactable.</summary>
    ColorTint,
}
