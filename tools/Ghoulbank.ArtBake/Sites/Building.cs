/*
 * Draws one building on its plot at a construction stage from 1 to 5. The public Draw paints the
 * plot unscaled, adds a backlight at stage 5, then enlarges the canvas and hands over to the
 * private Draw. That one either paints ruins and stops, or layers slab, scaffold, walls, roof,
 * decorations and props from back to front. Roofs.Draw returns the apex that Decorations needs, so
 * the roof must come first. One rng is passed through the steps, so an extra random draw early on
 * changes what later ones get.
 */
using Ghoulbank.ArtBake.Core;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Sites;

/// <summary>One sector's building at a stage: 1 ruins, 2 low walls, 3 walls up, 4 roofed, 5 finished and lit.</summary>
public static class Building
{
    public static void Draw(SKCanvas canvas, Blueprint bp, LevelTheme theme, int stage, Seeded rng)
    {
        var g = BuildingGeo.Of(bp);
        Plot(canvas, theme, stage);
        var scale = BuildingGeo.FitScale(bp);
        if (stage >= 5)
        {
            // Kept inside the picture so no glow is cut at its edges.
            var cy = 300 - g.Height * scale * 0.5f;
            // The radius is limited by the distance to the top edge and to y 358. With a height of
            // 120 and a scale of 1.35, cy is 219 and the radius 139, so the glow ends at 358.
            Fx.Glow(canvas, 180, cy, Math.Min(175, Math.Min(cy, 358 - cy)), theme.Accent, 0.35f);
        }
        canvas.Save();
        // Scaling about (180, 300) keeps the foot of the building on the plot, which was drawn
        // unscaled.
        canvas.Scale(scale, scale, 180, 300);
        Draw(canvas, bp, g, theme, stage, rng);
        canvas.Restore();
    }

    private static void Draw(SKCanvas canvas, Blueprint bp, BuildingGeo g, LevelTheme theme, int stage, Seeded rng)
    {
        // Stage 1 ends here, so the code below can count on a stage of 2 or more.
        if (stage == 1)
        {
            BuildProps.Ruins(canvas, bp, g, theme, rng);
            return;
        }
        if (bp.Decor == Decor.Stilts)
        {
            // Stilts lift Base to y 264, so posts 40 long that start at Base - 4 end at 300, on
            // the plot. The slab drawn next covers their tops.
            foreach (var x in new[] { g.Left + 10, g.Cx - 20, g.Cx + 14, g.Right - 18 })
            {
                using var post = Shapes.RoundRect(x, g.Base - 4, 10, 40, 3);
                Fx.Shape(canvas, post, new SKColor(0x6A, 0x48, 0x2A), 3.5f);
            }
        }
        var slab = Shapes.RoundRect(g.Left - 14, g.Base - 6, g.Width + 28, 18, 5);
        Fx.Shape(canvas, slab, new SKColor(0x9A, 0x94, 0xA0), new SKColor(0x5A, 0x54, 0x64), 3.5f);
        slab.Dispose();
        if (stage <= 3)
        {
            BuildProps.Scaffold(canvas, g, stage);
        }
        var wallTop = stage == 2 ? g.Base - g.Height * 0.5f : g.Top;
        Walls(canvas, bp, g, wallTop, stage, rng);
        if (stage >= 4)
        {
            var apex = Roofs.Draw(canvas, bp, g, stage == 4, rng, theme.Number == 7);
            Decorations.Draw(canvas, bp, bp.Decor, g, apex, theme, stage);
            Decorations.Draw(canvas, bp, bp.Extra, g, apex, theme, stage);
        }
        if (stage == 3)
        {
            // Stage 3 calls Scaffold before the walls and again after them, so that this second
            // part lies in front.
            BuildProps.Scaffold(canvas, g, 0);
        }
        if (stage == 4)
        {
            BuildProps.Ladder(canvas, g);
        }
        if (stage == 5)
        {
            BuildProps.Finish(canvas, g, theme, rng);
        }
        if (stage <= 4)
        {
            BuildProps.Materials(canvas, g, stage);
            BuildProps.PlotSign(canvas, g, theme);
        }
    }

    private static void Plot(SKCanvas canvas, LevelTheme theme, int stage)
    {
        Fx.GroundShadow(canvas, 180, 306, 168, 40, 0.5f);
        using var plot = Shapes.Oval(180, 300, 164, 46);
        var top = stage == 1 ? Pal.Mix(theme.Ground, new SKColor(0x6A, 0x5A, 0x4A), 0.4f) : theme.Ground;
        Fx.Shape(canvas, plot, Pal.Lighter(top, 0.15f), theme.GroundDark, 4);
        using var rim = Shapes.Oval(180, 296, 150, 36);
        Fx.Outline(canvas, rim, Pal.A(Pal.Lighter(top, 0.35f), 0.4f), 2);
    }

    /// <summary>
    /// Cuts the body to the height built so far, then paints courses, stripes, openings and shading
    /// clipped to that shape. The outline comes after Restore, since the clip would cut off its
    /// outer half.
    /// </summary>
    private static void Walls(SKCanvas canvas, Blueprint bp, BuildingGeo g, float wallTop, int stage, Seeded rng)
    {
        using var body = g.Body(bp.Body);
        using var clip = new SKPath();
        if (stage == 2)
        {
            // A jagged, half-built top edge.
            clip.MoveTo(g.Left - 20, g.Base + 40);
            clip.LineTo(g.Left - 20, wallTop);
            var steps = 8;
            for (var i = 0; i <= steps; i++)
            {
                // Even steps rise up to 14 above wallTop and odd ones dip 4 to 16 below it, a
                // zigzag of nine points.
                clip.LineTo(g.Left + g.Width * i / steps, wallTop + (i % 2 == 0 ? rng.Range(-14, 0) : rng.Range(4, 16)));
            }
            clip.LineTo(g.Right + 20, wallTop);
            clip.LineTo(g.Right + 20, g.Base + 40);
            clip.Close();
        }
        else
        {
            clip.AddRect(new SKRect(g.Left - 20, g.Top - 2, g.Right + 20, g.Base + 40));
        }
        // Op gives null when the path operation fails; the whole body is then used instead.
        using var wall = body.Op(clip, SKPathOp.Intersect) ?? new SKPath(body);
        var color = stage == 5 ? bp.Wall : Pal.Mix(bp.Wall, new SKColor(0x8A, 0x80, 0x78), stage == 4 ? 0.15f : 0.3f);
        Fx.Shape(canvas, wall, Pal.Lighter(color, 0.12f), Pal.Darker(color, 0.28f), 0);
        canvas.Save();
        canvas.ClipPath(wall, SKClipOperation.Intersect, true);
        for (var y = g.Base - 14; y > g.Top; y -= 16)
        {
            Fx.Line(canvas, g.Left, y, g.Right, y, Pal.A(Pal.Darker(color, 0.4f), 0.35f), 2);
        }
        if (bp.Decor == Decor.Stripes || bp.Extra == Decor.Stripes)
        {
            for (var x = g.Left - 20; x < g.Right + 20; x += 36)
            {
                using var stripe = Fx.Fill(Pal.A(bp.RoofColor, 0.85f));
                canvas.DrawRect(x, g.Top, 18, g.Height + 30, stripe);
            }
        }
        // Windows are laid out for the full height even at stage 2; the clip removes whatever lies
        // above the jagged edge.
        Openings(canvas, bp, g, stage);
        using (var shade = Fx.Fill(Fx.Linear(new SKPoint(g.Left, 0), new SKPoint(g.Right, 0), Pal.A(SKColors.White, 0.12f), Pal.A(Pal.Ink, 0), Pal.A(Pal.Ink, 0.28f))))
        {
            canvas.DrawRect(g.Left - 20, g.Top - 2, g.Width + 40, g.Height + 40, shade);
        }
        canvas.Restore();
        Fx.Outline(canvas, wall, Pal.Ink, 4);
    }

    private static void Openings(SKCanvas canvas, Blueprint bp, BuildingGeo g, int stage)
    {
        var lit = stage == 5;
        var doorW = Math.Min(g.Width * 0.24f, 40);
        var doorH = Math.Min(g.Height * 0.42f, 58);
        using var door = Shapes.RoundRect(g.Cx - doorW / 2, g.Base - doorH, doorW, doorH + 4, doorW * 0.45f);
        if (lit)
        {
            Fx.Glow(canvas, g.Cx, g.Base - doorH * 0.5f, doorW * 1.4f, Pal.Toxic, 0.5f);
        }
        Fx.Shape(canvas, door, stage >= 4 ? new SKColor(0x7A, 0x4A, 0x2A) : Pal.Ink, stage >= 4 ? new SKColor(0x4A, 0x2A, 0x16) : Pal.InkSoft, 3.5f);
        if (stage >= 4)
        {
            Fx.Circle(canvas, g.Cx + doorW * 0.25f, g.Base - doorH * 0.45f, 3, Pal.Gold);
        }
        if (bp.WindowCols == 0 || bp.WindowRows == 0)
        {
            return;
        }
        var areaTop = g.Top + 14;
        var areaBottom = g.Base - doorH - 10;
        // Low walls leave too little room above the door, so the windows move down beside it. At
        // height 60 the door is 25.2 high and 10.8 remains, so the area is stretched to Base - 12
        // and becomes 34.
        if (areaBottom - areaTop < 18)
        {
            areaBottom = g.Base - 12;
        }
        var rowH = (areaBottom - areaTop) / bp.WindowRows;
        for (var r = 0; r < bp.WindowRows; r++)
        {
            var cy = areaTop + rowH * (r + 0.5f);
            // Measured at the row's own height, because a tower is narrower higher up; 10 is kept
            // free at each side.
            var half = g.HalfWidthAt(cy) - 10;
            var colW = half * 2 / bp.WindowCols;
            for (var c = 0; c < bp.WindowCols; c++)
            {
                var cx = g.Cx - half + colW * (c + 0.5f);
                // Leaves out a window that would cover the door. At height 60 a single row sits at
                // Base - 29, below the limit of Base - 39.2, so its middle window is dropped.
                if (MathF.Abs(cx - g.Cx) < doorW * 0.7f && cy > g.Base - doorH - 14)
                {
                    continue;
                }
                var ww = Math.Min(colW * 0.55f, 24);
                var wh = Math.Min(rowH * 0.6f, 28);
                // Some windows stay dark even at stage 5: column 2 in row 0, column 1 in row 1.
                var on = lit && (r + c) % 3 != 2;
                if (on)
                {
                    Fx.Glow(canvas, cx, cy, ww * 1.6f, Pal.WindowLit, 0.5f);
                }
                using var win = Shapes.RoundRect(cx - ww / 2, cy - wh / 2, ww, wh, 4);
                Fx.Shape(canvas, win, on ? Pal.GoldLight : new SKColor(0x2A, 0x22, 0x40), on ? Pal.WindowLit : Pal.Ink, 3);
                if (stage >= 4)
                {
                    Fx.Line(canvas, cx, cy - wh / 2, cx, cy + wh / 2, Pal.A(Pal.Ink, 0.7f), 2);
                    Fx.Line(canvas, cx - ww / 2, cy, cx + ww / 2, cy, Pal.A(Pal.Ink, 0.7f), 2);
                }
                if (stage == 4 && (r + c) % 2 == 0)
                {
                    // Boarded up until the sector is finished.
                    Fx.Line(canvas, cx - ww / 2 - 2, cy - wh / 4, cx + ww / 2 + 2, cy + wh / 5, new SKColor(0xA8, 0x7A, 0x4A), 5);
                }
            }
        }
    }
}
