using SkiaSharp;

namespace Ghoulbank.ArtBake;

/// <summary>Renders every catalogue entry to a PNG. Same input, same bytes: no clock, seeds per asset name.</summary>
public static class Baker
{
    public static int BakeAll(string outputFolder) => Bake(AssetCatalog.All(), outputFolder);

    public static int Bake(IReadOnlyList<AssetSpec> specs, string outputFolder)
    {
        Parallel.ForEach(specs, spec => File.WriteAllBytes(PathOf(outputFolder, spec), Render(spec)));
        return specs.Count;
    }

    // Dropping the lowest bit of each colour channel shrinks the files by about a fifth with no visible
    // banding; fully transparent pixels get black colour so they compress to nothing.
    private static unsafe void Quantize(SKBitmap bitmap)
    {
        var span = new Span<byte>((void*)bitmap.GetPixels(), bitmap.ByteCount);
        for (var i = 0; i < span.Length; i += 4)
        {
            if (span[i + 3] == 0)
            {
                span[i] = span[i + 1] = span[i + 2] = 0;
                continue;
            }
            for (var c = 0; c < 3; c++)
            {
                var v = span[i + c];
                span[i + c] = v == 255 ? v : (byte)(v & ~1);
            }
        }
    }

    public static string PathOf(string outputFolder, AssetSpec spec)
    {
        var path = Path.Combine(outputFolder, spec.Name.Replace('/', Path.DirectorySeparatorChar) + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }

    public static byte[] Render(AssetSpec spec)
    {
        var info = new SKImageInfo(spec.Width, spec.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        spec.Draw(canvas);
        canvas.Flush();
        using var image = surface.Snapshot();
        using var bitmap = new SKBitmap(new SKImageInfo(spec.Width, spec.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        image.ReadPixels(bitmap.Info, bitmap.GetPixels(), bitmap.RowBytes, 0, 0);
        Quantize(bitmap);
        using var pixmap = bitmap.PeekPixels();
        using var stream = new SKDynamicMemoryWStream();
        var options = new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9);
        if (!pixmap.Encode(stream, options))
        {
            throw new InvalidOperationException($"PNG encoding failed for {spec.Name}");
        }
        using var data = stream.DetachAsData();
        return data.ToArray();
    }
}
