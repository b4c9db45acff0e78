using System.Runtime.CompilerServices;
using FontStashSharp;
using Ghoulbank.Engine;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Ghoulbank.Desktop;

/// <summary>
/// Draws interface texts through FontStashSharp: size in canvas units × scale, aligned in the widget's
/// rectangle, wrapped at its width, with an optional outline drawn as eight offset copies.
/// </summary>
public sealed class TextDrawer : IDisposable
{
    private static readonly (float X, float Y)[] OutlineOffsets =
        [(-1, -1), (0, -1), (1, -1), (-1, 0), (1, 0), (-1, 1), (0, 1), (1, 1)];

    private readonly FontSystem _regular;
    private readonly FontSystem _bold;
    private readonly FontSystem _title;
    private readonly FlippedQuadSink _sink;
    private readonly ConditionalWeakTable<Text, TextLayout> _layouts = [];
    private readonly ConditionalWeakTable<Text, TextLayout>.CreateValueCallback _newLayout = static _ => new TextLayout();
    private DynamicSpriteFont? _measureFont;
    private readonly Func<string, float> _measure;

    public TextDrawer(GraphicsDevice device, QuadBatch batch, FontFiles files)
    {
        _sink = new FlippedQuadSink(device, batch);
        _regular = Load(files.Regular);
        _bold = files.Bold == files.Regular ? _regular : Load(files.Bold);
        _title = files.Title == files.Bold ? _bold : files.Title == files.Regular ? _regular : Load(files.Title);
        _measure = text => _measureFont!.MeasureString(text).X;
    }

    public void Draw(in DrawCommand cmd, float viewportHeight)
    {
        var text = cmd.Text!;
        var (font, layout, pixelSize) = Lay(cmd);

        var lineHeight = (float)font.LineHeight;
        var blockHeight = lineHeight * layout.Lines.Count;
        var left = cmd.Center.X - cmd.Size.X / 2f;
        var top = viewportHeight - (cmd.Center.Y + cmd.Size.Y / 2f);
        var (column, row) = Anchor(text.Alignment);
        var y = top + (cmd.Size.Y - blockHeight) * row / 2f;
        var color = Premultiplied(cmd.Color);
        var outline = text.Outline;
        var outlineColor = Premultiplied(outline.WithAlpha(outline.A * cmd.Color.A));
        var thickness = MathF.Max(1f, pixelSize / 20f);

        for (var i = 0; i < layout.Lines.Count; i++, y += lineHeight)
        {
            var line = layout.Lines[i];
            if (line.Length == 0)
            {
                continue;
            }
            var x = left + (cmd.Size.X - layout.Widths[i]) * column / 2f;
            if (outline.A > 0f)
            {
                foreach (var (dx, dy) in OutlineOffsets)
                {
                    font.DrawText(_sink, line, new XnaVector2(x + dx * thickness, y + dy * thickness), outlineColor);
                }
            }
            font.DrawText(_sink, line, new XnaVector2(x, y), color);
        }
    }

    /// <summary>The laid-out block of a text command in pixels: its widest line and the height of its lines.</summary>
    public (float Width, float Height) Extent(in DrawCommand cmd)
    {
        var (font, layout, _) = Lay(cmd);
        var widest = 0f;
        foreach (var width in layout.Widths)
        {
            widest = MathF.Max(widest, width);
        }
        return (widest, font.LineHeight * layout.Lines.Count);
    }

    /// <summary>The smallest share of its size a text shrinks to so that it stays inside its box.</summary>
    public const float SmallestFit = 0.5f;

    private (DynamicSpriteFont Font, TextLayout Layout, int PixelSize) Lay(in DrawCommand cmd)
    {
        var text = cmd.Text!;
        var requested = Math.Max(1, (int)MathF.Round(text.FontSize * cmd.Scale));
        var layout = _layouts.GetValue(text, _newLayout);
        var wrapWidth = text.Wrap ? cmd.Size.X : 0f;
        if (!layout.FitMatches(text.Value, requested, text.Style, text.Wrap, cmd.Size.X, cmd.Size.Y))
        {
            Fit(layout, text, requested, wrapWidth, cmd.Size);
        }
        var pixelSize = layout.PixelSize;
        return (FontFor(text.Style).GetFont(pixelSize), layout, pixelSize);
    }

    /// <summary>
    /// Lays the text out at the requested size, and in steps of a tenth smaller while its lines run past the
    /// box (a larger text size, a long word): labels grow and still stay inside their boxes.
    /// </summary>
    private void Fit(TextLayout layout, Text text, int requested, float wrapWidth, System.Numerics.Vector2 box)
    {
        var smallest = Math.Max(1, (int)MathF.Round(requested * SmallestFit));
        var size = requested;
        while (true)
        {
            var font = FontFor(text.Style).GetFont(size);
            _measureFont = font;
            layout.Build(text.Value, size, text.Style, wrapWidth, _measure);
            _measureFont = null;
            if (size <= smallest || Fits(layout, font, box))
            {
                break;
            }
            size = Math.Max(smallest, (int)(size * 0.9f));
        }
        layout.MarkFitted(requested, box.X, box.Y);
    }

    private static bool Fits(TextLayout layout, DynamicSpriteFont font, System.Numerics.Vector2 box)
    {
        // A box of no height (a label sized by its width alone) only limits the width.
        if (box.Y > 0f && font.LineHeight * layout.Lines.Count > box.Y + 1f)
        {
            return false;
        }
        if (box.X <= 0f)
        {
            return true;
        }
        foreach (var width in layout.Widths)
        {
            if (width > box.X + 1f)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Column and row of an anchor: 0 start, 1 centre, 2 end (left to right, top to bottom).</summary>
    public static (int Column, int Row) Anchor(TextAnchor anchor) => ((int)anchor % 3, (int)anchor / 3);

    public static XnaColor Premultiplied(Ghoulbank.Engine.Color c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new XnaColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    private FontSystem FontFor(Ghoulbank.Engine.FontStyle style) => style switch
    {
        Ghoulbank.Engine.FontStyle.Normal => _regular,
        Ghoulbank.Engine.FontStyle.Title => _title,
        _ => _bold,
    };

    private static FontSystem Load(string file)
    {
        // Each style's glyphs fill an atlas of their own; 512 pixels square holds a scene's text, and a style
        // that needs more gets a second atlas, where 1,024 would keep 4 MB per style mostly empty.
        var system = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true, TextureWidth = 512, TextureHeight = 512 });
        system.AddFont(File.ReadAllBytes(file));
        return system;
    }

    public void Dispose()
    {
        _regular.Dispose();
        if (_bold != _regular)
        {
            _bold.Dispose();
        }
        if (_title != _bold && _title != _regular)
        {
            _title.Dispose();
        }
    }
}
