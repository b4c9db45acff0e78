/*
 * Emit keeps the list, scales and screen centre in fields, and Walk recurses through the tree,
 * turning images into quads and texts into single commands. Image corners are worked out in local
 * units around the rectangle's centre, and ToScreen puts them through _matrix, which EmitImage
 * must set before any quad is emitted. Texts do not use _matrix; they pass on a canvas rectangle
 * and a scale for the host's layout. Since the fields belong to the running call, calls on one
 * emitter must not overlap.
 */
using System.Numerics;

namespace Ghoulbank.Engine;

/// <summary>
/// Turns one canvas tree into draw commands: depth-first, siblings in order, canvas-group alpha multiplied
/// down the subtree. Rectangles are the objects' sizes in canvas units put through their full matrices.
/// </summary>
internal sealed class InterfaceEmitter
{
    private DrawList _list = null!;
    private float _scale;
    private Vector2 _origin;
    private Matrix4x4 _matrix;

    private float _textScale = 1f;

    public void Emit(GameObject canvasRoot, DrawList list, float scale, float textScale = 1f)
    {
        _list = list;
        _scale = scale;
        _textScale = textScale;
        _origin = new Vector2(list.Width / 2f, list.Height / 2f);
        Walk(canvasRoot, 1f);
        // Drops the list so the emitter does not keep it alive between calls.
        _list = null!;
    }

    private void Walk(GameObject obj, float alpha)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed)
        {
            return;
        }
        var components = obj.Components;
        // Groups are read in a pass of their own, so a group placed after an image on the same
        // object still fades it. A group of 0.5 inside another of 0.5 leaves 0.25.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup group)
            {
                alpha *= group.Alpha;
            }
        }
        // A group faded to zero cuts off its object and the whole subtree, so hidden panels cost
        // no commands.
        if (alpha <= 0f)
        {
            return;
        }
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image { Enabled: true } image:
                    EmitImage(image, alpha);
                    break;
                case Text { Enabled: true } text:
                    EmitText(text, alpha);
                    break;
            }
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // Alpha is passed by value, so a child's group fades its own subtree and not the
            // siblings that follow.
            Walk(children[i], alpha);
        }
    }

    private void EmitText(Text text, float alpha)
    {
        var color = text.DrawColor;
        if (string.IsNullOrEmpty(text.Value) || color.A * alpha <= 0f)
        {
            return;
        }
        var (center, size) = text.CanvasRect;
        var lossy = text.Transform.LossyScale;
        ref var cmd = ref _list.Add();
        cmd.Kind = DrawCommandKind.Text;
        cmd.Text = text;
        cmd.Interface = true;
        cmd.Color = color.WithAlpha(color.A * alpha);
        cmd.Center = ToScreenCanvas(center);
        cmd.Size = size * _scale;
        // Only the vertical scale sizes the font, made positive so a mirrored parent cannot give a
        // negative size. Canvas scale 0.5, object scale 2 and text scale 1.5 give 1.5 pixels per
        // unit. The text scale is left out of Size, so enlarged text has to fit the same
        // rectangle.
        cmd.Scale = _scale * MathF.Abs(lossy.Y) * _textScale;
    }

    private void EmitImage(Image image, float alpha)
    {
        var color = image.DrawColor;
        color = color.WithAlpha(color.A * alpha);
        if (color.A <= 0f)
        {
            return;
        }
        var size = image.Transform.Size;
        var hw = size.X / 2f;
        var hh = size.Y / 2f;
        var sprite = image.Sprite;
        // Sliced images ignore PreserveAspect and fill their rectangle.
        if (sprite != null && image.PreserveAspect && image.Type != ImageType.Sliced)
        {
            (hw, hh) = ImageGeometry.FitAspect(hw, hh, sprite.Width, sprite.Height);
        }
        _matrix = image.Transform.LocalToWorld;
        switch (image.Type)
        {
            // A sliced image with no picture or no borders fails this guard and ends in the
            // default case as one stretched quad.
            case ImageType.Sliced when sprite != null && sprite.Border != Vector4.Zero:
                EmitSliced(sprite, color, hw, hh);
                break;
            case ImageType.Filled when image.FillMethod == FillMethod.Radial360:
                EmitRadial(sprite, color, hw, hh, image.FillAmount);
                break;
            case ImageType.Filled when image.FillMethod == FillMethod.Vertical:
                // The fill rises from the bottom and v is cut by the same share, so the picture is
                // revealed, not squashed: with hh 40 and an amount of 0.25, top is -20 and v runs
                // from 1 to 0.75.
                var top = -hh + 2f * hh * image.FillAmount;
                Quad(sprite, color, -hw, -hh, hw, top, 0f, 1f, 1f, 1f - image.FillAmount);
                break;
            // Any remaining fill method grows from the left edge, cutting u in the same way.
            case ImageType.Filled:
                var right = -hw + 2f * hw * image.FillAmount;
                Quad(sprite, color, -hw, -hh, right, hh, 0f, 1f, image.FillAmount, 0f);
                break;
            default:
                Quad(sprite, color, -hw, -hh, hw, hh, 0f, 1f, 1f, 0f);
                break;
        }
    }

    private void EmitSliced(Sprite sprite, Color color, float hw, float hh)
    {
        Span<float> xs = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        Span<float> us = stackalloc float[4];
        Span<float> vs = stackalloc float[4];
        // Border X and Z cut left and right, Y and W bottom and top. Only v is flipped: a bottom
        // border of 20 in a picture 100 high puts the first two cuts at v 1 and 0.8.
        ImageGeometry.SliceAxis(hw, sprite.Border.X, sprite.Border.Z, sprite.Width, xs, us, flipTexture: false);
        ImageGeometry.SliceAxis(hh, sprite.Border.Y, sprite.Border.W, sprite.Height, ys, vs, flipTexture: true);
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                // Skips cells without area, such as those of a zero border. Borders of 30 and 30
                // in a width of 40 shrink to 20 each, which closes the middle column.
                if (xs[col + 1] > xs[col] && ys[row + 1] > ys[row])
                {
                    Quad(sprite, color, xs[col], ys[row], xs[col + 1], ys[row + 1], us[col], vs[row], us[col + 1], vs[row + 1]);
                }
            }
        }
    }

    /// <summary>A clockwise fan from the bottom centre, one triangle per eighth so edges stay straight.</summary>
    private void EmitRadial(Sprite? sprite, Color color, float hw, float hh, float amount)
    {
        if (amount <= 0f)
        {
            return;
        }
        // Measured in eighths: an amount of 0.3 gives 2.4, so two full triangles and a third that
        // stops at 2.4 / 8 of the turn. Amounts above 1 still stop after eight.
        var end = amount * 8f;
        for (var k = 0; k < 8 && k < end; k++)
        {
            // Points lie on a square from -1 to 1: k = 0 gives (0, -1), the bottom centre, and k =
            // 1 gives (-1, -1), the bottom-left corner.
            var a = ImageGeometry.RadialPoint(k / 8f);
            var b = ImageGeometry.RadialPoint(MathF.Min(k + 1, end) / 8f);
            ref var cmd = ref Begin(sprite, color);
            cmd.P0 = ToScreen(Vector2.Zero);
            cmd.Uv0 = new Vector2(0.5f, 0.5f);
            cmd.P1 = ToScreen(new Vector2(a.X * hw, a.Y * hh));
            // Maps -1..1 to 0..1 with v reversed, so the bottom centre (0, -1) reads the picture
            // at (0.5, 1).
            cmd.Uv1 = new Vector2((a.X + 1f) / 2f, (1f - a.Y) / 2f);
            cmd.P2 = ToScreen(new Vector2(b.X * hw, b.Y * hh));
            cmd.Uv2 = new Vector2((b.X + 1f) / 2f, (1f - b.Y) / 2f);
            cmd.P3 = cmd.P2;
            cmd.Uv3 = cmd.Uv2;
        }
    }

    /// <summary>An axis-aligned local rectangle (x0, y0)-(x1, y1) with texture coordinates u0..u1 and v at bottom/top.</summary>
    private void Quad(Sprite? sprite, Color color, float x0, float y0, float x1, float y1, float u0, float vBottom, float u1, float vTop)
    {
        ref var cmd = ref Begin(sprite, color);
        cmd.P0 = ToScreen(new Vector2(x0, y0));
        cmd.P1 = ToScreen(new Vector2(x1, y0));
        cmd.P2 = ToScreen(new Vector2(x1, y1));
        cmd.P3 = ToScreen(new Vector2(x0, y1));
        cmd.Uv0 = new Vector2(u0, vBottom);
        cmd.Uv1 = new Vector2(u1, vBottom);
        cmd.Uv2 = new Vector2(u1, vTop);
        cmd.Uv3 = new Vector2(u0, vTop);
    }

    /// <summary>
    /// Leaves the text fields untouched, relying on DrawList.Clear to have zeroed used slots. The
    /// returned ref must be filled before the next Add, which may move the list to a larger array.
    /// </summary>
    private ref DrawCommand Begin(Sprite? sprite, Color color)
    {
        ref var cmd = ref _list.Add();
        cmd.Kind = DrawCommandKind.Quad;
        cmd.Sprite = sprite;
        cmd.Color = color;
        cmd.Interface = true;
        return ref cmd;
    }

    /// <summary>
    /// The matrix comes first, then the scale, then the shift to the screen centre; shifting
    /// earlier would scale the centre too.
    /// </summary>
    private Vector2 ToScreen(Vector2 local) => DrawListBuilder.Corner(_matrix, local.X, local.Y) * _scale + _origin;

    /// <summary>
    /// For points already in canvas units, whose zero is mid-screen: at a width of 1080 and a scale
    /// of 0.5, x = 100 lands on 590.
    /// </summary>
    private Vector2 ToScreenCanvas(Vector2 canvas) => canvas * _scale + _origin;
}
