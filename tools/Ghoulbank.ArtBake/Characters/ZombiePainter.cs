/*
 * Paints a whole zombie by calling the hair, face, extras and hat painters in a fixed
 * back-to-front order. Draw first maps the design box onto the target, so everything after it
 * works in design units, and it builds one HeadGeo that the painters share to stay aligned. The
 * order is the only layering there is: moving a call changes what covers what. The private methods
 * add the parts that lie behind the head.
 */
using Ghoulbank.ArtBake.Core;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Characters;

/// <summary>Draws a cute-spooky zombie bust into a 200×200 design box scaled to the target rectangle.</summary>
public static class ZombiePainter
{
    public static void Draw(SKCanvas canvas, ZombieLook look, SKRect target, bool withBody = true)
    {
        canvas.Save();
        canvas.Translate(target.Left, target.Top);
        // Width and height scale separately, so a target that is not square stretches the figure.
        // A 100 by 100 target gives 0.5 on both axes.
        canvas.Scale(target.Width / 200f, target.Height / 200f);
        var head = HeadGeo.Of(look.Head);
        // Must precede the body and the neck, which cover the hair hanging behind them.
        if (look.Hair is HairStyle.Long or HairStyle.Pigtails)
        {
            ZombieHair.Back(canvas, look, head);
        }
        if (withBody)
        {
            Body(canvas, look);
        }
        Neck(canvas, look, head);
        if (look.Hair != HairStyle.Long)
        {
            Ears(canvas, look, head);
        }
        using (var headPath = head.Path(look.Head))
        {
            Fx.Shadow(canvas, headPath, 0, 4, 4, Pal.A(Pal.Ink, 0.35f));
            Fx.Shape(canvas, headPath, Pal.Lighter(look.Skin, 0.2f), Pal.Darker(look.Skin, 0.15f), 5);
            canvas.Save();
            // The rectangle below fills the whole box, and this clip confines it to the head. The
            // inner Restore has to come before the hair and hat, which reach outside the head.
            canvas.ClipPath(headPath, SKClipOperation.Intersect, true);
            // Light sits up and left of the centre, fades to nothing halfway out and turns to ink
            // at the rim, which makes the flat shape look round.
            using (var rim = Fx.Fill(Fx.Radial(head.Cx - head.Rx * 0.3f, head.Cy - head.Ry * 0.35f, head.Rx * 1.9f,
                       Pal.A(SKColors.White, 0.28f), Pal.A(SKColors.White, 0), Pal.A(Pal.Ink, 0.28f))))
            {
                canvas.DrawRect(new SKRect(0, 0, 200, 200), rim);
            }
            canvas.Restore();
        }
        // The brain shows only on a bare head, and it is painted before the face and front hair so
        // that they can overlap it.
        if (look.Extras.HasFlag(ZombieExtras.Brain) && look.Hat == HatStyle.None)
        {
            ZombieExtrasPainter.Brain(canvas, head);
        }
        ZombieFace.Draw(canvas, look, head);
        ZombieExtrasPainter.Draw(canvas, look, head);
        ZombieHair.Front(canvas, look, head);
        ZombieHats.Draw(canvas, look, head);
        canvas.Restore();
    }

    private static void Body(SKCanvas canvas, ZombieLook look)
    {
        using var body = new SKPath();
        // The shoulders end at y = 214, 14 units below the box, so the bottom outline falls
        // outside the target. Nothing here clips it: on a larger canvas the body reaches past the
        // target by 7% of its height.
        body.MoveTo(22, 214);
        body.CubicTo(24, 170, 50, 150, 100, 150);
        body.CubicTo(150, 150, 176, 170, 178, 214);
        body.Close();
        Fx.Shape(canvas, body, Pal.Lighter(look.Shirt, 0.15f), Pal.Darker(look.Shirt, 0.3f), 5);
        // Torn patches and a collar make it read as an old shirt.
        using var collar = Shapes.Poly(78, 152, 100, 184, 122, 152, 112, 150, 100, 166, 88, 150);
        Fx.Shape(canvas, collar, Pal.Bone, Pal.BoneShade, 3);
        using var tear = Shapes.Poly(40, 196, 48, 182, 54, 194, 60, 186, 62, 200);
        // A darker skin tone, not a shirt colour, makes the tear look like a hole.
        Fx.Flat(canvas, tear, Pal.Darker(look.Skin, 0.1f));
        Fx.Outline(canvas, tear, Pal.Ink, 2.5f);
        using var patch = Shapes.RoundRect(132, 176, 20, 18, 3);
        Fx.Flat(canvas, patch, Pal.Mix(look.Shirt, Pal.Bone, 0.45f));
        Fx.Outline(canvas, patch, Pal.Ink, 2.5f);
        Fx.Line(canvas, 136, 180, 148, 190, Pal.Ink, 1.5f);
        Fx.Line(canvas, 148, 180, 136, 190, Pal.Ink, 1.5f);
    }

    private static void Neck(SKCanvas canvas, ZombieLook look, HeadGeo head)
    {
        // Starts 18 units above the chin so that the head, drawn later, hides the top edge. Its x
        // range of 84 to 116 is centred on the box and does not follow head.Cx.
        using var neck = Shapes.RoundRect(84, head.Bottom - 18, 32, 34, 10);
        Fx.Shape(canvas, neck, Pal.Darker(look.Skin, 0.15f), Pal.Darker(look.Skin, 0.35f), 4);
    }

    private static void Ears(SKCanvas canvas, ZombieLook look, HeadGeo head)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            // The centre lies 2 units inside the head's half width, so the head painted afterwards
            // covers the inner half of the ear.
            var x = head.Cx + side * (head.Rx - 2);
            using var ear = Shapes.Oval(x, head.Cy + 6, 12, 16);
            Fx.Shape(canvas, ear, look.Skin, 4);
            using var inner = Shapes.Oval(x + side * 2, head.Cy + 7, 5, 8);
            Fx.Flat(canvas, inner, Pal.Darker(look.Skin, 0.3f));
        }
    }
}
