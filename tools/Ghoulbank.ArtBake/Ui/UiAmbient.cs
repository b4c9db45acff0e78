/*
 * Paints soft scenery sprites: three cloud variants, a plane, a smoke puff and a plain glow. All
 * hands out the specs, and the random shapes take their generator from a fixed name for each
 * picture, so a cloud's look hangs on its number.
 */
using Ghoulbank.ArtBake.Core;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Ui;

/// <summary>Sky props that drift across scenes: clouds, the aeroplane, smoke and glows.</summary>
public static class UiAmbient
{
    public static IEnumerable<AssetSpec> All()
    {
        for (var i = 1; i <= 3; i++)
        {
            // The lambda must capture this copy: the loop variable is shared, and would read 4 for
            // every cloud if the specs were gathered first and painted afterwards.
            var n = i;
            yield return new($"UI/Cloud{n}", 400, 200, c => Cloud(c, n));
        }
        yield return new("UI/Plane", 320, 160, Plane);
        yield return new("UI/Smoke", 512, 512, Smoke);
        yield return new("UI/Glow", 256, 256, c => Fx.Glow(c, 128, 128, 128, new SKColor(0xE8, 0xFF, 0xB0), 0.9f));
    }

    private static void Cloud(SKCanvas canvas, int n)
    {
        var rng = new Seeded($"cloud{n}");
        // The number also sets the build: cloud 1 passes 102 and 5, cloud 3 passes 126 and 7.
        using var cloud = Shapes.Puffs(30, 170, 340, 90 + n * 12, 4 + n, rng);
        Fx.Shadow(canvas, cloud, 0, 8, 6, Pal.A(Pal.Night, 0.3f));
        Fx.Shape(canvas, cloud, new SKColor(0xF4, 0xF0, 0xFF), new SKColor(0xB8, 0xB0, 0xD8), 5, new SKColor(0x4A, 0x3A, 0x6A));
        Fx.Gloss(canvas, cloud, 0.3f);
    }

    private static void Plane(SKCanvas canvas)
    {
        var body = new SKColor(0xE8, 0x4A, 0x4A);
        // The tail and far wing go down before the hull so that it hides their roots; the near
        // wing and propeller come after it.
        using var tailWing = Shapes.Poly(36, 52, 66, 52, 52, 20, 34, 20);
        Fx.Shape(canvas, tailWing, body, 4);
        using var backWing = Shapes.Poly(130, 80, 190, 80, 150, 20, 128, 20);
        Fx.Shape(canvas, backWing, Pal.Darker(body, 0.25f), 4);
        using var hull = new SKPath();
        hull.MoveTo(30, 60);
        hull.LineTo(210, 56);
        hull.QuadTo(270, 58, 280, 80);
        hull.QuadTo(270, 102, 210, 104);
        hull.LineTo(60, 96);
        hull.Close();
        Fx.Shape(canvas, hull, Pal.Bone, Pal.BoneShade, 4);
        Fx.Line(canvas, 60, 80, 250, 80, body, 6);
        // Five windows, at x 120, 144, 168, 192 and 216.
        for (var x = 120f; x < 240; x += 24)
        {
            Fx.Circle(canvas, x, 70, 5, Pal.SkyDark);
        }
        using var wing = Shapes.Poly(140, 86, 196, 86, 160, 146, 132, 146);
        Fx.Shape(canvas, wing, body, 4);
        using var prop = Shapes.Oval(286, 80, 6, 30);
        Fx.Shape(canvas, prop, Pal.A(Pal.Bone, 0.8f), 3);
        Fx.Gloss(canvas, hull, 0.4f);
        // A banner streaming behind it.
        using var ribbon = Shapes.Poly(2, 64, 30, 66, 30, 88, 2, 92, 12, 78);
        Fx.Shape(canvas, ribbon, Pal.Toxic, 3);
    }

    private static void Smoke(SKCanvas canvas)
    {
        var rng = new Seeded("smoke");
        for (var i = 0; i < 9; i++)
        {
            var a = i * MathF.PI * 2 / 9;
            // The first puff sits in the centre and the other eight ring it at 40 degree steps,
            // from 40 to 320.
            var r = i == 0 ? 0 : 110;
            // Arguments run left to right, so the generator yields the x factor, the y factor,
            // then the radius; reordering them changes the picture.
            using var puff = Shapes.Circle(256 + r * MathF.Cos(a) * rng.Range(0.7f, 1f), 256 + r * MathF.Sin(a) * rng.Range(0.7f, 1f), rng.Range(110, 150));
            Fx.Blurred(canvas, puff, 24, Pal.A(new SKColor(0xD8, 0xE8, 0xC8), 0.38f));
        }
        using var core = Shapes.Circle(256, 256, 150);
        Fx.Blurred(canvas, core, 40, Pal.A(SKColors.White, 0.5f));
    }
}
