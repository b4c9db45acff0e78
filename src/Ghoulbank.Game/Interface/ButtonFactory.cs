using System.Numerics;
using Ghoulbank.Engine;

namespace Ghoulbank.Game.Interface;

/// <summary>The game's buttons, made one way on every screen.</summary>
public static class ButtonFactory
{
    /// <summary>A big rounded button with a label.</summary>
    public static GameObject Button(SceneKit kit, GameObject parent, string name, string picture, string label, Vector2 position, Vector2? size = null)
    {
        var rect = size ?? new Vector2(640, 170);
        var obj = kit.Image(parent, name, picture, position, rect, raycast: true);
        obj.GetComponent<Image>()!.PreserveAspect = false;
        obj.AddComponent<Button>();
        SceneKit.Label(obj, "Label", label, new Vector2(0, 6), rect - new Vector2(60, 30), 60, color: Palette.Bone);
        return obj;
    }
}
