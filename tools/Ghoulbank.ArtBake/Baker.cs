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
        using var pixmap = image.PeekPixels();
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
