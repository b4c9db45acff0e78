using Ghoulbank.Engine;

namespace Ghoulbank.Desktop.Tests.Review;

/// <summary>
/// Pictures and buttons inside a framed panel that reach past its inner edge, onto or over the frame: the
/// panel is the nine-sliced "Panel" picture, its frame about <see cref="Frame"/> canvas units wide.
/// </summary>
public static class PanelOverhangs
{
    public const float Frame = 14f;

    public static List<string> Find(Runtime runtime)
    {
        var found = new List<string>();
        foreach (var scene in runtime.LoadedScenes())
        {
            foreach (var root in scene.RootObjects)
            {
                Walk(root, found);
            }
        }
        return found;
    }

    private static void Walk(GameObject obj, List<string> found)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        if (Visible(obj) is { Sprite.Name: "Panel" } panel)
        {
            var (centre, size) = panel.CanvasRect;
            var inner = (centre, size - new System.Numerics.Vector2(2f * Frame));
            foreach (var child in obj.Children)
            {
                Check(child, obj, inner, found);
            }
        }
        foreach (var child in obj.Children)
        {
            Walk(child, found);
        }
    }

    private static void Check(GameObject obj, GameObject panel, (System.Numerics.Vector2 Centre, System.Numerics.Vector2 Size) inner, List<string> found)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        if (Visible(obj) is { } image)
        {
            var (c, s) = image.CanvasRect;
            var over = MathF.Max(
                MathF.Max(MathF.Abs(c.X - inner.Centre.X) + s.X / 2f - inner.Size.X / 2f, 0f),
                MathF.Max(MathF.Abs(c.Y - inner.Centre.Y) + s.Y / 2f - inner.Size.Y / 2f, 0f));
            // A close button may sit on the frame's corner; nothing may hang out beyond it.
            var allowed = obj.Name.Contains("Close", StringComparison.Ordinal) ? Frame : 1f;
            if (over > allowed)
            {
                found.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"'{obj.Name}' reaches {over:0} units past the inner edge of panel '{panel.Parent?.Name}/{panel.Name}'"));
            }
            return;
        }
        foreach (var child in obj.Children)
        {
            Check(child, panel, inner, found);
        }
    }

    private static Image? Visible(GameObject obj) =>
        obj.GetComponent<Image>() is { Enabled: true, Sprite: not null } image && image.DrawColor.A > 0.05f ? image : null;
}
