/*
 * Reads the viewport's pixels back from the device, repacks them as RGBA bytes and encodes them,
 * creating the target folder if needed.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using StbImageWriteSharp;

namespace Ghoulbank.Desktop;

/// <summary>Writes the letterboxed viewport of the back buffer as an opaque PNG.</summary>
public static class Screenshot
{
    public static void Save(GraphicsDevice device, Letterbox box, string file)
    {
        var pixels = new Microsoft.Xna.Framework.Color[box.Width * box.Height];
        device.GetBackBufferData(new Rectangle(box.X, box.Y, box.Width, box.Height), pixels, 0, pixels.Length);
        var rgba = new byte[pixels.Length * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            rgba[i * 4] = p.R;
            rgba[i * 4 + 1] = p.G;
            rgba[i * 4 + 2] = p.B;
            // Whatever alpha blending left in the back buffer is replaced, so no part of the
            // picture comes out see-through.
            rgba[i * 4 + 3] = 255;
        }
        // The full path gives even a bare file name a folder; a root path yields null.
        var folder = Path.GetDirectoryName(Path.GetFullPath(file));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        // An existing file is overwritten.
        using var stream = File.Create(file);
        new ImageWriter().WritePng(rgba, box.Width, box.Height, ColorComponents.RedGreenBlueAlpha, stream);
    }
}
