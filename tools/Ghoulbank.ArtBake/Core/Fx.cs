/*
 * Wraps the SkiaSharp paints and shaders used by the painters, so that outlines, gradients and
 * highlights look alike everywhere. The first group builds paints and shaders and hands them to
 * the caller; the drawing methods create such a paint, use it and dispose it, and only borrow the
 * path. Shape is the base for most outlined art, and its colour overload, Emblem and Ball all end
 * in it. Methods that clip or move the canvas restore it before returning.
 */
using SkiaSharp;

namespace Ghoulbank.ArtBake.Core;

/// <summary>Paint and fill helpers: gradients, outlines, soft shadows, gloss and glows.</summary>
public static class Fx
{
    /// <summary>
    /// The caller owns the returned paint and must dispose it; this also holds for the shader
    /// overload and Stroke.
    /// </summary>
    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };

    public static SKPaint Fill(SKShader shader) => new() { IsAntialias = true, Shader = shader, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        IsAntialias = true,
        Color = color,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round,
        StrokeCap = SKStrokeCap.Round,
    };

    /// <summary>
    /// With null positions the colours are spread evenly, and Clamp continues the end colours
    /// beyond y0 and y1.
    /// </summary>
    public static SKShader Vertical(float y0, float y1, params SKColor[] colors) =>
        SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1), colors, null, SKShaderTileMode.Clamp);

    public static SKShader Linear(SKPoint a, SKPoint b, params SKColor[] colors) =>
        SKShader.CreateLinearGradient(a, b, colors, null, SKShaderTileMode.Clamp);

    /// <summary>
    /// The lower bound keeps a zero or negative radius from reaching the shader.
    /// </summary>
    public static SKShader Radial(float cx, float cy, float r, params SKColor[] colors) =>
        SKShader.CreateRadialGradient(new SKPoint(cx, cy), Math.Max(r, 0.01f), colors, null, SKShaderTileMode.Clamp);

    /// <summary>Fill with a vertical gradient over the path's bounds, then a dark outline.</summary>
    public static void Shape(SKCanvas canvas, SKPath path, SKColor top, SKColor bottom, float outline, SKColor? ink = null)
    {
        // The gradient is fitted to the bounds, so a path of any height shows the full range from
        // top to bottom.
        var b = path.Bounds;
        using (var fill = Fill(Vertical(b.Top, b.Bottom, top, bottom)))
        {
            canvas.DrawPath(path, fill);
        }
        if (outline > 0)
        {
            // The stroke is centred on the edge, so half of its width lies outside the path and
            // half covers the fill. An outline of zero or less skips it.
            using var stroke = Stroke(ink ?? Pal.Ink, outline);
            canvas.DrawPath(path, stroke);
        }
    }

    public static void Shape(SKCanvas canvas, SKPath path, SKColor color, float outline, SKColor? ink = null) =>
        Shape(canvas, path, Pal.Lighter(color, 0.18f), Pal.Darker(color, 0.18f), outline, ink);

    /// <summary>Outline drawn behind the fill, so overlapping contours inside the shape never show.</summary>
    public static void Emblem(SKCanvas canvas, SKPath path, SKColor top, SKColor bottom, float outline, SKColor? ink = null)
    {
        // The width is doubled because the fill then covers the inner half: an outline of 4
        // strokes 8 and leaves 4 visible outside. Shape gets an outline of 0 so that no line is
        // drawn on top.
        using (var stroke = Stroke(ink ?? Pal.Ink, outline * 2))
        {
            canvas.DrawPath(path, stroke);
        }
        Shape(canvas, path, top, bottom, 0);
    }

    public static void Flat(SKCanvas canvas, SKPath path, SKColor color)
    {
        using var fill = Fill(color);
        canvas.DrawPath(path, fill);
    }

    public static void Line(SKCanvas canvas, float x0, float y0, float x1, float y1, SKColor color, float width)
    {
        using var stroke = Stroke(color, width);
        canvas.DrawLine(x0, y0, x1, y1, stroke);
    }

    public static void Outline(SKCanvas canvas, SKPath path, SKColor color, float width)
    {
        using var stroke = Stroke(color, width);
        canvas.DrawPath(path, stroke);
    }

    public static void Shadow(SKCanvas canvas, SKPath path, float dx, float dy, float blur, SKColor color)
    {
        using var paint = Fill(color);
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(blur, 0.1f));
        canvas.Save();
        // Moves the canvas instead of the path, so the caller's path stays unchanged and can be
        // used for the shape itself afterwards.
        canvas.Translate(dx, dy);
        canvas.DrawPath(path, paint);
        canvas.Restore();
    }

    public static void Blurred(SKCanvas canvas, SKPath path, float blur, SKColor color) => Shadow(canvas, path, 0, 0, blur, color);

    /// <summary>A soft glossy highlight across the upper part of a shape, clipped to it.</summary>
    public static void Gloss(SKCanvas canvas, SKPath path, float strength = 0.45f)
    {
        var b = path.Bounds;
        canvas.Save();
        canvas.ClipPath(path, SKClipOperation.Intersect, true);
        // For a shape from y = 0 to 100, the oval runs from -35 to 50 and the white fades out at
        // 55. The clip cuts off the oval's upper part, so its curved lower edge is what shows,
        // faintly.
        using var paint = Fill(Vertical(b.Top, b.Top + b.Height * 0.55f, Pal.A(SKColors.White, strength), Pal.A(SKColors.White, 0)));
        canvas.DrawOval(new SKRect(b.Left + b.Width * 0.08f, b.Top - b.Height * 0.35f, b.Right - b.Width * 0.08f, b.Top + b.Height * 0.5f), paint);
        canvas.Restore();
    }

    /// <summary>Darkens the lower part of a shape, clipped to it, for a simple round shading.</summary>
    public static void ShadeBottom(SKCanvas canvas, SKPath path, float strength = 0.3f)
    {
        var b = path.Bounds;
        canvas.Save();
        canvas.ClipPath(path, SKClipOperation.Intersect, true);
        // Clamp keeps the top 45% fully transparent; from there the ink grows to strength at the
        // bottom edge.
        using var paint = Fill(Vertical(b.Top + b.Height * 0.45f, b.Bottom, Pal.A(Pal.Ink, 0), Pal.A(Pal.Ink, strength)));
        canvas.DrawRect(b, paint);
        canvas.Restore();
    }

    public static void Glow(SKCanvas canvas, float cx, float cy, float r, SKColor color, float alpha = 0.8f)
    {
        // The three colours fall at the centre, half the radius and the rim. With the default
        // alpha that is 0.8, 0.28 and 0, so the light drops fast and ends without a visible edge.
        using var paint = Fill(Radial(cx, cy, r, Pal.A(color, alpha), Pal.A(color, alpha * 0.35f), Pal.A(color, 0)));
        canvas.DrawCircle(cx, cy, r, paint);
    }

    public static void Circle(SKCanvas canvas, float cx, float cy, float r, SKColor color)
    {
        using var paint = Fill(color);
        canvas.DrawCircle(cx, cy, r, paint);
    }

    public static void Ball(SKCanvas canvas, float cx, float cy, float r, SKColor color, float outline)
    {
        using var path = new SKPath();
        path.AddCircle(cx, cy, r);
        Shape(canvas, path, Pal.Lighter(color, 0.25f), Pal.Darker(color, 0.25f), outline);
    }

    public static void Oval(SKCanvas canvas, SKRect rect, SKColor color)
    {
        using var paint = Fill(color);
        canvas.DrawOval(rect, paint);
    }

    /// <summary>A soft elliptical ground shadow.</summary>
    public static void GroundShadow(SKCanvas canvas, float cx, float cy, float rx, float ry, float alpha = 0.45f)
    {
        using var path = new SKPath();
        path.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        // The blur follows the height, so flat shadows stay crisp: ry = 10 gives a blur of 5.
        Blurred(canvas, path, ry * 0.5f, Pal.A(Pal.Ink, alpha));
    }
}
