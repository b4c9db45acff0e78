/*
 * Paints the face of a look onto an already placed head. Draw works out eye height, spacing and
 * radius once and hands them to Eye, StitchedEye and Brows, then places the nostrils and the mouth
 * at fixed distances below the eyes. Dark rings go down first so the eyes cover their upper part.
 * The styles interact: the mouth also decides brow shape and eye size, and the EyePatch extra
 * removes the left eye, which ZombieExtrasPainter covers with a patch at the same spot.
 */
using Ghoulbank.ArtBake.Core;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Characters;

/// <summary>Eyes, brows, nose and mouth.</summary>
public static class ZombieFace
{
    /// <summary>
    /// A warm off-white, shaded towards bone at the far end of the eye's gradient.
    /// </summary>
    private static readonly SKColor EyeWhite = new(0xF6, 0xF2, 0xDA);

    public static void Draw(SKCanvas canvas, ZombieLook look, HeadGeo head)
    {
        // Slightly above the head's centre: for a Round head, 94 minus 2.85 gives 91.15.
        // ZombieExtrasPainter repeats this formula and the next one.
        var ey = head.Cy - head.Ry * 0.05f;
        // Scales with head width but stops at 25, so wide heads do not push the eyes too far
        // apart.
        var dx = Math.Min(head.Rx * 0.42f, 25);
        var big = look.Mouth == MouthStyle.Underbite ? 12f : 15f;
        // Mismatch makes the left eye larger and the right one smaller, 18 and 10 from the usual
        // 15.
        var (left, right) = look.Eyes == EyeStyle.Mismatch ? (big + 3, big - 5) : (big, big);

        // Tired dark rings under the eyes.
        foreach (var side in new[] { -1f, 1f })
        {
            // The ring is shifted down by 5, so it shows mostly below the eye. It uses the common
            // radius, even for Mismatch.
            using var ring = Shapes.Oval(head.Cx + side * dx, ey + 5, big + 5, big + 3);
            Fx.Flat(canvas, ring, Pal.A(Pal.Darker(look.Skin, 0.5f), 0.45f));
        }

        // The space stays empty here apart from its ring, because the patch is painted over it by
        // the extras.
        if (!look.Extras.HasFlag(ZombieExtras.EyePatch))
        {
            Eye(canvas, look, head.Cx - dx, ey, left, false);
        }
        // Just the right eye can be stitched, so together with EyePatch the face would have no
        // open eye.
        if (look.Eyes == EyeStyle.OneStitched)
        {
            StitchedEye(canvas, head.Cx + dx, ey, right);
        }
        else
        {
            Eye(canvas, look, head.Cx + dx, ey, right, true);
        }

        Brows(canvas, look, head, ey, dx, big);
        Fx.Circle(canvas, head.Cx - 5, ey + 22, 3, Pal.A(Pal.Ink, 0.7f));
        Fx.Circle(canvas, head.Cx + 5, ey + 22, 3, Pal.A(Pal.Ink, 0.7f));
        // The mouth hangs 38 below the eye line whatever the head's height, so a new shorter head
        // needs its chin checked.
        Mouth(canvas, look, head, ey + 38);
    }

    private static void Eye(SKCanvas canvas, ZombieLook look, float x, float y, float r, bool rightSide)
    {
        using var white = Shapes.Circle(x, y, r);
        Fx.Shape(canvas, white, EyeWhite, Pal.Mix(EyeWhite, Pal.BoneShade, 0.6f), 4);
        // Moves the pupil 2 towards the nose on each side.
        var lookX = rightSide ? -2f : 2f;
        if (look.Eyes == EyeStyle.Glowing)
        {
            // Glowing eyes have no dark pupil and stay centred: a halo over the white, then the
            // iris, then a paler core.
            Fx.Glow(canvas, x, y, r * 1.7f, look.Iris, 0.55f);
            Fx.Circle(canvas, x, y, r * 0.62f, look.Iris);
            Fx.Circle(canvas, x, y, r * 0.3f, Pal.Lighter(look.Iris, 0.7f));
        }
        else
        {
            Fx.Circle(canvas, x + lookX, y + 1, r * 0.58f, look.Iris);
            Fx.Circle(canvas, x + lookX, y + 1, r * 0.32f, Pal.Ink);
            // The highlight goes up and left on both eyes, as if lit from one direction.
            Fx.Circle(canvas, x + lookX - r * 0.22f, y - r * 0.22f, r * 0.18f, SKColors.White);
        }
        if (look.Eyes == EyeStyle.Sleepy)
        {
            canvas.Save();
            // Keeps the rectangular lid inside the round eye.
            canvas.ClipPath(white, SKClipOperation.Intersect, true);
            // Starts 2 above the eye and ends at y + 1, exactly where the lash line is drawn
            // below.
            using var lid = Shapes.RoundRect(x - r - 2, y - r - 2, r * 2 + 4, r + 3, 2);
            Fx.Shape(canvas, lid, Pal.Darker(look.Skin, 0.05f), Pal.Darker(look.Skin, 0.25f), 0);
            canvas.Restore();
            Fx.Line(canvas, x - r, y + 1, x + r, y + 1, Pal.Ink, 3.5f);
            // Stroked again because the lid has covered the inner part of the eye's first outline.
            Fx.Outline(canvas, white, Pal.Ink, 4);
        }
    }

    private static void StitchedEye(SKCanvas canvas, float x, float y, float r)
    {
        // With 0.7 of the radius, the diagonal arms end about one radius from the centre, so the
        // cross fills the place of a normal eye.
        var s = r * 0.7f;
        Fx.Line(canvas, x - s, y - s, x + s, y + s, Pal.Ink, 5);
        Fx.Line(canvas, x - s, y + s, x + s, y - s, Pal.Ink, 5);
    }

    private static void Brows(SKCanvas canvas, ZombieLook look, HeadGeo head, float ey, float dx, float r)
    {
        // A default hair colour means none was given, so the brows are tinted from the skin
        // instead.
        var brow = Pal.Darker(look.HairColor == default ? look.Skin : look.HairColor, 0.4f);
        // The brows sit 8 above the common eye radius. For Mismatch that leaves 5 above the larger
        // eye.
        var by = ey - r - 8;
        var angry = look.Mouth is MouthStyle.Underbite or MouthStyle.Fang;
        if (look.Mouth == MouthStyle.Underbite)
        {
            // One heavy unibrow for the brutes.
            using var uni = new SKPath();
            uni.MoveTo(head.Cx - dx - r, by - 2);
            // The curve's middle ends up at by + 5, lower than its ends at by - 2, which gives the
            // scowl.
            uni.QuadTo(head.Cx, by + 12, head.Cx + dx + r, by - 2);
            Fx.Outline(canvas, uni, brow, 8);
            return;
        }
        foreach (var side in new[] { -1f, 1f })
        {
            var inner = head.Cx + side * (dx - r * 0.6f);
            var outer = head.Cx + side * (dx + r * 0.8f);
            // For Fang the inner ends drop to by + 5 and the outer ones rise to by - 3, slanting
            // down to the nose. Other mouths get a mild slope the opposite way.
            var innerY = angry ? by + 5 : by - 1;
            var outerY = angry ? by - 3 : by + 2;
            Fx.Line(canvas, inner, innerY, outer, outerY, brow, 5);
        }
    }

    private static void Mouth(SKCanvas canvas, ZombieLook look, HeadGeo head, float my)
    {
        var cx = head.Cx;
        // Half the mouth's width: 27.5 on a Tall head, and the cap of 30 on the other shapes.
        var mw = Math.Min(head.Rx * 0.55f, 30);
        // There is no default arm, so a style added to the enum draws no mouth until it gets a
        // case here.
        switch (look.Mouth)
        {
            case MouthStyle.Grin:
            {
                using var m = new SKPath();
                m.MoveTo(cx - mw, my - 4);
                m.QuadTo(cx, my + 4, cx + mw, my - 4);
                // The return curve bends deeper than the first one, which opens the grin to about
                // 9 at its middle.
                m.QuadTo(cx, my + 22, cx - mw, my - 4);
                m.Close();
                Fx.Shape(canvas, m, new SKColor(0x4A, 0x10, 0x22), Pal.Ink, 4);
                Tooth(canvas, cx - 10, my - 1, 8, 8);
                Tooth(canvas, cx + 4, my, 7, 7);
                break;
            }
            case MouthStyle.Open:
            {
                using var m = Shapes.Oval(cx, my + 4, 12, 14);
                Fx.Shape(canvas, m, new SKColor(0x4A, 0x10, 0x22), Pal.Ink, 4);
                // Tongue and tooth are painted after the mouth and fit inside its oval, which
                // spans my - 10 to my + 18.
                using var tongue = Shapes.Oval(cx, my + 12, 8, 5);
                Fx.Flat(canvas, tongue, new SKColor(0xE0, 0x5A, 0x7A));
                Tooth(canvas, cx - 6, my - 9, 6, 6);
                break;
            }
            case MouthStyle.Stitched:
            {
                using var m = new SKPath();
                m.MoveTo(cx - mw, my);
                m.QuadTo(cx, my + 8, cx + mw, my - 2);
                Fx.Outline(canvas, m, Pal.Ink, 4.5f);
                for (var i = -2; i <= 2; i++)
                {
                    var x = cx + i * mw * 0.38f;
                    // Lifts the outer stitches so they stay on the curved lip: the middle one
                    // centres on my + 4, the outermost on my + 1.
                    var y = my + 4 - MathF.Abs(i) * 1.5f;
                    Fx.Line(canvas, x, y - 7, x, y + 7, Pal.Ink, 3);
                }
                break;
            }
            case MouthStyle.Tongue:
            {
                using var m = new SKPath();
                m.MoveTo(cx - mw, my - 2);
                m.QuadTo(cx, my + 16, cx + mw, my - 2);
                Fx.Outline(canvas, m, Pal.Ink, 5);
                using var tongue = new SKPath();
                // The tongue starts close to the lip line and is painted after it, so it appears
                // to hang over the lip.
                tongue.MoveTo(cx + 2, my + 6);
                tongue.LineTo(cx + 18, my + 5);
                tongue.QuadTo(cx + 20, my + 24, cx + 10, my + 22);
                tongue.QuadTo(cx + 2, my + 20, cx + 2, my + 6);
                Fx.Shape(canvas, tongue, new SKColor(0xF0, 0x70, 0x90), new SKColor(0xC0, 0x40, 0x60), 3.5f);
                break;
            }
            case MouthStyle.Fang:
            {
                using var m = new SKPath();
                m.MoveTo(cx - mw * 0.9f, my);
                m.QuadTo(cx, my + 12, cx + mw * 0.9f, my - 2);
                Fx.Outline(canvas, m, Pal.Ink, 5);
                // A single fang, right of centre, with its tip pointing down to my + 16.
                using var fang = Shapes.Poly(cx + 6, my + 5, cx + 16, my + 3, cx + 12, my + 16);
                Fx.Shape(canvas, fang, Pal.Bone, Pal.BoneShade, 3);
                break;
            }
            case MouthStyle.Underbite:
            {
                using var jaw = new SKPath();
                // The jaw reaches 6 past the usual mouth width on both sides.
                jaw.MoveTo(cx - mw - 6, my - 4);
                jaw.QuadTo(cx, my + 30, cx + mw + 6, my - 4);
                jaw.QuadTo(cx, my + 6, cx - mw - 6, my - 4);
                jaw.Close();
                Fx.Shape(canvas, jaw, new SKColor(0x4A, 0x10, 0x22), Pal.Ink, 4.5f);
                // The tusks stand in the jaw and point up to my - 10, above its corners at my - 4.
                // They are painted after it so they stay visible in front.
                using var t1 = Shapes.Poly(cx - mw + 2, my + 4, cx - mw + 12, my + 6, cx - mw + 6, my - 10);
                using var t2 = Shapes.Poly(cx + mw - 2, my + 4, cx + mw - 12, my + 6, cx + mw - 6, my - 10);
                Fx.Shape(canvas, t1, Pal.Bone, Pal.BoneShade, 3);
                Fx.Shape(canvas, t2, Pal.Bone, Pal.BoneShade, 3);
                break;
            }
        }
    }

    /// <summary>
    /// Here x and y are the tooth's top left corner, not its centre.
    /// </summary>
    private static void Tooth(SKCanvas canvas, float x, float y, float w, float h)
    {
        using var t = Shapes.RoundRect(x, y, w, h, 2);
        Fx.Shape(canvas, t, Pal.Bone, Pal.BoneShade, 2.5f);
    }
}
