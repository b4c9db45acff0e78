/*
 * Paints the ground of a backdrop and the vignette that finishes it. Ground fills a gently arched
 * area, clips to it, lets Texture add the surface pattern, then lays light and shadow over it and
 * outlines the rim. Patterns suggest depth by growing larger towards the bottom, as with grass,
 * boards, tiles and flagstones. Vignette stands apart and must be called last, since it darkens
 * whatever is already on the canvas.
 */
using Ghoulbank.ArtBake.Core;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Scenes;

/// <summary>The calm lower part of a backdrop, where the deck and the combo row lie.</summary>
public static class GroundKit
{
    /// <summary>
    /// The ground runs from top to height, so height must be greater than top. The defaults suit a
    /// full backdrop; other values move and stretch the pattern with the area.
    /// </summary>
    public static void Ground(SKCanvas canvas, LevelTheme theme, GroundTexture texture, Seeded rng, float top = SceneKit.Horizon, float height = SceneKit.H)
    {
        const float w = SceneKit.W;
        using var ground = new SKPath();
        ground.MoveTo(-10, top + 6);
        // The curve does not reach its control point: at the middle it is at top - 8, against top
        // + 6 at the ends. The extra 10 units at the sides and bottom keep the edges of the shape
        // off the canvas.
        ground.QuadTo(w / 2, top - 22, w + 10, top + 6);
        ground.LineTo(w + 10, height + 10);
        ground.LineTo(-10, height + 10);
        ground.Close();
        using (var fill = Fx.Fill(Fx.Vertical(top - 20, height, Pal.Lighter(theme.Ground, 0.08f), theme.GroundDark)))
        {
            canvas.DrawPath(ground, fill);
        }
        canvas.Save();
        // Blades of grass and the rectangles below reach above the rim, so the clip must hold
        // until all of them are drawn.
        canvas.ClipPath(ground, SKClipOperation.Intersect, true);
        Texture(canvas, theme, texture, rng, top, height);
        // A pale pool of light, centred halfway down and fading to nothing, softens the texture
        // beneath it.
        using (var pool = Fx.Fill(Fx.Radial(w / 2, top + (height - top) * 0.5f, (height - top) * 0.7f,
                   Pal.A(Pal.Lighter(theme.Ground, 0.5f), 0.22f), Pal.A(theme.Ground, 0))))
        {
            canvas.DrawRect(0, top - 40, w, height - top + 40, pool);
        }
        // A shadow below the horizon fades from 35% ink to none over 80 units, which sets the
        // ground off from the scenery.
        using (var edge = Fx.Fill(Fx.Vertical(top - 20, top + 60, Pal.A(Pal.Ink, 0.35f), Pal.A(Pal.Ink, 0))))
        {
            canvas.DrawRect(0, top - 20, w, 80, edge);
        }
        canvas.Restore();
        using var rim = new SKPath();
        // This repeats the ground's upper curve and must change with it. It is stroked after
        // Restore, as the clip would cut off the outer half of the line.
        rim.MoveTo(-10, top + 6);
        rim.QuadTo(w / 2, top - 22, w + 10, top + 6);
        Fx.Outline(canvas, rim, Pal.A(Pal.Lighter(theme.Ground, 0.35f), 0.6f), 3);
    }

    /// <summary>Darkens the corners so the middle, where the cards are, reads first.</summary>
    public static void Vignette(SKCanvas canvas, float height = SceneKit.H)
    {
        // The centre is a little below the middle, at 55% of the height, and stays clear, while
        // the ink grows to 55% outwards.
        using var paint = Fx.Fill(Fx.Radial(SceneKit.W / 2, height * 0.55f, height * 0.75f, Pal.A(Pal.Ink, 0), Pal.A(Pal.Ink, 0.05f), Pal.A(Pal.Ink, 0.55f)));
        canvas.DrawRect(0, 0, SceneKit.W, height, paint);
    }

    /// <summary>
    /// Relies on Ground's clip, as patterns may run past the area. Flagstones have no case of their
    /// own and use the default branch.
    /// </summary>
    private static void Texture(SKCanvas canvas, LevelTheme theme, GroundTexture texture, Seeded rng, float top, float height)
    {
        var light = Pal.A(Pal.Lighter(theme.Ground, 0.3f), 0.35f);
        var dark = Pal.A(Pal.Darker(theme.Ground, 0.35f), 0.4f);
        const float w = SceneKit.W;
        switch (texture)
        {
            case GroundTexture.Grass:
            case GroundTexture.Moss:
                for (var i = 0; i < 260; i++)
                {
                    var x = rng.Next() * w;
                    var y = top + rng.Next() * (height - top);
                    // Blades grow from 4 units at the top to 14 at the bottom, so the near grass
                    // looks closer.
                    var s = 4 + (y - top) / (height - top) * 10;
                    var c = i % 2 == 0 ? light : dark;
                    Fx.Line(canvas, x, y, x - s * 0.4f, y - s, c, 2);
                    Fx.Line(canvas, x, y, x + s * 0.3f, y - s * 1.1f, c, 2);
                }
                if (texture == GroundTexture.Moss)
                {
                    for (var i = 0; i < 14; i++)
                    {
                        // Moss is grass with 14 faint green puddles laid over it.
                        var y = top + rng.Next() * (height - top);
                        using var puddle = Shapes.Oval(rng.Next() * w, y, rng.Range(30, 70), rng.Range(8, 18));
                        Fx.Flat(canvas, puddle, Pal.A(Pal.Toxic, 0.12f));
                    }
                }
                break;
            case GroundTexture.Dirt:
            case GroundTexture.Sand:
                for (var i = 0; i < 28; i++)
                {
                    // The ripples are evenly spaced down the ground; only their start, length and
                    // bend are random.
                    var y = top + 20 + i * (height - top) / 28f;
                    using var ripple = new SKPath();
                    var x0 = rng.Range(-100, 300);
                    ripple.MoveTo(x0, y);
                    ripple.QuadTo(x0 + 150, y - rng.Range(6, 16), x0 + rng.Range(260, 480), y + rng.Range(-4, 6));
                    Fx.Outline(canvas, ripple, i % 2 == 0 ? light : dark, 2.5f);
                }
                for (var i = 0; i < 60; i++)
                {
                    var y = top + rng.Next() * (height - top);
                    using var pebble = Shapes.Oval(rng.Next() * w, y, rng.Range(3, 8), rng.Range(2, 5));
                    Fx.Flat(canvas, pebble, i % 3 == 0 ? light : dark);
                }
                break;
            case GroundTexture.Boards:
            case GroundTexture.Pier:
            {
                var y = top;
                // Rows start 22 high and grow by 9% each (22, 23.98, 26.14), which makes the
                // boards seem to come nearer.
                var hh = 22f;
                var row = 0;
                while (y < height)
                {
                    Fx.Line(canvas, 0, y, w, y, dark, 3);
                    Fx.Line(canvas, 0, y + 3, w, y + 3, light, 1.5f);
                    var offset = row % 2 == 0 ? 0 : 0.5f;
                    // Joints are 240 apart, and odd rows start half a board to the left: even rows
                    // have joints at 0, 240 and 480, odd ones at 120, 360 and 600.
                    for (var x = -offset * 240; x < w; x += 240)
                    {
                        Fx.Line(canvas, x, y, x, y + hh, dark, 3);
                        Fx.Circle(canvas, x + 10, y + hh / 2, 2.5f, dark);
                    }
                    y += hh;
                    hh *= 1.09f;
                    row++;
                }
                break;
            }
            case GroundTexture.Asphalt:
                for (var i = 0; i < 300; i++)
                {
                    Fx.Circle(canvas, rng.Next() * w, top + rng.Next() * (height - top), rng.Range(1, 3), i % 2 == 0 ? light : dark);
                }
                for (var i = 0; i < 5; i++)
                {
                    using var crack = new SKPath();
                    var x = rng.Next() * w;
                    var y = top + rng.Next() * (height - top);
                    crack.MoveTo(x, y);
                    for (var k = 0; k < 5; k++)
                    {
                        x += rng.Range(-30, 30);
                        // The downward step is at least 8, so a crack wanders sideways but never
                        // turns back up.
                        y += rng.Range(8, 30);
                        crack.LineTo(x, y);
                    }
                    Fx.Outline(canvas, crack, dark, 3);
                }
                using (var lane = new SKPath())
                {
                    // The faded lane widens from 8 units at the top to 60 at the bottom, like a
                    // road seen from above its near end.
                    lane.MoveTo(w / 2 - 4, top);
                    lane.LineTo(w / 2 + 4, top);
                    lane.LineTo(w / 2 + 30, height);
                    lane.LineTo(w / 2 - 30, height);
                    lane.Close();
                    using var paint = Fx.Fill(Pal.A(Pal.Gold, 0.18f));
                    canvas.DrawPath(lane, paint);
                }
                break;
            case GroundTexture.Tiles:
            {
                var y = top;
                var hh = 30f;
                while (y < height)
                {
                    Fx.Line(canvas, 0, y, w, y, dark, 2.5f);
                    y += hh;
                    hh *= 1.12f;
                }
                for (var i = -12; i <= 12; i++)
                {
                    // The lines fan out from 34 apart at the top to 110 at the bottom. Twelve on
                    // each side reach 408 from the middle at the top, enough to pass both edges.
                    Fx.Line(canvas, w / 2 + i * 34, top, w / 2 + i * 110, height, dark, 2.5f);
                }
                break;
            }
            case GroundTexture.Snow:
                for (var i = 0; i < 16; i++)
                {
                    var y = top + rng.Next() * (height - top);
                    using var drift = Shapes.Oval(rng.Next() * w, y, rng.Range(90, 200), rng.Range(14, 30));
                    Fx.Flat(canvas, drift, Pal.A(SKColors.White, 0.18f));
                }
                for (var i = 0; i < 90; i++)
                {
                    Fx.Circle(canvas, rng.Next() * w, top + rng.Next() * (height - top), rng.Range(1, 2.5f), Pal.A(SKColors.White, 0.6f));
                }
                break;
            default:
            {
                var y = top;
                var hh = 36f;
                var row = 0;
                while (y < height)
                {
                    // Alternate rows start 40 units apart, so the joints do not line up from row
                    // to row.
                    var x = row % 2 == 0 ? -30f : 10f;
                    while (x < w)
                    {
                        // Stone widths grow with the row height: at 39.6 high, the range 70 to 110
                        // becomes 77 to 121. The inset of 3 leaves a gap of 6 between neighbours.
                        var sw = rng.Range(70, 110) * (hh / 36f);
                        using var stone = Shapes.RoundRect(x + 3, y + 3, sw - 6, hh - 6, 8);
                        Fx.Flat(canvas, stone, rng.Chance(0.5f) ? light : Pal.A(theme.Ground, 0.3f));
                        Fx.Outline(canvas, stone, dark, 2.5f);
                        x += sw;
                    }
                    y += hh;
                    hh *= 1.1f;
                    row++;
                }
                break;
            }
        }
    }
}
