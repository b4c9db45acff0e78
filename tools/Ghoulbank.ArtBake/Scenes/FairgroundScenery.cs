/*
 * Paints a fairground at night: hills and a roller coaster far off, then a Ferris wheel, a striped
 * tent, a string of bulbs and bats. Repeated parts are computed instead of listed: the wheel's
 * cabins from angles, the tent's stripes from even steps and the bulbs from distance along a
 * curve. The generator goes only to the hills and bats, so the rest is the same on each run.
 */
using Ghoulbank.ArtBake.Core;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Scenes;

public static class FairgroundScenery
{
    public static void Draw(SKCanvas canvas, LevelTheme t, Seeded rng)
    {
        SceneKit.Hills(canvas, 600, 50, t.Far, rng, 4);
        // Roller coaster track in the distance.
        using (var track = new SKPath())
        {
            track.MoveTo(380, 640);
            track.CubicTo(440, 380, 520, 380, 560, 560);
            track.CubicTo(590, 660, 640, 420, 740, 470);
            Fx.Outline(canvas, track, t.Near, 10);
            for (var x = 400f; x < 720; x += 30)
            {
                // The supports' tops follow a sine wave between y = 470 and 560, computed apart
                // from the track's curve, so reshaping the track does not move them.
                Fx.Line(canvas, x, 700, x, 470 + MathF.Abs(MathF.Sin(x / 50)) * 90, Pal.A(t.Near, 0.9f), 4);
            }
        }
        // Ferris wheel.
        const float cx = 210;
        const float cy = 420;
        const float r = 170;
        // Legs and rim are each drawn twice, wide in ink and then narrower in colour. The legs, 12
        // and then 7 wide, keep 2.5 of ink on both sides.
        Fx.Line(canvas, cx, cy, cx - 90, 700, Pal.Ink, 12);
        Fx.Line(canvas, cx, cy, cx + 90, 700, Pal.Ink, 12);
        Fx.Line(canvas, cx, cy, cx - 90, 700, new SKColor(0x9A, 0x7A, 0xB8), 7);
        Fx.Line(canvas, cx, cy, cx + 90, 700, new SKColor(0x9A, 0x7A, 0xB8), 7);
        using (var rim = Shapes.Circle(cx, cy, r))
        {
            Fx.Outline(canvas, rim, Pal.Ink, 12);
            Fx.Outline(canvas, rim, new SKColor(0xC8, 0xA8, 0xE8), 6);
        }
        for (var i = 0; i < 12; i++)
        {
            // The twelve spokes are 30 degrees apart. As y grows downwards, i = 3 gives the bottom
            // point (210, 590).
            var a = i * MathF.PI / 6;
            var x = cx + r * MathF.Cos(a);
            var y = cy + r * MathF.Sin(a);
            Fx.Line(canvas, cx, cy, x, y, new SKColor(0xC8, 0xA8, 0xE8), 3);
            Fx.Glow(canvas, x, y, 14, Pal.WindowLit, 0.7f);
            // The cabin is offset straight down from the rim point and never turned, so it hangs
            // level all around the wheel.
            SceneKit.Solid(canvas, Shapes.RoundRect(x - 16, y + 4, 32, 26, 8), i % 2 == 0 ? t.Accent : Pal.Sky, 3);
        }
        Fx.Ball(canvas, cx, cy, 16, Pal.Gold, 4);
        // Striped circus tent.
        var red = new SKColor(0xC8, 0x2E, 0x5A);
        SceneKit.Solid(canvas, Shapes.RoundRect(430, 560, 250, 140, 4), Pal.Bone);
        canvas.Save();
        using (var walls = Shapes.RoundRect(430, 560, 250, 140, 4))
        {
            // The clip keeps the stripes inside the rounded wall. It also removes the last one,
            // which starts at x = 680, just where the wall ends.
            canvas.ClipPath(walls, SKClipOperation.Intersect, true);
            for (var x = 430f; x < 690; x += 50)
            {
                using var stripe = Fx.Fill(red);
                canvas.DrawRect(x, 560, 25, 140, stripe);
            }
        }
        canvas.Restore();
        SceneKit.Solid(canvas, Shapes.Poly(420, 570, 555, 440, 690, 570), red);
        for (var i = 0; i < 5; i++)
        {
            // Five steps of 54 fill the roof's base from 420 to 690. Each pale stripe takes half a
            // step and narrows to the tip at (555, 440).
            var x0 = 420 + i * 54f;
            using var stripe = Shapes.Poly(x0, 570, 555, 440, x0 + 27, 570);
            Fx.Flat(canvas, stripe, Pal.Bone);
        }
        Fx.Line(canvas, 555, 440, 555, 400, Pal.Ink, 4);
        SceneKit.Solid(canvas, Shapes.Poly(555, 400, 590, 412, 555, 424), Pal.Gold, 3);
        SceneKit.Solid(canvas, Shapes.RoundRect(530, 610, 50, 90, 24), new SKColor(0x2A, 0x10, 0x30));
        // A string of bulbs across the sky.
        using (var wire = new SKPath())
        {
            wire.MoveTo(0, 300);
            wire.QuadTo(360, 420, 720, 290);
            Fx.Outline(canvas, wire, Pal.Ink, 3);
            using var measure = new SKPathMeasure(wire);
            // Measuring along the wire keeps the bulbs 44 apart however it bends. The colour index
            // goes 0, 1, 2, 0 for d = 20, 64, 108, 152.
            for (var d = 20f; d < measure.Length; d += 44)
            {
                measure.GetPosition(d, out var p);
                var col = ((int)(d / 44) % 3) switch { 0 => Pal.WindowLit, 1 => t.Accent, _ => Pal.Cyan };
                Fx.Glow(canvas, p.X, p.Y + 8, 16, col, 0.6f);
                Fx.Circle(canvas, p.X, p.Y + 8, 5, col);
            }
        }
        SceneKit.Bats(canvas, rng, 3, t.Near);
    }
}
