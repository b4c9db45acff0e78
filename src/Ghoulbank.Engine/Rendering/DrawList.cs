namespace Ghoulbank.Engine;

/// <summary>A reusable list of draw commands for one frame; grows once and is then only overwritten.</summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[256];

    public int Count { get; private set; }

    /// <summary>The viewport in pixels the commands were built for.</summary>
    public float Width { get; internal set; }

    public float Height { get; internal set; }

    /// <summary>The main camera's background colour; black when there is no camera.</summary>
    public Color Background { get; internal set; } = Color.Black;

    public ref DrawCommand this[int index] => ref _items[index];

    public ReadOnlySpan<DrawCommand> Commands => _items.AsSpan(0, Count);

    public void Clear()
    {
        // Drop references so destroyed scenes' pictures and texts can be collected.
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    internal ref DrawCommand Add()
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        return ref _items[Count++];
    }
}
