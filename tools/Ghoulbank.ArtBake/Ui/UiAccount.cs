using Ghoulbank.ArtBake.Core;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Ui;

/// <summary>Account and flow art: the loading spinner's frames, the social network badge, the lost-signal and menu icons.</summary>
public static class UiAccount
{
    public const int SpinnerFrames = 8;

    public static IEnumerable<AssetSpec> All()
    {
        for (var i = 1; i <= SpinnerFrames; i++)
        {
            var frame = i;
            yield return new($"UI/Spinner{frame}", 160, 160, c => SpinnerFrame(c, frame - 1));
        }
        yield return new("UI/SocialBadge", 128, 128, SocialBadge);
        yield return new("UI/NoSignal", 160, 160, NoSignal);
        yield return new("UI/Menu", 128, 128, Menu);
    }

    /// <summary>Eight skull-bone dots round a ring; the lit one moves on a step each frame, with a fading trail.</summary>
    private static void SpinnerFrame(SKCanvas canvas, int lit)
    {
        for (var dot = 0; dot < SpinnerFrames; dot++)
        {
            var angle = (dot / (float)SpinnerFrames * 360f - 90f) * MathF.PI / 180f;
            var x = 80 + MathF.Cos(angle) * 56;
            var y = 80 + MathF.Sin(angle) * 56;
            var behind = (lit - dot + SpinnerFrames) % SpinnerFrames;
            var strength = behind switch { 0 => 1f, 1 => 0.7f, 2 => 0.45f, _ => 0.2f };
            var radius = 11 + 6 * strength;
            Fx.Circle(canvas, x, y, radius + 4, Pal.A(Pal.Ink, 0.8f));
            Fx.Circle(canvas, x, y, radius, Pal.Mix(Pal.InkSoft, Pal.Toxic, strength));
            if (behind == 0)
            {
                Fx.Glow(canvas, x, y, radius * 2.2f, Pal.Toxic, 0.6f);
                Fx.Circle(canvas, x - radius * 0.3f, y - radius * 0.3f, radius * 0.35f, Pal.Lighter(Pal.Toxic, 0.7f));
            }
        }
    }

    /// <summary>The social network's mark: two heads side by side on a blue disc.</summary>
    private static void SocialBadge(SKCanvas canvas)
    {
        Fx.Ball(canvas, 64, 64, 56, new SKColor(0x3B, 0x5F, 0xC0), 6);
        Fx.Circle(canvas, 48, 50, 14, Pal.White);
        Fx.Circle(canvas, 82, 46, 12, Pal.A(Pal.White, 0.8f));
        using var left = new SKPath();
        left.AddRoundRect(new SKRect(26, 68, 70, 100), 18, 18);
        Fx.Flat(canvas, left, Pal.White);
        using var right = new SKPath();
        right.AddRoundRect(new SKRect(66, 62, 102, 92), 16, 16);
        Fx.Flat(canvas, right, Pal.A(Pal.White, 0.8f));
    }

    /// <summary>Signal arcs above a mast, struck through in red.</summary>
    private static void NoSignal(SKCanvas canvas)
    {
        for (var ring = 0; ring < 3; ring++)
        {
            using var arc = new SKPath();
            var r = 24 + ring * 22;
            arc.AddArc(new SKRect(80 - r, 92 - r, 80 + r, 92 + r), -135, 90);
            Fx.Outline(canvas, arc, Pal.Ink, 18);
            using var stroke = Fx.Stroke(Pal.Bone, 10);
            canvas.DrawPath(arc, stroke);
        }
        Fx.Circle(canvas, 80, 96, 12, Pal.Ink);
        Fx.Circle(canvas, 80, 96, 8, Pal.Bone);
        Fx.Line(canvas, 30, 140, 130, 24, Pal.Ink, 20);
        Fx.Line(canvas, 30, 140, 130, 24, Pal.Blood, 12);
    }

    /// <summary>Three bone bars: the side menu's button.</summary>
    private static void Menu(SKCanvas canvas)
    {
        for (var bar = 0; bar < 3; bar++)
        {
            using var path = new SKPath();
            var y = 30 + bar * 30;
            path.AddRoundRect(new SKRect(20, y, 108, y + 16), 8, 8);
            Fx.Shape(canvas, path, Pal.Bone, Pal.BoneShade, 5);
        }
    }
}
