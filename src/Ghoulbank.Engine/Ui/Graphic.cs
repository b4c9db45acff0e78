using System.Numerics;

namespace Ghoulbank.Engine;

/// <summary>Something drawn on a canvas in the object's rectangle.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// The state tint a control lays over its graphic (pressed, not interactable); the renderer draws
    /// <see cref="Color"/> × <see cref="Tint"/>, so the game's own colour is never overwritten.
    /// </summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>The colour to draw: the graphic's colour times its control's tint.</summary>
    public Color DrawColor => Color * Tint;

    public bool Enabled { get; set; } = true;

    /// <summary>Whether touches stop at this graphic (and reach the selectable it belongs to).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The rectangle in canvas units: centre and size after scaling.</summary>
    public (Vector2 Center, Vector2 Size) CanvasRect
    {
        get
        {
            var p = Transform.Position;
            var s = Transform.LossyScale;
            var size = Transform.Size;
            return (new Vector2(p.X, p.Y), new Vector2(MathF.Abs(size.X * s.X), MathF.Abs(size.Y * s.Y)));
        }
    }

    public bool Contains(Vector2 canvasPoint)
    {
        var (c, size) = CanvasRect;
        var d = Vector2.Abs(canvasPoint - c);
        return d.X <= size.X / 2f && d.Y <= size.Y / 2f;
    }
}
