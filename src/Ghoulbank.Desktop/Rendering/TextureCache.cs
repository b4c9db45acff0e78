using Ghoulbank.Engine;
using Microsoft.Xna.Framework.Graphics;
using StbImageSharp;

namespace Ghoulbank.Desktop;

/// <summary>
/// Makes each picture's texture on first draw and keeps it with the picture (<see cref="Sprite.Texture"/>).
/// PNGs are decoded to premultiplied alpha with box-filtered mip levels so shrunken cards stay smooth.
/// A picture that can't be read draws as a plain rectangle and is logged once.
/// The pictures of a scene left behind are released when another scene takes over (<see cref="ReleaseAll"/>).
/// Within a scene, textures not drawn for <see cref="IdleFrames"/> frames are released once the held ones exceed
/// <see cref="BudgetBytes"/>, longest unused first, while a panel shown again soon finds its pictures there.
/// </summary>
public sealed class TextureCache(GraphicsDevice device, AssetStore assets) : IDisposable
{
    /// <summary>About two seconds at 60 frames a second.</summary>
    public const int IdleFrames = 120;

    public const long BudgetBytes = 24L * 1024 * 1024;

    private const int SweepEvery = 30;

    private const long CollectAfterDecodedBytes = 8L * 1024 * 1024;

    private readonly List<Held> _held = [];
    private Texture2D? _white;
    private long _frame;
    private long _decoded;

    public AssetStore Assets { get; set; } = assets;

    /// <summary>A single white pixel: the texture of plain colours.</summary>
    public Texture2D White => _white ??= MakeWhite();

    /// <summary>Textures held, and their size in bytes with their mip levels.</summary>
    public int Count => _held.Count;

    public long Bytes { get; private set; }

    /// <summary>Textures released so far.</summary>
    public int Released { get; private set; }

    public Texture2D Get(Sprite? sprite)
    {
        if (sprite == null)
        {
            return White;
        }
        if (sprite.Texture is Held held)
        {
            held.LastDrawn = _frame;
            return held.Texture;
        }
        if (sprite.Texture is Texture2D broken)
        {
            return broken;
        }
        var loaded = Load(sprite);
        if (loaded == null)
        {
            // Unreadable: drawn plain from now on, without trying the file again every frame.
            sprite.Texture = White;
            return White;
        }
        sprite.Texture = loaded;
        loaded.LastDrawn = _frame;
        return loaded.Texture;
    }

    /// <summary>Called once per drawn frame, after it: releases what has not been drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % SweepEvery != 0 || Bytes <= BudgetBytes)
        {
            return;
        }
        _held.Sort(static (a, b) => a.LastDrawn.CompareTo(b.LastDrawn));
        var kept = 0;
        for (var i = 0; i < _held.Count; i++)
        {
            var held = _held[i];
            if (Bytes > BudgetBytes && _frame - held.LastDrawn > IdleFrames)
            {
                Release(held);
                continue;
            }
            _held[kept++] = held;
        }
        _held.RemoveRange(kept, _held.Count - kept);
    }

    /// <summary>
    /// Releases every texture: called when another scene takes over, before its first frame is drawn, so the
    /// pictures of the scene left behind make room for the new scene's instead of sitting beside them. What
    /// both scenes show is made again on its first draw.
    /// </summary>
    public void ReleaseAll()
    {
        foreach (var held in _held)
        {
            Release(held);
        }
        _held.Clear();
    }

    private void Release(Held held)
    {
        if (ReferenceEquals(held.Sprite.Texture, held))
        {
            held.Sprite.Texture = null;
        }
        held.Texture.Dispose();
        Bytes -= held.Bytes;
        Released++;
    }

    private Held? Load(Sprite sprite)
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
            var held = Upload(sprite, image.Data, image.Width, image.Height);
            _held.Add(held);
            Bytes += held.Bytes;
            return held;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            Debug.LogWarning($"Picture {sprite.Name} can't be decoded: {e.Message}");
            return null;
        }
    }

    private Held Upload(Sprite sprite, byte[] rgba, int width, int height)
    {
        Pixels.Premultiply(rgba);
        var levels = Pixels.MipLevels(width, height);
        var texture = new Texture2D(device, width, height, levels > 1, SurfaceFormat.Color);
        var bytes = 0L;
        texture.SetData(0, null, rgba, 0, width * height * 4);
        bytes += width * height * 4L;
        for (var i = 1; i < texture.LevelCount; i++)
        {
            Pixels.HalfSizeInPlace(rgba, width, height, out width, out height);
            texture.SetData(i, null, rgba, 0, width * height * 4);
            bytes += width * height * 4L;
        }
        // Decoded pixels are garbage once uploaded, and large: a scene's worth of them would otherwise pile up
        // in memory before the collector looks, and stay committed as the process's peak.
        _decoded += rgba.Length;
        if (_decoded > CollectAfterDecodedBytes)
        {
            _decoded = 0;
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: false);
        }
        return new Held(sprite, texture, bytes);
    }

    private Texture2D MakeWhite()
    {
        var texture = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        texture.SetData([Microsoft.Xna.Framework.Color.White]);
        return texture;
    }

    public void Dispose()
    {
        ReleaseAll();
        _white?.Dispose();
        _white = null;
    }

    /// <summary>A picture's texture and when it was last drawn; what <see cref="Sprite.Texture"/> holds.</summary>
    private sealed class Held(Sprite sprite, Texture2D texture, long bytes)
    {
        public Sprite Sprite { get; } = sprite;
        public Texture2D Texture { get; } = texture;
        public long Bytes { get; } = bytes;
        public long LastDrawn { get; set; }
    }
}
