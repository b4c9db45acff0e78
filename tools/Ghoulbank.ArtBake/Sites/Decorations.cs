/*
 * Draws one add-on per call, placed from the apex that Roofs.Draw returned and from the building's
 * geometry. Building calls it once for each of a blueprint's two slots, at stages 4 and 5. At
 * stage 4 an add-on has a plain form, and stage 5 adds details such as glows, sign text, smoke or
 * flag cloth. Values without a case, such as None, Stilts and Stripes, draw nothing here.
 */
using Ghoulbank.ArtBake.Characters;
using Ghoulbank.ArtBake.Core;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Sites;

/// <summary>The finishing touches: signs, crosses, steeples, sails, lamps, chimneys, flags and antennas.</summary>
public static class Decorations
{
    public static void Draw(SKCanvas canvas, Blueprint bp, Decor decor, BuildingGeo g, float apex, LevelTheme theme, int stage)
    {
        var done = stage >= 5;
        switch (decor)
        {
            case Decor.Cross:
            {
                // Smaller y means higher, so the cross stands above both the apex and the wall
                // top.
                var cy = Math.Min(apex, g.Top) - 30;
                if (done)
                {
                    Fx.Glow(canvas, g.Cx, cy, 50, Pal.Blood, 0.6f);
                }
                Fx.Line(canvas, g.Cx, cy + 20, g.Cx, Math.Min(apex, g.Top) + 2, Pal.Ink, 5);
                using var cross = LevelSymbol.Path(6, g.Cx, cy, 40);
                Fx.Emblem(canvas, cross, done ? new SKColor(0xFF, 0x6A, 0x6A) : Pal.Bone, done ? Pal.Blood : Pal.BoneShade, 2.5f);
                break;
            }
            case Decor.Steeple:
            {
                // Starting 10 below the apex sinks the tower's foot 14 into the roof, so no gap
                // shows on a pointed one. The finished steeple ends at apex - 86, within the 90
                // that FitScale reserves.
                var y = apex + 10;
                using var tower = Shapes.RoundRect(g.Cx - 12, y - 36, 24, 40, 2);
                Fx.Shape(canvas, tower, bp.Wall, 3.5f);
                using var spire = Shapes.Poly(g.Cx - 16, y - 34, g.Cx, y - 76, g.Cx + 16, y - 34);
                Fx.Shape(canvas, spire, bp.RoofColor, 3.5f);
                if (done)
                {
                    Fx.Line(canvas, g.Cx, y - 76, g.Cx, y - 96, Pal.Ink, 5);
                    Fx.Line(canvas, g.Cx - 8, y - 88, g.Cx + 8, y - 88, Pal.Ink, 5);
                    Fx.Circle(canvas, g.Cx, y - 20, 6, Pal.WindowLit);
                }
                break;
            }
            case Decor.Blades:
            {
                var hub = new SKPoint(g.Cx, g.Top + 14);
                var count = done ? 4 : 2;
                for (var i = 0; i < count; i++)
                {
                    canvas.Save();
                    // Two sails stand at 25 and 205 degrees, four at 25, 115, 205 and 295. Save
                    // and Restore around each turn keep the angles from adding up.
                    canvas.RotateDegrees(25 + i * 360f / count, hub.X, hub.Y);
                    using var sail = Shapes.Poly(hub.X - 4, hub.Y, hub.X - 14, hub.Y - 96, hub.X + 14, hub.Y - 96, hub.X + 4, hub.Y);
                    Fx.Shape(canvas, sail, Pal.Bone, Pal.BoneShade, 3.5f);
                    Fx.Line(canvas, hub.X, hub.Y, hub.X, hub.Y - 96, Pal.Darker(Pal.BoneShade, 0.3f), 3);
                    canvas.Restore();
                }
                // The hub goes on last to cover the inner ends of the sails.
                Fx.Ball(canvas, hub.X, hub.Y, 9, new SKColor(0x6A, 0x48, 0x2A), 3);
                break;
            }
            case Decor.Lamp:
            {
                var y = apex + 6;
                using var room = Shapes.RoundRect(g.Cx - 22, y - 4, 44, 34, 6);
                if (done)
                {
                    // The beam is painted before the room, which then covers its narrow end.
                    using var beam = Shapes.Poly(g.Cx, y + 12, g.Cx - 170, y - 40, g.Cx - 170, y + 60);
                    using var paint = Fx.Fill(Fx.Linear(new SKPoint(g.Cx, 0), new SKPoint(g.Cx - 170, 0), Pal.A(theme.Accent, 0.6f), Pal.A(theme.Accent, 0)));
                    canvas.DrawPath(beam, paint);
                    Fx.Glow(canvas, g.Cx, y + 12, 60, theme.Accent, 0.8f);
                }
                Fx.Shape(canvas, room, done ? theme.Accent : new SKColor(0x3A, 0x4A, 0x6A), done ? Pal.Gold : Pal.Ink, 4);
                break;
            }
            // A Sign without text matches no case and draws nothing.
            case Decor.Sign when bp.SignText != null:
            {
                var w = Math.Min(g.TopWidth - 10, 130);
                // On a flat roof the board stands above the wall, from Top - 34 to Top - 4; with
                // other roofs it hangs on the wall.
                var y = bp.Roof == RoofKind.Flat ? g.Top - 34 : g.Top + 6;
                using var board = Shapes.RoundRect(g.Cx - w / 2, y, w, 30, 6);
                Fx.Shadow(canvas, board, 0, 3, 2, Pal.A(Pal.Ink, 0.5f));
                Fx.Shape(canvas, board, done ? Pal.Bone : new SKColor(0xB8, 0xA8, 0x8A), Pal.BoneShade, 3.5f);
                if (done)
                {
                    TextArt.Label(canvas, bp.SignText, g.Cx, y + 23, 20, theme.Number == 1 ? Pal.Ink : Pal.Blood, Pal.Ink, 0, w - 12);
                }
                break;
            }
            case Decor.Chimney:
            {
                var x = g.TopRight - g.TopWidth * 0.25f;
                // Follows the slope of a gable. With a top width of 120 the apex is 50.4 above
                // Top, so y lies 22.7 below the apex, close to the roof edge at that x, and the
                // stack goes 6 deeper to hide its foot.
                var y = apex + (g.Top - apex) * 0.45f;
                using var stack = Shapes.RoundRect(x - 10, y - 34, 20, 40, 2);
                Fx.Shape(canvas, stack, new SKColor(0xA0, 0x5A, 0x44), 3.5f);
                if (done)
                {
                    var rng = new Seeded("chimney" + theme.Number);
                    for (var i = 0; i < 3; i++)
                    {
                        // Each puff is higher, larger and fainter than the last: size 10, 15, 20
                        // and alpha 0.6, 0.48, 0.36.
                        using var puff = Shapes.Blob(x + 8 + i * 10, y - 50 - i * 24, 10 + i * 5, 7, rng);
                        Fx.Flat(canvas, puff, Pal.A(Pal.Mix(SKColors.White, Pal.Toxic, 0.3f), 0.6f - i * 0.12f));
                    }
                }
                break;
            }
            case Decor.Flag:
            {
                var top = apex - 50;
                Fx.Line(canvas, g.Cx, apex + 4, g.Cx, top, Pal.Ink, 6);
                // The thinner light line over the dark one leaves a dark edge of 1.5 at each side.
                Fx.Line(canvas, g.Cx, apex + 4, g.Cx, top, new SKColor(0xC8, 0xD0, 0xDC), 3);
                if (done)
                {
                    using var flag = new SKPath();
                    flag.MoveTo(g.Cx + 2, top);
                    flag.QuadTo(g.Cx + 22, top - 6, g.Cx + 46, top + 2);
                    flag.LineTo(g.Cx + 40, top + 14);
                    flag.LineTo(g.Cx + 46, top + 28);
                    flag.QuadTo(g.Cx + 22, top + 22, g.Cx + 2, top + 28);
                    flag.Close();
                    Fx.Shape(canvas, flag, theme.Accent, 3.5f);
                    Skull.Draw(canvas, g.Cx + 20, top + 13, 14, Pal.Bone, Pal.BoneShade, Pal.Ink, 0);
                }
                break;
            }
            case Decor.Antenna:
            {
                var x = g.TopLeft + g.TopWidth * 0.3f;
                Fx.Line(canvas, x, apex + 2, x, apex - 44, Pal.Ink, 4);
                Fx.Line(canvas, x - 12, apex - 30, x + 12, apex - 30, Pal.Ink, 3);
                Fx.Line(canvas, x - 8, apex - 40, x + 8, apex - 40, Pal.Ink, 3);
                if (done)
                {
                    Fx.Glow(canvas, x, apex - 46, 16, Pal.Blood, 0.9f);
                    // With its radius of 4 the lamp reaches apex - 50, the height FitScale
                    // reserves for an antenna.
                    Fx.Circle(canvas, x, apex - 46, 4, new SKColor(0xFF, 0x6A, 0x6A));
                }
                break;
            }
        }
    }
}
