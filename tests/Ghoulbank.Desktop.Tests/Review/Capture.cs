using StbImageWriteSharp;

namespace Ghoulbank.Desktop.Tests.Review;

/// <summary>An opaque RGBA picture of one drawn frame, top row first.</summary>
/// <summary><paramref name="Problems"/>: texts that overflow their boxes and pictures that hang over a panel's frame.</summary>
public sealed record Capture(int Width, int Height, byte[] Rgba, IReadOnlyList<string> Problems)
{
    public void Save(string file)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        using var stream = File.Create(file);
        new ImageWriter().WritePng(Rgba, Width, Height, ColorComponents.RedGreenBlueAlpha, stream);
    }

    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < Rgba.Length; i += 4)
        {
            seen.Add(Rgba[i] << 16 | Rgba[i + 1] << 8 | Rgba[i + 2]);
        }
        return seen.Count;
    }
}
