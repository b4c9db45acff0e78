/*
 * Collects the PNG files under a folder, lays them out in a grid with a name below each, and
 * writes the grid as one PNG. The file count fixes the columns and rows, which fix the size of the
 * surface, so the layout is settled before any sprite is decoded.
 */
using Ghoulbank.ArtBake.Core;
using SkiaSharp;

namespace Ghoulbank.ArtBake;

/// <summary>Tiles baked sprites into one picture for a quick look (not part of the assets).</summary>
public static class ContactSheet
{
    public static void Write(string assetsFolder, string output, string filter, int cell)
    {
        var files = Directory.GetFiles(assetsFolder, "*.png", SearchOption.AllDirectories)
            .Where(f => Path.GetRelativePath(assetsFolder, f).Contains(filter, StringComparison.OrdinalIgnoreCase))
            .Order(StringComparer.Ordinal)
            .ToList();
        // The factor makes the grid wider than tall: 10 files give ceil(sqrt(14)) = 4 columns and
        // 3 rows. Max keeps the divisor on the next line above zero.
        var cols = Math.Max(1, (int)Math.Ceiling(Math.Sqrt(files.Count * 1.4)));
        var rows = (files.Count + cols - 1) / cols;
        using var surface = SKSurface.Create(new SKImageInfo(cols * cell, rows * (cell + 16)));
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(0x50, 0x50, 0x58));
        using var font = TextArt.Font(11);
        using var text = Fx.Fill(SKColors.White);
        for (var i = 0; i < files.Count; i++)
        {
            using var bitmap = SKBitmap.Decode(files[i]);
            var x = i % cols * cell;
            var y = i / cols * (cell + 16);
            // The smaller ratio keeps the proportions, with a margin of at least 2 pixels. In a
            // cell of 100, a 200 by 50 sprite gets 0.48 and becomes 96 by 24; small sprites are
            // enlarged.
            var scale = Math.Min((cell - 4f) / bitmap.Width, (cell - 4f) / bitmap.Height);
            var w = bitmap.Width * scale;
            var h = bitmap.Height * scale;
            using var image = SKImage.FromBitmap(bitmap);
            canvas.DrawImage(image, new SKRect(x + (cell - w) / 2, y + (cell - h) / 2, x + (cell + w) / 2, y + (cell + h) / 2),
                new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            canvas.DrawText(Path.GetFileNameWithoutExtension(files[i]), x + 2, y + cell + 12, SKTextAlign.Left, font, text);
        }
        using var snapshot = surface.Snapshot();
        using var data = snapshot.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(output, data.ToArray());
    }
}
