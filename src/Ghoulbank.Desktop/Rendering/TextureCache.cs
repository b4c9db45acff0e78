using Ghoulbank.Engine;
using Microsoft.Xna.Framework.Graphics;
using StbImageSharp;

namespace Ghoulbank.Desktop;

/// <summary>
/// Makes each picture's texture once, on first draw, and keeps it in <see cref="Sprite.Texture"/>.
/// PNGs are decoded to premultiplied alpha with box-filtered mip levels so shrunken cards stay smooth.
/// A picture that can't be read draws as a plain rectangle and is logged once.
/// </summary>
public sealed class TextureCache(GraphicsDevice device, AssetStore assets) : IDisposable
{
    private readonly List<Texture2D> _owned = [];
    private Texture2D? _white;

    public AssetStore Assets { get; set; } = assets;

    /// <summary>A single white pixel: the texture of plain colours.</summary>
    public Texture2D White => _white ??= MakeWhite();

    public Texture2D Get(Sprite? sprite)
    {
        if (sprite == null)
        {
            return White;
        }
        if (sprite.Texture is Texture2D texture)
        {
            return texture;
        }
        texture = Load(sprite) ?? White;
        sprite.Texture = texture;
        return texture;
    }

    private Texture2D? Load(Sprite sprite)
    {
        try
        {
            var bytes = sprite.Encoded;
            if (bytes == null)
            {
                var file = Assets.PictureFile(sprite);
                if (file == null)
                {
                    Debug.LogWarning($"Picture file missing for {sprite.Path}.");
                    return null;
                }
                bytes = File.ReadAllBytes(file);
            }
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            var texture = Upload(image.Data, image.Width, image.Height);
            _owned.Add(texture);
            return texture;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            Debug.LogWarning($"Picture {sprite.Name} can't be decoded: {e.Message}");
            return null;
        }
    }

    private Texture2D Upload(byte[] rgba, int width, int height)
    {
        Pixels.Premultiply(rgba);
        var levels = Pixels.MipLevels(width, height);
        var texture = new Texture2D(device, width, height, levels > 1, SurfaceFormat.Color);
        texture.SetData(0, null, rgba, 0, width * height * 4);
        var level = rgba;
        for (var i = 1; i < texture.LevelCount; i++)
        {
            level = Pixels.HalfSize(level, width, height, out width, out height);
            texture.SetData(i, null, level, 0, width * height * 4);
        }
        return texture;
    }

    private Texture2D MakeWhite()
    {
        var texture = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        texture.SetData([Microsoft.Xna.Framework.Color.White]);
        _owned.Add(texture);
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _owned)
        {
            texture.Dispose();
        }
        _owned.Clear();
    }
}
