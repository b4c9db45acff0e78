namespace Ghoulbank.Engine;

/// <summary>Draws a sprite in the world at the object's transform, sized by its pixels per unit.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool Enabled { get; set; } = true;

    /// <summary>Higher orders draw on top; equal orders draw in tree order.</summary>
    public int SortingOrder { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>
    /// A double-sided sprite shows its mirror image when turned past 90 degrees; a one-sided sprite (the
    /// two faces of a card) is not drawn while its back faces the camera.
    /// </summary>
    public bool DoubleSided { get; set; } = true;
}
