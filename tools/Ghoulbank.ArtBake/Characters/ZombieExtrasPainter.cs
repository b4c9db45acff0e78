/*
 * Adds the optional details of a look on top of a head. Draw tests the flags one after another in
 * a fixed order, so a later detail covers an earlier one where they meet, such as a patch over a
 * bandage. It does not paint the Brain flag; that is the separate Brain method, which a caller can
 * place at its own point in the drawing order. Positions come from HeadGeo, and the eye formulas
 * match those in ZombieFace.
 */
using Ghoulbank.ArtBake.Core;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Characters;

/// <summary>Stitches, bolts, bandages, patches, scars and cheeks.</summary>
public static class ZombieExtrasPainter
{
    public static void Draw(SKCanvas canvas, ZombieLook look, HeadGeo head)
    {
        var x = look.Extras;
        // The same eye height as in ZombieFace.Draw; change both together or patch, blush and
        // freckles drift from the eyes.
        var ey = head.Cy - head.Ry * 0.05f;
        if (x.HasFlag(ZombieExtras.Stitches))
        {
            var y = head.Cy - head.Ry * 0.55f;
            Fx.Line(canvas, head.Cx - 4, y + 4, head.Cx + 30, y - 4, Pal.Ink, 3);
            for (var i = 0; i < 5; i++)
            {
                // The ticks follow the seam, which rises 8 over a width of 34: each step of 7.5 to
                // the right goes up about 1.8.
                var sx = head.Cx - 1 + i * 7.5f;
                var sy = y + 3.3f - i * 1.8f;
                Fx.Line(canvas, sx, sy - 5, sx + 1, sy + 5, Pal.Ink, 2.5f);
            }
        }
        if (x.HasFlag(ZombieExtras.Bolts))
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var bx = head.Cx + side * 22;
                // The left bolt extends leftwards from its anchor and the right one rightwards, so
                // with the centre at 100 they cover x 64 to 78 and 122 to 136.
                using var bolt = Shapes.RoundRect(bx - (side < 0 ? 14 : 0), head.Bottom - 6, 14, 10, 3);
                Fx.Shape(canvas, bolt, new SKColor(0xB8, 0xC0, 0xCC), new SKColor(0x6A, 0x72, 0x80), 3);
            }
        }
        if (x.HasFlag(ZombieExtras.Bandage))
        {
            canvas.Save();
            using var headPath = head.Path(look.Head);
            // The band is drawn 10 past the head on both sides, and this clip cuts it to the
            // head's outline so that it looks wrapped around.
            canvas.ClipPath(headPath, SKClipOperation.Intersect, true);
            using var band = new SKPath();
            band.MoveTo(head.Left - 10, head.Cy - head.Ry * 0.55f);
            band.LineTo(head.Right + 10, head.Cy - head.Ry * 0.95f);
            band.LineTo(head.Right + 10, head.Cy - head.Ry * 0.6f);
            band.LineTo(head.Left - 10, head.Cy - head.Ry * 0.2f);
            band.Close();
            Fx.Shape(canvas, band, Pal.Bone, Pal.BoneShade, 3.5f);
            Fx.Line(canvas, head.Cx - 20, head.Cy - head.Ry * 0.52f, head.Cx + 10, head.Cy - head.Ry * 0.66f, Pal.A(Pal.BoneShade, 0.9f), 2);
            Fx.Circle(canvas, head.Cx + 18, head.Cy - head.Ry * 0.68f, 4, Pal.A(Pal.Blood, 0.7f));
            canvas.Restore();
        }
        if (x.HasFlag(ZombieExtras.EyePatch))
        {
            // Must equal the eye spacing in ZombieFace.Draw, which leaves out the left eye when
            // this flag is set. The cap of 25 applies to Wide and Pear heads; Round gives about
            // 24.4 and Tall 21.
            var dx = Math.Min(head.Rx * 0.42f, 25);
            Fx.Line(canvas, head.Left + 2, ey - 26, head.Right - 6, ey - 34, Pal.Ink, 4);
            using var patch = Shapes.Oval(head.Cx - dx, ey, 16, 14);
            Fx.Shape(canvas, patch, new SKColor(0x2A, 0x22, 0x30), Pal.Ink, 3.5f);
        }
        if (x.HasFlag(ZombieExtras.Scar))
        {
            var sx = head.Cx + head.Rx * 0.45f;
            var sy = head.Cy + head.Ry * 0.35f;
            Fx.Line(canvas, sx - 8, sy - 8, sx + 8, sy + 8, Pal.A(Pal.BloodDark, 0.8f), 3);
            // The two short marks cross the long slash at right angles.
            Fx.Line(canvas, sx - 6, sy + 2, sx, sy - 4, Pal.A(Pal.BloodDark, 0.8f), 2);
            Fx.Line(canvas, sx, sy + 6, sx + 6, sy, Pal.A(Pal.BloodDark, 0.8f), 2);
        }
        if (x.HasFlag(ZombieExtras.Blush))
        {
            foreach (var side in new[] { -1f, 1f })
            {
                using var cheek = Shapes.Oval(head.Cx + side * head.Rx * 0.62f, ey + 24, 9, 5);
                // Placed by head width, so the cheeks move outwards on wider heads.
                Fx.Blurred(canvas, cheek, 2, Pal.A(new SKColor(0xFF, 0x6A, 0x9A), 0.7f));
            }
        }
        if (x.HasFlag(ZombieExtras.Freckles))
        {
            foreach (var side in new[] { -1f, 1f })
            {
                for (var i = 0; i < 3; i++)
                {
                    // Three dots per cheek, mirrored by side, with the middle one 4 lower than its
                    // neighbours.
                    Fx.Circle(canvas, head.Cx + side * (head.Rx * 0.5f + i * 5), ey + 22 + (i % 2) * 4, 1.8f, Pal.A(Pal.Darker(look.Skin, 0.5f), 0.8f));
                }
            }
        }
    }

    public static void Brain(SKCanvas canvas, HeadGeo head)
    {
        using var brain = new SKPath();
        // The oval sits right of centre and rises 8 above the crown, with the rest overlapping the
        // head.
        brain.AddOval(new SKRect(head.Cx - 6, head.Top - 8, head.Cx + 38, head.Top + 22));
        Fx.Shape(canvas, brain, new SKColor(0xFF, 0xA8, 0xC0), new SKColor(0xD8, 0x60, 0x88), 4);
        using var folds = new SKPath();
        folds.MoveTo(head.Cx + 2, head.Top + 6);
        folds.QuadTo(head.Cx + 10, head.Top - 4, head.Cx + 16, head.Top + 6);
        folds.QuadTo(head.Cx + 22, head.Top + 14, head.Cx + 30, head.Top + 4);
        Fx.Outline(canvas, folds, new SKColor(0xB0, 0x40, 0x68), 2.5f);
    }
}
