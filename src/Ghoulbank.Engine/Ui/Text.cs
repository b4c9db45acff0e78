namespace Ghoulbank.Engine;

/// <summary>A line or paragraph of text in the rectangle; wraps at its width.</summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Value { get; set; } = "";

    public int FontSize { get; set; } = 48;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public FontStyle Style { get; set; } = FontStyle.Bold;

    /// <summary>An outline drawn around the glyphs for contrast over pictures; transparent for none.</summary>
    public Color Outline { get; set; } = Color.Clear;

    public bool Wrap { get; set; } = true;
}
