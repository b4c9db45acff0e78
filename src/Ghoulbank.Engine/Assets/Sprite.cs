using System.Numerics;

namespace Ghoulbank.Engine;

/// <summary>
/// A picture handle. Its asset name (the file name without folder or extension) is what the game compares;
/// the host decodes the pixels once and keeps its texture in <see cref="Texture"/>.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, string path, int width, int height, byte[]? encoded = null)
    {
        Name = name;
        Path = path;
        Width = width;
        Height = height;
        Encoded = encoded;
    }

    /// <summary>The asset name, e.g. "Avatar9".</summary>
    public string Name { get; }

    /// <summary>The path under the assets folder without extension, e.g. "Avatars/Avatar9"; empty for a picture made at run time.</summary>
    public string Path { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Pixels per world unit when drawn by a sprite renderer.</summary>
    public float PixelsPerUnit { get; init; } = 100f;

    /// <summary>Nine-slice border in pixels (left, bottom, right, top) for sliced drawing.</summary>
    public Vector4 Border { get; init; }

    /// <summary>PNG bytes of a picture made at run time (a downloaded profile picture).</summary>
    public byte[]? Encoded { get; }

    /// <summary>The host's texture, made on first draw.</summary>
    public object? Texture { get; set; }

    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public override string ToString() => Name;
}
