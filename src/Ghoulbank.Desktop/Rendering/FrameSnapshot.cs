using Ghoulbank.Engine;

namespace Ghoulbank.Desktop;

/// <summary>
/// What the last drawn frame showed: its draw commands and the texts they drew, so a frame that would show the
/// same picture need not be drawn again. Pictures are immutable, so a command showing the same sprite at the
/// same corners, colour and texture coordinates shows the same pixels; a text command is compared by what it says
/// and how, because its widget may change between frames.
/// </summary>
public sealed class FrameSnapshot
{
    private DrawCommand[] _commands = [];
    private TextLook[] _texts = [];
    private int _count;
    private Color _background;
    private float _width;
    private float _height;
    private bool _valid;

    private readonly record struct TextLook(string Value, int FontSize, TextAnchor Alignment, FontStyle Style, Color Outline, bool Wrap)
    {
        public static TextLook Of(Text? text) =>
            text == null ? default : new(text.Value, text.FontSize, text.Alignment, text.Style, text.Outline, text.Wrap);
    }

    /// <summary>Whether the list would draw exactly what the snapshot holds.</summary>
    public bool Matches(DrawList list)
    {
        if (!_valid || list.Count != _count || list.Background != _background || list.Width != _width || list.Height != _height)
        {
            return false;
        }
        var commands = list.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var a = ref commands[i];
            ref readonly var b = ref _commands[i];
            if (a.Kind != b.Kind || !ReferenceEquals(a.Sprite, b.Sprite) || !ReferenceEquals(a.Text, b.Text)
                || a.P0 != b.P0 || a.P1 != b.P1 || a.P2 != b.P2 || a.P3 != b.P3
                || a.Uv0 != b.Uv0 || a.Uv1 != b.Uv1 || a.Uv2 != b.Uv2 || a.Uv3 != b.Uv3
                || a.Color != b.Color || a.Center != b.Center || a.Size != b.Size || a.Scale != b.Scale || a.Interface != b.Interface)
            {
                return false;
            }
            if (a.Text != null && TextLook.Of(a.Text) != _texts[i])
            {
                return false;
            }
        }
        return true;
    }

    public void Take(DrawList list)
    {
        if (_commands.Length < list.Count)
        {
            _commands = new DrawCommand[list.Count + 64];
            _texts = new TextLook[list.Count + 64];
        }
        var commands = list.Commands;
        commands.CopyTo(_commands);
        for (var i = 0; i < commands.Length; i++)
        {
            _texts[i] = TextLook.Of(commands[i].Text);
        }
        // References beyond the new count would keep old scenes' pictures and texts alive.
        Array.Clear(_commands, commands.Length, Math.Max(0, _count - commands.Length));
        Array.Clear(_texts, commands.Length, Math.Max(0, _count - commands.Length));
        _count = commands.Length;
        _background = list.Background;
        _width = list.Width;
        _height = list.Height;
        _valid = true;
    }

    /// <summary>The next frame is drawn whatever it shows (the window was resized or uncovered, say).</summary>
    public void Invalidate()
    {
        _valid = false;
        Array.Clear(_commands, 0, _count);
        Array.Clear(_texts, 0, _count);
        _count = 0;
    }
}
