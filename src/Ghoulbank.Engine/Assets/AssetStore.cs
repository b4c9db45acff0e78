namespace Ghoulbank.Engine;

/// <summary>
/// Loads pictures (PNG) and sounds (WAV) by path under the assets folder: "Avatars/Avatar9" is
/// assets/Avatars/Avatar9.png. Each asset is loaded once; a missing one is null and logged once.
/// </summary>
public sealed class AssetStore(string root)
{
    private readonly Dictionary<string, Sprite?> _sprites = [];
    private readonly Dictionary<string, AudioClip?> _clips = [];

    public string Root { get; } = root;

    public Sprite? LoadSprite(string path)
    {
        if (_sprites.TryGetValue(path, out var cached))
        {
            return cached;
        }
        Sprite? sprite = null;
        var file = Resolve(path, ".png");
        if (file != null)
        {
            Span<byte> header = stackalloc byte[24];
            using (var stream = File.OpenRead(file))
            {
                stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
            }
            if (PngInfo.TryReadSize(header, out var w, out var h))
            {
                sprite = new Sprite(System.IO.Path.GetFileNameWithoutExtension(file), path, w, h);
            }
        }
        if (sprite == null)
        {
            Debug.LogWarning($"Picture not found: {path}");
        }
        _sprites[path] = sprite;
        return sprite;
    }

    /// <summary>The full file name of a picture, for the host to decode.</summary>
    public string? PictureFile(Sprite sprite) => sprite.Path.Length == 0 ? null : Resolve(sprite.Path, ".png");

    public AudioClip? LoadAudio(string path)
    {
        if (_clips.TryGetValue(path, out var cached))
        {
            return cached;
        }
        AudioClip? clip = null;
        var file = Resolve(path, ".wav");
        if (file != null)
        {
            clip = new AudioClip(System.IO.Path.GetFileNameWithoutExtension(file), path, WavInfo.ReadLength(file));
        }
        else
        {
            Debug.LogWarning($"Sound not found: {path}");
        }
        _clips[path] = clip;
        return clip;
    }

    public string? AudioFile(AudioClip clip) => Resolve(clip.Path, ".wav");

    /// <summary>Only plain relative paths inside the assets folder are served.</summary>
    private string? Resolve(string path, string extension)
    {
        if (string.IsNullOrEmpty(path) || path.Contains("..", StringComparison.Ordinal) || System.IO.Path.IsPathRooted(path))
        {
            return null;
        }
        var file = System.IO.Path.Combine(Root, path + extension);
        return File.Exists(file) ? file : null;
    }
}
