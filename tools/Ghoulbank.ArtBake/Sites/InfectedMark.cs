/*
 * Paints a 360×360 see-through overlay in layers: a fading cloud, a slime pool, bubbles, then a
 * skull badge with drips. Spec passes Draw on as the callback that paints it. One generator with a
 * fixed seed feeds pool, bubbles and drips in turn, so their order affects the result.
 */
using Ghoulbank.ArtBake.Characters;
using Ghoulbank.ArtBake.Core;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Sites;

/// <summary>The green toxic overlay laid over a conquered sector.</summary>
public static class InfectedMark
{
    public static AssetSpec Spec() => new("Sites/Infected", 360, 360, Draw);

    private static void Draw(SKCanvas canvas)
    {
        var rng = new Seeded("Infected");
        using (var cloud = Fx.Fill(Fx.Radial(180, 200, 175, Pal.A(Pal.Toxic, 0.45f), Pal.A(Pal.Slime, 0.3f), Pal.A(Pal.Slime, 0))))
        {
            canvas.DrawCircle(180, 200, 175, cloud);
        }
        // Slime pooling on the plot.
        using var pool = Shapes.Blob(180, 300, 120, 10, rng, 0.3f);
        // Squashes the blob about its own centre to radii of roughly 144 and 41, close to the 164
        // by 46 of Building's plot.
        pool.Transform(SKMatrix.CreateScale(1.2f, 0.34f, 180, 300));
        Fx.Shape(canvas, pool, Pal.A(Pal.Toxic, 0.6f), Pal.A(Pal.SlimeDark, 0.7f), 4);
        for (var i = 0; i < 14; i++)
        {
            var x = rng.Range(50, 310);
            var y = rng.Range(70, 290);
            var r = rng.Range(5, 14);
            using var bubble = Shapes.Circle(x, y, r);
            Fx.Flat(canvas, bubble, Pal.A(Pal.Toxic, 0.35f));
            Fx.Outline(canvas, bubble, Pal.A(Pal.Lighter(Pal.Toxic, 0.5f), 0.8f), 2.5f);
            Fx.Circle(canvas, x - r * 0.35f, y - r * 0.35f, r * 0.25f, Pal.A(SKColors.White, 0.7f));
        }
        // The hazard badge.
        using var badge = Shapes.Circle(180, 70, 44);
        Fx.Shadow(canvas, badge, 0, 4, 4, Pal.A(Pal.Ink, 0.5f));
        Fx.Shape(canvas, badge, Pal.Toxic, Pal.SlimeDark, 5);
        Skull.Draw(canvas, 180, 72, 56, Pal.Bone, Pal.BoneShade, Pal.Ink, 3.5f);
        for (var i = 0; i < 4; i++)
        {
            var x = 150 + i * 20f;
            var len = rng.Range(12, 30);
            // Drips start at y 100, inside the badge: at the outer ones, 30 from its centre, the
            // rim is at about y 102.
            using var drip = Shapes.RoundRect(x - 4, 100, 8, len, 4);
            Fx.Shape(canvas, drip, Pal.Toxic, Pal.SlimeDark, 0);
        }
    }
}
