using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Scenes;

namespace Ghoulbank.Game.Sites.Authoring;

/// <summary>Interface pieces the site and map screens share: buttons, panels, shades.</summary>
internal static class SiteUi
{
    public static readonly Color ShadeColor = new(0.03f, 0.01f, 0.06f, 0.72f);

    /// <summary>A stretched button picture with a label; the label is the child "Label".</summary>
    public static GameObject Button(SceneKit kit, GameObject parent, string name, string picture, string label, Vector2 position,
        Vector2 size, int fontSize = 48)
    {
        var obj = kit.Image(parent, name, picture, position, size, raycast: true);
        obj.GetComponent<Image>()!.PreserveAspect = false;
        obj.AddComponent<Button>();
        SceneKit.Label(obj, "Label", label, new Vector2(0, 4), size - new Vector2(40, 24), fontSize, color: Palette.Bone);
        return obj;
    }

    /// <summary>A stretched button picture without a label.</summary>
    public static GameObject BareButton(SceneKit kit, GameObject parent, string name, string picture, Vector2 position, Vector2 size)
    {
        var obj = kit.Image(parent, name, picture, position, size, raycast: true);
        obj.GetComponent<Image>()!.PreserveAspect = false;
        obj.AddComponent<Button>();
        return obj;
    }

    public static GameObject Panel(SceneKit kit, GameObject parent, string name, Vector2 position, Vector2 size, string picture = "UI/Panel")
    {
        var obj = kit.Image(parent, name, picture, position, size);
        obj.GetComponent<Image>()!.PreserveAspect = false;
        return obj;
    }

    /// <summary>A full-screen dim layer that takes touches, so nothing behind it reacts.</summary>
    public static GameObject Shade(SceneKit kit, GameObject parent, string name = "Shade") =>
        kit.Image(parent, name, null, Vector2.Zero, new Vector2(Screen.ReferenceWidth, Screen.ReferenceHeight) * 1.5f, ShadeColor, raycast: true);

    public static Text TextOf(GameObject obj) => obj.GetComponent<Text>()!;

    /// <summary>A pop in size for interface objects: 1 → 1.2 → 1.</summary>
    public static AnimationClip Pop(string name, float scale = 1.2f, float length = 0.35f) =>
        new AnimationClip(name).Animate("", AnimatedProperty.ScaleUniform, Ease.EaseOut,
            new Keyframe(0f, 1f), new Keyframe(length * 0.4f, scale), new Keyframe(length, 1f));

    /// <summary>A gentle endless breathing in size.</summary>
    public static AnimationClip Breathe(string name, float from = 1f, float to = 1.08f, float period = 1.6f)
    {
        var clip = new AnimationClip(name) { WrapMode = WrapMode.Loop };
        clip.Animate("", AnimatedProperty.ScaleUniform, Ease.EaseInOut,
            new Keyframe(0f, from), new Keyframe(period / 2f, to), new Keyframe(period, from));
        return clip;
    }

    /// <summary>
    /// An endless gentle bob up and down around <paramref name="baseY"/>. Texts bob rather than breathe: a text
    /// drawn at a new size every frame would be laid out anew every frame.
    /// </summary>
    public static AnimationClip Bob(string name, float baseY, float amplitude = 10f, float period = 1.6f)
    {
        var clip = new AnimationClip(name) { WrapMode = WrapMode.Loop };
        clip.Animate("", AnimatedProperty.PositionY, Ease.EaseInOut,
            new Keyframe(0f, baseY), new Keyframe(period / 2f, baseY + amplitude), new Keyframe(period, baseY));
        return clip;
    }

    public static Animation Animated(GameObject obj, AnimationClip clip, bool automatic)
    {
        var animation = obj.AddComponent(new Animation { PlayAutomatically = automatic });
        animation.AddClip(clip);
        return animation;
    }
}
