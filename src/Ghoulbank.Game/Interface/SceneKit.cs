/*
 * Builds scene objects in code, so that screens need no authored layout. Object creates through
 * the held Scene, and the camera, world sprite and canvas helpers add their components to what it
 * returns. Interface pieces go through Rect instead, which needs only a parent: Image and Label
 * start from it and add a picture or text. Pictures are looked up by path in the asset store of
 * the scene's runtime.
 */
using System.Numerics;
using Ghoulbank.Engine;

namespace Ghoulbank.Game.Interface;

/// <summary>Small helpers for authoring scene content in code.</summary>
public sealed class SceneKit(Scene scene)
{
    public Scene Scene { get; } = scene;

    public AssetStore Assets => Scene.Runtime.Assets;

    public Sprite? Pic(string path) => Assets.LoadSprite(path);

    public GameObject Object(string name, GameObject? parent = null, Vector3? position = null)
    {
        // Without a position the transform keeps the one it was created with; nothing is reset to
        // zero.
        var obj = Scene.Create(name, parent);
        if (position is { } p)
        {
            obj.Transform.LocalPosition = p;
        }
        return obj;
    }

    public GameObject Camera(Color background, float orthographicSize = 9.6f)
    {
        var obj = Object("Main Camera");
        obj.Tag = "MainCamera";
        obj.Transform.LocalPosition = new Vector3(0, 0, -10);
        obj.AddComponent(new Camera { OrthographicSize = orthographicSize, BackgroundColor = background });
        return obj;
    }

    /// <summary>A world sprite.</summary>
    public GameObject SpriteObject(string name, GameObject? parent, string? picture, Vector3 position, int order = 0, float scale = 1f)
    {
        var obj = Object(name, parent, position);
        obj.Transform.LocalScale = new Vector3(scale, scale, 1f);
        // A null picture skips the asset lookup and leaves a renderer with no sprite, to be given
        // one later.
        obj.AddComponent(new SpriteRenderer { Sprite = picture == null ? null : Pic(picture), SortingOrder = order });
        return obj;
    }

    /// <summary>An interface root in reference units (1080 × 1920, origin at the centre).</summary>
    public GameObject Canvas(string name, int order = 0)
    {
        var obj = Object(name);
        obj.AddComponent(new Canvas { SortingOrder = order });
        return obj;
    }

    public static GameObject Rect(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(position, 0);
        obj.Transform.Size = size;
        return obj;
    }

    public GameObject Image(GameObject parent, string name, string? picture, Vector2 position, Vector2 size, Color? color = null, bool raycast = false)
    {
        var obj = Rect(parent, name, position, size);
        // Aspect is preserved just when a picture is given, so a caller that wants it stretched to
        // the size, as ButtonFactory does, must turn PreserveAspect off afterwards. Raycasts are
        // off by default, so decoration does not take touches meant for what lies under it.
        obj.AddComponent(new Image { Sprite = picture == null ? null : Pic(picture), Color = color ?? Color.White, RaycastTarget = raycast, PreserveAspect = picture != null });
        return obj;
    }

    /// <summary>Escape on the shown panel presses <paramref name="button"/>, as the panel's own close control.</summary>
    public static CancelHandler ClosedBy(GameObject panel, GameObject button) =>
        panel.AddComponent(new CancelHandler { Button = button.GetComponent<Button>() });

    public static GameObject Label(GameObject parent, string name, string text, Vector2 position, Vector2 size, int fontSize,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, FontStyle style = FontStyle.Bold)
    {
        var obj = Rect(parent, name, position, size);
        // The dark outline has no parameter; a caller that wants another sets it on the returned
        // object's Text.
        obj.AddComponent(new Text
        {
            Value = text,
            FontSize = fontSize,
            Alignment = alignment,
            Color = color ?? Color.White,
            Style = style,
            Outline = new Color(0.08f, 0.02f, 0.12f, 0.9f),
        });
        return obj;
    }
}
