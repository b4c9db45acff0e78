namespace Ghoulbank.Engine;

/// <summary>A world sprite waiting to be sorted: sorting order first, then the order the walk met it.</summary>
internal readonly record struct SpriteEntry(SpriteRenderer Renderer, int TreeOrder)
{
    public static readonly Comparison<SpriteEntry> Compare = static (a, b) =>
    {
        var c = a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
        return c != 0 ? c : a.TreeOrder.CompareTo(b.TreeOrder);
    };
}
