/*
 * Draws three collectable figures and a glowing backdrop. Each figure takes a centre and a scale
 * s; the geometry is in fractions of s, while outline widths stay in canvas units. Parts are
 * painted back to front, so the order of calls decides what covers what. Random details come from
 * Seeded sources keyed by name, so repeated bakes place them alike.
 */
using Ghoulbank.ArtBake.Characters;
using Ghoulbank.ArtBake.Core;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Props;

/// <summary>The three collectable treasures: the golden human skull, the diamond hand and the zombie pig.</summary>
public static class AlbumArt
{
    public static void Velvet(SKCanvas canvas, SKRect r, SKColor glow)
    {
        using (var bg = Fx.Fill(Fx.Radial(r.MidX, r.MidY, r.Height * 0.8f, new SKColor(0x6A, 0x2A, 0x9A), new SKColor(0x2A, 0x0A, 0x44))))
        {
            canvas.DrawRect(r, bg);
        }
        using var rays = new SKPath();
        for (var i = 0; i < 16; i++)
        {
            // Sixteen wedges start 22.5 degrees apart and span 0.18 radians, about 10 degrees, so
            // the gaps are slightly wider than the rays.
            var a0 = i * MathF.PI / 8;
            rays.MoveTo(r.MidX, r.MidY);
            // Rays run a fixed 300 units from the centre whatever the size of r, and no clip is
            // set here; a caller that needs them kept inside r has to clip the canvas first.
            rays.LineTo(r.MidX + 300 * MathF.Cos(a0), r.MidY + 300 * MathF.Sin(a0));
            rays.LineTo(r.MidX + 300 * MathF.Cos(a0 + 0.18f), r.MidY + 300 * MathF.Sin(a0 + 0.18f));
            rays.Close();
        }
        Fx.Flat(canvas, rays, Pal.A(glow, 0.16f));
        Fx.Glow(canvas, r.MidX, r.MidY, r.Width * 0.5f, glow, 0.5f);
        // The glow's text form is part of the seed, so the sparkle layout depends on the colour
        // and repeats for the same one.
        var rng = new Seeded("velvet" + glow);
        for (var i = 0; i < 10; i++)
        {
            var x = r.Left + rng.Next() * r.Width;
            var y = r.Top + rng.Next() * r.Height;
            using var sparkle = Shapes.Star(x, y, rng.Range(4, 9), 1.5f, 4);
            Fx.Flat(canvas, sparkle, Pal.A(SKColors.White, 0.85f));
        }
    }

    public static void GoldenSkull(SKCanvas canvas, float cx, float cy, float s)
    {
        // The cushion is painted before the skull so that the skull appears to rest on it.
        using var cushion = Shapes.RoundRect(cx - s * 0.6f, cy + s * 0.3f, s * 1.2f, s * 0.3f, s * 0.14f);
        Fx.Shape(canvas, cushion, new SKColor(0xD0, 0x2E, 0x4A), new SKColor(0x7A, 0x0E, 0x26), 4);
        Fx.Gloss(canvas, cushion, 0.3f);
        using var head = Skull.Outline(cx, cy - s * 0.05f, s);
        Fx.Shadow(canvas, head, 0, 6, 6, Pal.A(Pal.Ink, 0.5f));
        Fx.Shape(canvas, head, Pal.GoldLight, Pal.GoldDark, 5);
        Fx.Gloss(canvas, head, 0.55f);
        // Centre and size must match those given to Skull.Outline above, or the face slips off the
        // head.
        Skull.Features(canvas, cx, cy - s * 0.05f, s, new SKColor(0x5A, 0x2E, 0x04));
        Fx.Circle(canvas, cx - s * 0.2f, cy - s * 0.11f, s * 0.07f, Pal.Blood);
        Fx.Circle(canvas, cx + s * 0.2f, cy - s * 0.11f, s * 0.07f, Pal.Slime);
        // Both highlights sit 0.02 s up and to the left of their eye's centre, so the two stones
        // look lit from the same side.
        Fx.Circle(canvas, cx - s * 0.22f, cy - s * 0.13f, s * 0.025f, SKColors.White);
        Fx.Circle(canvas, cx + s * 0.18f, cy - s * 0.13f, s * 0.025f, SKColors.White);
        using var sparkle = Shapes.Star(cx + s * 0.36f, cy - s * 0.42f, s * 0.16f, s * 0.04f, 4);
        Fx.Flat(canvas, sparkle, SKColors.White);
    }

    public static void DiamondHand(SKCanvas canvas, float cx, float cy, float s)
    {
        using var hand = new SKPath();
        hand.AddRoundRect(new SKRect(cx - s * 0.32f, cy - s * 0.1f, cx + s * 0.3f, cy + s * 0.42f), s * 0.14f, s * 0.14f);
        // Each pair holds a finger's sideways offset and its height above the centre, in units of
        // s. At s = 100 the second finger is 13 wide and reaches 52 above cy.
        var fingers = new[] { (-0.26f, 0.42f), (-0.1f, 0.52f), (0.06f, 0.5f), (0.2f, 0.4f) };
        foreach (var (fx, len) in fingers)
        {
            // Fingers end 0.05 s below cy while the palm starts 0.1 s above it; this overlap lets
            // them merge into one shape.
            hand.AddRoundRect(new SKRect(cx + s * fx - s * 0.065f, cy - s * len, cx + s * fx + s * 0.065f, cy + s * 0.05f), s * 0.065f, s * 0.065f);
        }
        hand.AddRoundRect(new SKRect(cx - s * 0.58f, cy + s * 0.02f, cx - s * 0.2f, cy + s * 0.16f), s * 0.07f, s * 0.07f);
        hand.AddRect(new SKRect(cx - s * 0.2f, cy + s * 0.38f, cx + s * 0.18f, cy + s * 0.62f));
        // Merges palm, fingers, thumb and wrist so the outline follows the silhouette and not the
        // seams. If Simplify gives null, a copy stands in, so hand and simple remain two objects
        // that are disposed separately.
        using var simple = hand.Simplify() ?? new SKPath(hand);
        Fx.Shadow(canvas, simple, 0, 6, 8, Pal.A(Pal.Cyan, 0.6f));
        Fx.Shape(canvas, simple, new SKColor(0xDA, 0xFF, 0xFF), new SKColor(0x2A, 0x8A, 0xD0), 5);
        // Facets: a few light and dark wedges clipped to the hand.
        canvas.Save();
        canvas.ClipPath(simple, SKClipOperation.Intersect, true);
        var rng = new Seeded("diamondhand");
        for (var i = 0; i < 14; i++)
        {
            var x = cx + rng.Range(-0.6f, 0.4f) * s;
            var y = cy + rng.Range(-0.55f, 0.6f) * s;
            // Arguments are evaluated left to right, so the random numbers are used up in this
            // order; reordering or adding a draw changes this facet and those after it.
            using var facet = Shapes.Poly(x, y, x + rng.Range(0.1f, 0.25f) * s, y + rng.Range(-0.1f, 0.1f) * s, x + rng.Range(0, 0.15f) * s, y + rng.Range(0.1f, 0.25f) * s);
            Fx.Flat(canvas, facet, i % 2 == 0 ? Pal.A(SKColors.White, 0.45f) : Pal.A(new SKColor(0x1A, 0x5A, 0xB0), 0.3f));
        }
        canvas.Restore();
        // Drawn after the facets, which reach the clip edge and would otherwise cover the inner
        // half of the line. The clip has to be lifted first, or the outer half would be cut away.
        Fx.Outline(canvas, simple, Pal.Ink, 5);
        // Spans 0.5 s to 0.66 s below cy and so hides the square end of the wrist at 0.62 s.
        using var cuff = Shapes.RoundRect(cx - s * 0.26f, cy + s * 0.5f, s * 0.5f, s * 0.16f, s * 0.04f);
        Fx.Shape(canvas, cuff, Pal.GoldLight, Pal.GoldDark, 4);
        foreach (var (x, y, r) in new[] { (0.34f, -0.5f, 0.14f), (-0.5f, -0.3f, 0.1f), (0.46f, 0.1f, 0.08f) })
        {
            using var sparkle = Shapes.Star(cx + x * s, cy + y * s, r * s, r * s * 0.25f, 4);
            Fx.Flat(canvas, sparkle, SKColors.White);
        }
    }

    public static void ZombiePig(SKCanvas canvas, float cx, float cy, float s)
    {
        var skin = new SKColor(0xB4, 0xD8, 0x8A);
        var pink = new SKColor(0xF4, 0x9A, 0xB4);
        // Legs come first so that the body, which reaches 0.46 s below cy, covers their tops at
        // 0.3 s.
        foreach (var lx in new[] { -0.3f, -0.1f, 0.12f, 0.32f })
        {
            using var leg = Shapes.RoundRect(cx + lx * s - s * 0.07f, cy + s * 0.3f, s * 0.14f, s * 0.26f, s * 0.05f);
            Fx.Shape(canvas, leg, Pal.Darker(skin, 0.1f), 4);
        }
        using var body = Shapes.Oval(cx, cy + s * 0.14f, s * 0.5f, s * 0.32f);
        Fx.Shadow(canvas, body, 0, 6, 6, Pal.A(Pal.Ink, 0.5f));
        Fx.Shape(canvas, body, skin, 5);
        using var tail = new SKPath();
        tail.MoveTo(cx + s * 0.48f, cy + s * 0.06f);
        // The end point lies left of both control points, at 0.56 s against 0.66 s and 0.6 s,
        // which makes the tail curl back.
        tail.CubicTo(cx + s * 0.66f, cy - s * 0.04f, cx + s * 0.6f, cy + s * 0.16f, cx + s * 0.56f, cy + s * 0.06f);
        Fx.Outline(canvas, tail, Pal.Ink, 4);
        using var head = Shapes.Circle(cx - s * 0.22f, cy - s * 0.16f, s * 0.32f);
        Fx.Shape(canvas, head, Pal.Lighter(skin, 0.15f), Pal.Darker(skin, 0.15f), 5);
        foreach (var ex in new[] { -0.44f, -0.02f })
        {
            using var ear = Shapes.Poly(cx + ex * s - s * 0.1f, cy - s * 0.36f, cx + ex * s, cy - s * 0.58f, cx + ex * s + s * 0.1f, cy - s * 0.38f);
            Fx.Shape(canvas, ear, pink, 4);
        }
        using var snout = Shapes.Oval(cx - s * 0.24f, cy - s * 0.04f, s * 0.14f, s * 0.1f);
        Fx.Shape(canvas, snout, pink, 4);
        Fx.Circle(canvas, cx - s * 0.29f, cy - s * 0.04f, s * 0.03f, Pal.Ink);
        Fx.Circle(canvas, cx - s * 0.19f, cy - s * 0.04f, s * 0.03f, Pal.Ink);
        Fx.Circle(canvas, cx - s * 0.36f, cy - s * 0.24f, s * 0.07f, SKColors.White);
        Fx.Circle(canvas, cx - s * 0.35f, cy - s * 0.23f, s * 0.035f, Pal.Ink);
        // A button sewn on for the other eye.
        Fx.Ball(canvas, cx - s * 0.1f, cy - s * 0.24f, s * 0.06f, Pal.Blood, 3);
        Fx.Line(canvas, cx - s * 0.13f, cy - s * 0.27f, cx - s * 0.07f, cy - s * 0.21f, Pal.Ink, 2);
        Fx.Line(canvas, cx + s * 0.05f, cy + s * 0.02f, cx + s * 0.3f, cy + s * 0.02f, Pal.Ink, 3);
        // Four stitches cross the scar line at 0.08, 0.15, 0.22 and 0.29 s right of the centre,
        // within its span of 0.05 to 0.3 s.
        for (var i = 0; i < 4; i++)
        {
            var x = cx + s * 0.08f + i * s * 0.07f;
            Fx.Line(canvas, x, cy - s * 0.03f, x, cy + s * 0.07f, Pal.Ink, 2.5f);
        }
        Fx.Gloss(canvas, body, 0.25f);
        // Two base corners enclose three peaks and two dips, the middle peak being tallest. The
        // base, 0.44 s above cy, lies just below the head's top at 0.48 s, so the crown sits on
        // the head without a gap.
        using var crown = Shapes.Poly(cx - s * 0.36f, cy - s * 0.44f, cx - s * 0.4f, cy - s * 0.62f, cx - s * 0.28f, cy - s * 0.52f, cx - s * 0.2f, cy - s * 0.68f, cx - s * 0.12f, cy - s * 0.52f, cx, cy - s * 0.62f, cx - s * 0.06f, cy - s * 0.44f);
        Fx.Shape(canvas, crown, Pal.GoldLight, Pal.GoldDark, 3.5f);
    }
}
