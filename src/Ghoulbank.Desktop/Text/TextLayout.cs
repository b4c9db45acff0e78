using Ghoulbank.Engine;

namespace Ghoulbank.Desktop;

/// <summary>
/// A text's lines after wrapping, kept per widget and rebuilt only when the value, size, style or width
/// changes, so a steady frame measures and allocates nothing.
/// </summary>
public sealed class TextLayout
{
    public List<string> Lines { get; } = [];

    public List<float> Widths { get; } = [];

    private string? _value;
    private int _pixelSize;
    private FontStyle _style;
    private float _wrapWidth;
    private int _requestedSize;
    private float _boxWidth;
    private float _boxHeight;

    /// <summary>The size the lines were laid out at: the requested one, or smaller where that did not fit the box.</summary>
    public int PixelSize => _pixelSize;

    public bool Matches(string value, int pixelSize, FontStyle style, float wrapWidth) =>
        ReferenceEquals(value, _value) && pixelSize == _pixelSize && style == _style && wrapWidth == _wrapWidth;

    /// <summary>Whether the fitted layout was made for this request, so a steady frame fits nothing again.</summary>
    public bool FitMatches(string value, int requestedSize, FontStyle style, bool wrap, float boxWidth, float boxHeight) =>
        ReferenceEquals(value, _value) && requestedSize == _requestedSize && style == _style && (wrap ? boxWidth : 0f) == _wrapWidth
        && boxWidth == _boxWidth && boxHeight == _boxHeight;

    /// <summary>Remembers the request a fitted layout answers.</summary>
    public void MarkFitted(int requestedSize, float boxWidth, float boxHeight)
    {
        _requestedSize = requestedSize;
        _boxWidth = boxWidth;
        _boxHeight = boxHeight;
    }

    /// <summary>Lays out <paramref name="value"/>: hard breaks at '\n', greedy word wrap at <paramref name="wrapWidth"/> (≤ 0 for none).</summary>
    public void Build(string value, int pixelSize, FontStyle style, float wrapWidth, Func<string, float> measure)
    {
        _value = value;
        _pixelSize = pixelSize;
        _style = style;
        _wrapWidth = wrapWidth;
        Lines.Clear();
        Widths.Clear();
        foreach (var raw in value.Split('\n'))
        {
            var paragraph = raw.TrimEnd('\r');
            if (wrapWidth <= 0f)
            {
                AddLine(paragraph, measure);
                continue;
            }
            WrapParagraph(paragraph, wrapWidth, measure);
        }
    }

    private void WrapParagraph(string paragraph, float wrapWidth, Func<string, float> measure)
    {
        var words = paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0)
        {
            AddLine("", measure);
            return;
        }
        var line = words[0];
        for (var i = 1; i < words.Length; i++)
        {
            var candidate = line + " " + words[i];
            if (measure(candidate) <= wrapWidth)
            {
                line = candidate;
            }
            else
            {
                AddLine(line, measure);
                line = words[i];
            }
        }
        AddLine(line, measure);
    }

    private void AddLine(string line, Func<string, float> measure)
    {
        Lines.Add(line);
        Widths.Add(line.Length == 0 ? 0f : measure(line));
    }
}
