/*
 * Builds and paints a skull centred near a point and scaled by one size s. Draw fills the shape
 * from Outline, adds gloss and then calls Features for the sockets, nose and teeth; Features can
 * also be called alone over another shape.
 */
using Ghoulbank.ArtBake.Core;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Characters;

/// <summary>A cartoon skull: round cranium, small jaw, big sockets.</summary>
public static class Skull
{
    /// <summary>
    /// With s of 100 the result is 100 wide and 102 tall. The caller must dispose it.
    /// </summary>
    public static SKPath Outline(float cx, float cy, float s)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - s * 0.5f, cy - s * 0.52f, cx + s * 0.5f, cy + s * 0.36f));
        p.AddRoundRect(new SKRect(cx - s * 0.28f, cy + s * 0.1f, cx + s * 0.28f, cy + s * 0.5f), s * 0.1f, s * 0.1f);
        // Merges cranium and jaw into one contour, so the outline does not run through their
        // overlap.
        using var simple = p.Simplify();
        if (simple != null)
        {
            p.Dispose();
            // A copy is returned because simple is disposed on leaving the method.
            return new SKPath(simple);
        }
        return p;
    }

    public static void Draw(SKCanvas canvas, float cx, float cy, float s, SKColor light, SKColor dark, SKColor ink, float outline)
    {
        using var head = Outline(cx, cy, s);
        Fx.Shape(canvas, head, light, dark, outline, ink);
        Fx.Gloss(canvas, head, 0.35f);
        Features(canvas, cx, cy, s, ink);
    }

    public static void Features(SKCanvas canvas, float cx, float cy, float s, SKColor ink)
    {
        using var l = Shapes.Oval(cx - s * 0.2f, cy - s * 0.06f, s * 0.15f, s * 0.17f);
        using var r = Shapes.Oval(cx + s * 0.2f, cy - s * 0.06f, s * 0.15f, s * 0.17f);
        Fx.Flat(canvas, l, ink);
        Fx.Flat(canvas, r, ink);
        using var nose = Shapes.Poly(cx, cy + s * 0.1f, cx - s * 0.06f, cy + s * 0.2f, cx + s * 0.06f, cy + s * 0.2f);
        Fx.Flat(canvas, nose, ink);
        for (var i = -1; i <= 1; i++)
        {
            // The gaps between teeth never get thinner than 1, which takes effect below a size of
            // about 29.
            Fx.Line(canvas, cx + i * s * 0.1f, cy + s * 0.32f, cx + i * s * 0.1f, cy + s * 0.46f, ink, Math.Max(s * 0.035f, 1));
        }
    }
}
