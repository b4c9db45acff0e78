/*
 * Produces the tall map backdrop and one round icon per theme. All lists them as specs whose
 * callbacks do the drawing. Draw lays down land, scenery, road, clearings and side shading in that
 * order, so the clearings cover the road where it passes a site. SitePosition decides where sites
 * lie, and scenery, road and clearings all follow it.
 */
using Ghoulbank.ArtBake.Core;
using Ghoulbank.ArtBake.Scenes;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Sites;

/// <summary>The map backdrop (720×2400, site 1 at the bottom) with its winding road, and the ten site icons.</summary>
public static class MapArt
{
    public const int Width = 720;
    public const int Height = 2400;

    /// <summary>Centre of site n's clearing on the map, in map pixels from the top-left corner.</summary>
    public static SKPoint SitePosition(int n) => new(n % 2 == 1 ? 230 + (n % 3) * 20 : 490 - (n % 3) * 20, Height - 150 - (n - 1) * 234);

    public static IEnumerable<AssetSpec> All()
    {
        yield return new("Map/Map", Width, Height, Draw);
        foreach (var theme in Themes.All)
        {
            yield return new($"Map/Site{theme.Number}", 200, 200, c => Icon(c, theme));
        }
    }

    private static void Draw(SKCanvas canvas)
    {
        var rng = new Seeded("Map");
        // Reversed because the gradient runs from top to bottom while site 1 lies at the bottom.
        var colors = Themes.All.Reverse().Select(t => Pal.Mix(t.Ground, t.Far, 0.3f)).ToArray();
        using (var land = Fx.Fill(Fx.Vertical(Height - 2400 + 120, Height - 120, colors)))
        {
            canvas.DrawRect(0, 0, Width, Height, land);
        }
        foreach (var theme in Themes.All)
        {
            // Odd sites lie left and even ones right, shifted a little by n % 3: site 1 is at
            // (250, 2250), site 2 at (450, 2016) and site 10 at (470, 144).
            var c = SitePosition(theme.Number);
            for (var i = 0; i < 9; i++)
            {
                // Symbols keep to two outer bands, clear of the sites, whose centres lie between x
                // 230 and 490.
                var x = rng.Chance(0.5f) ? rng.Range(20, 170) : rng.Range(550, 700);
                var y = c.Y + rng.Range(-110, 110);
                var s = rng.Range(34, 60);
                Fx.GroundShadow(canvas, x, y + s * 0.5f, s * 0.5f, s * 0.14f);
                using var sym = LevelSymbol.Path(theme.Number, x, y, s);
                Fx.Emblem(canvas, sym, Pal.Lighter(theme.BackMain, 0.15f), Pal.Darker(theme.BackMain, 0.35f), 2.5f);
            }
            for (var i = 0; i < 40; i++)
            {
                var x = rng.Range(0, Width);
                // 117 is half the spacing of 234 between sites, so the grass of neighbouring
                // themes meets without a gap.
                var y = c.Y + rng.Range(-117, 117);
                Fx.Line(canvas, x, y, x - 3, y - 8, Pal.A(Pal.Lighter(theme.Ground, 0.35f), 0.5f), 2);
            }
        }
        Road(canvas);
        foreach (var theme in Themes.All)
        {
            var c = SitePosition(theme.Number);
            using var clearing = Shapes.Oval(c.X, c.Y + 40, 120, 42);
            Fx.Shape(canvas, clearing, Pal.Lighter(theme.Ground, 0.25f), Pal.Darker(theme.Ground, 0.1f), 4);
            Fx.Glow(canvas, c.X, c.Y, 120, theme.Accent, 0.25f);
        }
        using var fog = Fx.Fill(Fx.Linear(new SKPoint(0, 0), new SKPoint(Width, 0), Pal.A(Pal.Ink, 0.5f), Pal.A(Pal.Ink, 0), Pal.A(Pal.Ink, 0), Pal.A(Pal.Ink, 0.5f)));
        canvas.DrawRect(0, 0, Width, Height, fog);
    }

    private static void Road(SKCanvas canvas)
    {
        using var road = new SKPath();
        var start = SitePosition(1);
        road.MoveTo(start.X, Height + 20);
        road.LineTo(start.X, start.Y + 40);
        for (var n = 1; n < 10; n++)
        {
            var a = SitePosition(n);
            var b = SitePosition(n + 1);
            var midY = (a.Y + b.Y) / 2 + 40;
            // Each control point shares its x with the nearer end, so the road passes each site
            // vertically and the curves join without a kink. From site 1 to 2 it runs from y 2290
            // to 2056, with controls at 2173 and 2213.
            road.CubicTo(a.X, midY, b.X, midY + 40, b.X, b.Y + 40);
        }
        road.LineTo(SitePosition(10).X, -20);
        // The same path is stroked three times, each narrower: 48 over 62 leaves a dark edge of 7
        // at both sides.
        using var edge = Fx.Stroke(Pal.Ink, 62);
        canvas.DrawPath(road, edge);
        using var dirt = Fx.Stroke(new SKColor(0xC8, 0xAE, 0x7E), 48);
        dirt.Shader = Fx.Vertical(0, Height, new SKColor(0xB0, 0x9A, 0xC8), new SKColor(0xD8, 0xBE, 0x8A));
        canvas.DrawPath(road, dirt);
        using var dash = SKPathEffect.CreateDash([24, 22], 0);
        using var line = Fx.Stroke(Pal.A(SKColors.White, 0.7f), 7);
        line.PathEffect = dash;
        canvas.DrawPath(road, line);
    }

    private static void Icon(SKCanvas canvas, LevelTheme theme)
    {
        using var disc = Shapes.Circle(100, 96, 88);
        Fx.Shadow(canvas, disc, 0, 6, 5, Pal.A(Pal.Ink, 0.55f));
        using (var sky = Fx.Fill(Fx.Vertical(8, 184, theme.SkyTop, theme.SkyBottom)))
        {
            canvas.DrawPath(disc, sky);
        }
        canvas.Save();
        canvas.ClipPath(disc, SKClipOperation.Intersect, true);
        SceneKit.Moon(canvas, 150, 46, 16, theme.Accent);
        // Puts the building's foot point (180, 300) at (100, 160). Translate has to come before
        // Scale, or the offset would be scaled too.
        canvas.Translate(100 - 180 * 0.42f, 160 - 300 * 0.42f);
        canvas.Scale(0.42f);
        Building.Draw(canvas, Blueprints.Sites[theme.Number - 1][0], theme, 5, new Seeded($"MapIcon{theme.Number}"));
        // Drops both the clip and the transform, so the rings and the ribbon are drawn in icon
        // pixels and may cross the disc's rim.
        canvas.Restore();
        Fx.Outline(canvas, disc, Pal.Ink, 9);
        Fx.Outline(canvas, disc, Pal.Gold, 4);
        using var ribbon = Shapes.RoundRect(64, 162, 72, 34, 17);
        Fx.Shape(canvas, ribbon, Pal.Blood, Pal.BloodDark, 4);
        TextArt.Label(canvas, theme.Number.ToString(System.Globalization.CultureInfo.InvariantCulture), 100, 188, 26, SKColors.White, Pal.Ink, 0);
    }
}
