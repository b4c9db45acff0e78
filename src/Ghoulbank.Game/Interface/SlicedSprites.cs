using System.Numerics;
using System.Runtime.CompilerServices;
using Ghoulbank.Engine;

namespace Ghoulbank.Game.Interface;

/// <summary>
/// The nine-sliced forms of the panel sprites: the same picture with its corner border, made once per asset
/// store so each keeps a single texture.
/// </summary>
public static class SlicedSprites
{
    /// <summary>Corner size of the baked panels, in pixels.</summary>
    public const float PanelBorder = 48f;

    private static readonly ConditionalWeakTable<AssetStore, Dictionary<string, Sprite?>> Made = new();

    public static Sprite? Get(SceneKit kit, string path, float border = PanelBorder)
    {
        var made = Made.GetOrCreateValue(kit.Assets);
        lock (made)
        {
            if (made.TryGetValue(path, out var sprite))
            {
                return sprite;
            }
            var plain = kit.Pic(path);
            sprite = plain == null ? null : new Sprite(plain.Name, plain.Path, plain.Width, plain.Height) { Border = new Vector4(border) };
            made[path] = sprite;
            return sprite;
        }
    }

    /// <summary>Turns an image into a sliced panel of the given picture.</summary>
    public static Image Apply(SceneKit kit, GameObject obj, string path, float border = PanelBorder)
    {
        var image = obj.GetComponent<Image>()!;
        image.Sprite = Get(kit, path, border);
        image.Type = ImageType.Sliced;
        image.PreserveAspect = false;
        return image;
    }
}
