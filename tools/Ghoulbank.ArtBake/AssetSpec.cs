using SkiaSharp;

namespace Ghoulbank.ArtBake;

/// <summary>One sprite: its path under assets/ without extension, its pixel size and how to draw it.</summary>
public sealed record AssetSpec(string Name, int Width, int Height, Action<SKCanvas> Draw);
