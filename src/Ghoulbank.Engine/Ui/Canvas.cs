namespace Ghoulbank.Engine;

/// <summary>
/// The root of an interface tree. Its children are laid out in reference units (1080 × 1920, origin at
/// the centre, y up) and scaled to the screen. Higher sorting orders draw and take touches on top.
/// </summary>
public sealed class Canvas : Component
{
    public int SortingOrder { get; set; }

    public bool Enabled { get; set; } = true;
}
