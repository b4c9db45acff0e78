using Ghoulbank.ArtBake.Core;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Ui;

/// <summary>
/// The swaying tree of the sites, in two pieces so the crown can bend over a still trunk: a gnarled trunk
/// whose fork sits at the top centre of its picture, and a crown of lumpy leaves whose bottom centre rests there.
/// </summary>
public static class UiTree
{
    public const int TrunkWidth = 200;
    public const int TrunkHeight = 300;
    public const int CrownWidth = 360;
    public const int CrownHeight = 300;

    private static readonly SKColor Bark = new(0x6B, 0x46, 0x2E);

    /// <summary>The leaves of each site, in play order: each site's trees wear its season and its colours.</summary>
    private static readonly (SKColor Leaf, bool Snow)[] SiteLeaves =
    [
        (new(0x4E, 0x8C, 0x2C), false), // graveyard: the plain green of the default crown
        (new(0xC2, 0x6A, 0x22), false), // haunted farm: autumn
        (new(0x5A, 0x7E, 0x34), false), // swamp: olive
        (new(0xE0, 0x5C, 0xA4), false), // fairground: candy pink
        (new(0x6A, 0x76, 0x52), false), // city ruins: dusty
        (new(0x3C, 0x8E, 0x78), false), // hospital: teal
        (new(0x2E, 0x6A, 0x4A), true), // snowy cabin: dark pine under snow
        (new(0x9A, 0x92, 0x3A), false), // desert town: dry olive
        (new(0x3A, 0x84, 0x5E), false), // lighthouse: sea green
        (new(0x6E, 0x44, 0x8E), false), // castle: nightshade
    ];

    public static IEnumerable<AssetSpec> All()
    {
        yield return new("UI/TreeTrunk", TrunkWidth, TrunkHeight, Trunk);
        yield return new("UI/TreeCrown", CrownWidth, CrownHeight, c => Crown(c, SiteLeaves[0].Leaf, false));
        for (var n = 1; n <= SiteLeaves.Length; n++)
        {
            var (leaf, snow) = SiteLeaves[n - 1];
            yield return new($"Sites/Site{n}_TreeCrown", CrownWidth, CrownHeight, c => Crown(c, leaf, snow));
        }
    }

    private static void Trunk(SKCanvas canvas)
    {
        Fx.GroundShadow(canvas, 100, 282, 78, 14);
        using var trunk = new SKPath();
        // Roots spread at the foot, the trunk leans a little and forks at the top.
        trunk.MoveTo(34, 286);
        trunk.QuadTo(62, 272, 72, 240);
        trunk.QuadTo(84, 160, 70, 84);
        trunk.QuadTo(56, 40, 30, 18);
        trunk.QuadTo(58, 22, 82, 52);
        trunk.QuadTo(96, 30, 100, 6);
        trunk.QuadTo(112, 34, 112, 56);
        trunk.QuadTo(140, 24, 172, 20);
        trunk.QuadTo(138, 48, 126, 92);
        trunk.QuadTo(118, 170, 130, 240);
        trunk.QuadTo(140, 272, 170, 286);
        trunk.QuadTo(140, 290, 118, 280);
        trunk.QuadTo(100, 292, 82, 280);
        trunk.QuadTo(60, 292, 34, 286);
        trunk.Close();
        Fx.Shape(canvas, trunk, Pal.Lighter(Bark, 0.12f), Pal.Darker(Bark, 0.3f), 6);
        // Bark grooves and a knot hole.
        Fx.Line(canvas, 92, 250, 96, 150, Pal.Darker(Bark, 0.45f), 4);
        Fx.Line(canvas, 108, 230, 104, 120, Pal.Darker(Bark, 0.45f), 3);
        using var knot = Shapes.Oval(112, 176, 9, 13);
        Fx.Shape(canvas, knot, Pal.Darker(Bark, 0.6f), 3);
        Fx.Gloss(canvas, trunk, 0.2f);
    }

    private static void Crown(SKCanvas canvas, SKColor leaf, bool snow)
    {
        var leafDark = Pal.Darker(leaf, 0.45f);
        var rng = new Seeded("tree-crown");
        using var crown = new SKPath();
        // Lobes around an oval: wide at the shoulders, flatter where it rests on the fork.
        for (var i = 0; i < 11; i++)
        {
            var a = MathF.PI * 2 * i / 11 - MathF.PI / 2;
            crown.AddCircle(180 + 108 * MathF.Cos(a), 146 + 78 * MathF.Sin(a), rng.Range(48, 58));
        }
        crown.AddOval(new SKRect(80, 70, 280, 230));
        using var simplified = crown.Simplify() ?? new SKPath(crown);
        Fx.Shadow(canvas, simplified, 0, 8, 6, Pal.A(Pal.Ink, 0.35f));
        Fx.Shape(canvas, simplified, Pal.Lighter(leaf, 0.2f), leafDark, 6);
        // Leaf lines: short arcs curving down, as drawn leaves overlap.
        using var lines = Fx.Stroke(Pal.A(leafDark, 0.8f), 5);
        (float X, float Y)[] arcs = [(120, 120), (200, 100), (250, 150), (150, 180), (220, 205), (100, 190)];
        foreach (var (x, y) in arcs)
        {
            using var arc = new SKPath();
            arc.AddArc(new SKRect(x - 26, y - 18, x + 26, y + 18), 20, 140);
            canvas.DrawPath(arc, lines);
        }
        if (snow)
        {
            // Snow lies on the upper lobes, clipped to the crown so it never hangs in the air.
            canvas.Save();
            canvas.ClipPath(simplified, antialias: true);
            using var caps = new SKPath();
            caps.AddOval(new SKRect(60, 20, 300, 120));
            caps.AddCircle(110, 118, 34);
            caps.AddCircle(250, 118, 34);
            caps.AddCircle(180, 112, 30);
            Fx.Shape(canvas, caps, Pal.White, new SKColor(0xC8, 0xDC, 0xF0), 0);
            canvas.Restore();
            Fx.Outline(canvas, simplified, Pal.Ink, 6);
        }
        Fx.Gloss(canvas, simplified, 0.3f);
    }
}
