namespace Ghoulbank.Engine;

/// <summary>Fades a subtree and decides whether it takes touches.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;
}
