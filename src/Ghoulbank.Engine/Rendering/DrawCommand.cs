using System.Numerics;

namespace Ghoulbank.Engine;

/// <summary>
/// One thing to draw, in screen pixels (origin bottom left, y up). Quad corners run bottom-left,
/// bottom-right, top-right, top-left of the picture; texture coordinates have v = 0 at the picture's top row.
/// </summary>
public struct DrawCommand
{
    public DrawCommandKind Kind;

    /// <summary>The picture; null draws a plain colour.</summary>
    public Sprite? Sprite;

    public Vector2 P0, P1, P2, P3;

    public Vector2 Uv0, Uv1, Uv2, Uv3;

    /// <summary>Tint with straight alpha (group fades already applied); the host premultiplies.</summary>
    public Color Color;

    /// <summary>For <see cref="DrawCommandKind.Text"/>: the widget (value, style, alignment, outline, wrap).</summary>
    public Text? Text;

    /// <summary>For text: the rectangle's centre and size in screen pixels.</summary>
    public Vector2 Center, Size;

    /// <summary>For text: screen pixels per canvas unit (font size × this = pixel size).</summary>
    public float Scale;

    /// <summary>False for world sprites, true for interface commands.</summary>
    public bool Interface;
}
