/*
 * Rebuilds the whole list on each Build call: clears it, records screen size and background, then
 * appends world sprites, canvases and last the keyboard focus ring. Sprites are gathered into a
 * scratch list, sorted and projected; without a main camera that pass is skipped but the interface
 * is still emitted. Canvas trees go to an InterfaceEmitter, which reads the screen size from the
 * list, so the size must be set before it runs. The scratch list and the emitter are shared by all
 * calls on one builder, so builds on it must not overlap.
 */
using System.Numerics;

namespace Ghoulbank.Engine;

/// <summary>
/// Walks the loaded scenes and fills a <see cref="DrawList"/>: world sprites through the main camera
/// (sorting order, then tree order), then every interface canvas (lowest order first, depth-first,
/// siblings in order). Needs no graphics device, so the walk is testable; allocates nothing once warm.
/// </summary>
public sealed class DrawListBuilder
{
    private readonly List<SpriteEntry> _sprites = [];
    private readonly InterfaceEmitter _interface = new();

    public void Build(Runtime runtime, DrawList list)
    {
        list.Clear();
        var screen = runtime.Screen;
        list.Width = screen.Width;
        list.Height = screen.Height;
        var camera = runtime.MainCamera;
        list.Background = camera?.BackgroundColor ?? Color.Black;
        if (camera != null)
        {
            BuildWorld(runtime, camera, list);
        }
        var canvases = runtime.Ui.Canvases;
        var scale = runtime.Ui.CanvasScale;
        for (var i = 0; i < canvases.Count; i++)
        {
            _interface.Emit(canvases[i].GameObject, list, scale, runtime.TextScale);
        }
        if (runtime.Ui.FocusRingVisible && runtime.Ui.KeyboardFocus is { } focus)
        {
            EmitFocusRing(runtime.Ui, focus, list);
        }
    }

    /// <summary>Colour of the keyboard's focus ring: bright enough to read over every panel and backdrop.</summary>
    public static readonly Color FocusRingColor = Color.FromRgb(0x5CE1FF);

    /// <summary>Four bars just outside the focused control, on top of every canvas.</summary>
    private static void EmitFocusRing(UiEvents ui, Selectable focus, DrawList list)
    {
        var (center, size) = focus.CanvasRect;
        var scale = ui.CanvasScale;
        // Scales with the canvas but stays at least 3 pixels: a scale of 0.2 would give 2 and is
        // raised to 3, a scale of 1 gives 10.
        var thickness = MathF.Max(3f, 10f * scale);
        var c = ui.CanvasToScreen(center);
        // Growing each half by the bar's thickness puts the ring's inner edge exactly on the
        // control's edge, so the bars cover none of it.
        var half = size * scale / 2f + new Vector2(thickness);
        var color = focus.IsInteractable ? FocusRingColor : FocusRingColor.WithAlpha(0.45f);
        // The top and bottom bars take the full width and the side bars fit between them.
        // Overlapping corners would show darker or brighter when the ring is translucent, as it is
        // for a control that is not interactable.
        Bar(list, color, c.X - half.X, c.Y + half.Y - thickness, c.X + half.X, c.Y + half.Y);
        Bar(list, color, c.X - half.X, c.Y - half.Y, c.X + half.X, c.Y - half.Y + thickness);
        Bar(list, color, c.X - half.X, c.Y - half.Y + thickness, c.X - half.X + thickness, c.Y + half.Y - thickness);
        Bar(list, color, c.X + half.X - thickness, c.Y - half.Y + thickness, c.X + half.X, c.Y + half.Y - thickness);
    }

    private static void Bar(DrawList list, Color color, float x0, float y0, float x1, float y1)
    {
        ref var cmd = ref list.Add();
        cmd.Kind = DrawCommandKind.Quad;
        cmd.Sprite = null;
        cmd.Color = color;
        cmd.Interface = true;
        cmd.Text = null;
        cmd.P0 = new Vector2(x0, y0);
        cmd.P1 = new Vector2(x1, y0);
        cmd.P2 = new Vector2(x1, y1);
        cmd.P3 = new Vector2(x0, y1);
        cmd.Uv0 = new Vector2(0, 1);
        cmd.Uv1 = new Vector2(1, 1);
        cmd.Uv2 = new Vector2(1, 0);
        cmd.Uv3 = new Vector2(0, 0);
    }

    private void BuildWorld(Runtime runtime, Camera camera, DrawList list)
    {
        _sprites.Clear();
        var active = runtime.Scenes.ActiveScene;
        if (active != null)
        {
            CollectRoots(active);
        }
        CollectRoots(runtime.PersistentScene);
        _sprites.Sort(SpriteEntry.Compare);

        var eye = camera.Transform.Position;
        // A zero or negative size is raised to a tiny positive one, so the division below cannot
        // give infinity or turn the picture over.
        var halfHeight = MathF.Max(camera.OrthographicSize, 1e-4f);
        // One factor serves both axes, so sprites keep their proportions: a height of 1920 pixels
        // and a size of 9.6 give 1920 / 19.2 = 100 pixels per world unit.
        var pixelsPerUnit = list.Height / (2f * halfHeight);
        var view = new WorldView(eye.X, eye.Y, pixelsPerUnit, list.Width / 2f, list.Height / 2f);
        for (var i = 0; i < _sprites.Count; i++)
        {
            EmitSprite(_sprites[i].Renderer, view, list);
        }
        // Lets go of the renderers so the scratch list does not keep them alive after the build;
        // its capacity stays for the next one.
        _sprites.Clear();
    }

    private void CollectRoots(Scene scene)
    {
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            Collect(roots[i]);
        }
    }

    private void Collect(GameObject obj)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed)
        {
            return;
        }
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is SpriteRenderer { Enabled: true, Sprite: not null } renderer && renderer.Color.A > 0f)
            {
                // The count so far serves as the sprite's place in the walk. List.Sort is not
                // stable, so without this number sprites of equal sorting order could change
                // places between frames.
                _sprites.Add(new SpriteEntry(renderer, _sprites.Count));
            }
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i]);
        }
    }

    private static void EmitSprite(SpriteRenderer renderer, in WorldView view, DrawList list)
    {
        var sprite = renderer.Sprite!;
        var half = sprite.WorldSize * 0.5f;
        var m = renderer.Transform.LocalToWorld;
        // A mirrored projection means the sprite's back faces the camera.
        if (!renderer.DoubleSided && m.M11 * m.M22 - m.M12 * m.M21 < 0f)
        {
            // Half a turn about y makes M11 -1 and leaves M22 at 1, so the determinant is -1 and
            // the sprite is dropped. Mirroring both axes gives +1 and it is still drawn.
            return;
        }
        // This ref points into the list's current array, which a later Add may replace when it
        // grows, so the command has to be filled before anything else is added.
        ref var cmd = ref list.Add();
        cmd.Kind = DrawCommandKind.Quad;
        cmd.Sprite = sprite;
        cmd.Color = renderer.Color;
        cmd.Interface = false;
        cmd.P0 = view.ToScreen(Corner(m, -half.X, -half.Y));
        cmd.P1 = view.ToScreen(Corner(m, half.X, -half.Y));
        cmd.P2 = view.ToScreen(Corner(m, half.X, half.Y));
        cmd.P3 = view.ToScreen(Corner(m, -half.X, half.Y));
        // Flips swap texture coordinates and leave the corners alone, so they do not affect the
        // back-face test above. With FlipX, u runs from 1 at the left to 0 at the right.
        float u0 = renderer.FlipX ? 1f : 0f, u1 = 1f - u0;
        float vBottom = renderer.FlipY ? 0f : 1f, vTop = 1f - vBottom;
        cmd.Uv0 = new Vector2(u0, vBottom);
        cmd.Uv1 = new Vector2(u1, vBottom);
        cmd.Uv2 = new Vector2(u1, vTop);
        cmd.Uv3 = new Vector2(u0, vTop);
    }

    /// <summary>A local point through the object's full matrix, z dropped: rotations about y foreshorten.</summary>
    internal static Vector2 Corner(in Matrix4x4 m, float x, float y) =>
        new(x * m.M11 + y * m.M21 + m.M41, x * m.M12 + y * m.M22 + m.M42);
}
