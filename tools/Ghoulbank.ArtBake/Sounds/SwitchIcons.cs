/*
 * Draws four switch icons with SkiaSharp, on and off for sound and for music. Specs pairs each
 * output name with a drawing callback, and SoundBake.Run renders and writes them. Both pictures go
 * through Glyph, which lays an ink outline under a fill; the off state dims that fill and adds the
 * Strike bar last, so it lies on top.
 */
using Ghoulbank.ArtBake.Core;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Sounds;

/// <summary>The looks of the sound and music switches: a speaker and a pair of notes, struck through when off.</summary>
public static class SwitchIcons
{
    /// <summary>
    /// The drawing coordinates are literals laid out for 128 and do not follow this constant.
    /// </summary>
    public const int Size = 128;

    public static IEnumerable<AssetSpec> Specs()
    {
        yield return new("Sounds/Icons/SoundOn", Size, Size, c => Speaker(c, true));
        yield return new("Sounds/Icons/SoundOff", Size, Size, c => Speaker(c, false));
        yield return new("Sounds/Icons/MusicOn", Size, Size, c => Notes(c, true));
        yield return new("Sounds/Icons/MusicOff", Size, Size, c => Notes(c, false));
    }

    private static void Speaker(SKCanvas canvas, bool on)
    {
        // The outline mirrors about y = 64 (48 and 80, 22 and 106), the same centre line as both
        // wave arcs.
        using var body = new SKPath();
        body.MoveTo(18, 48);
        body.LineTo(40, 48);
        body.LineTo(68, 22);
        body.LineTo(68, 106);
        body.LineTo(40, 80);
        body.LineTo(18, 80);
        body.Close();
        Glyph(canvas, body, on);
        if (on)
        {
            using var waves = new SKPath();
            // Angles run clockwise from the right, so -50 with a sweep of 100 ends at +50 and the
            // wave opens away from the speaker.
            waves.AddArc(new SKRect(58, 40, 94, 88), -50, 100);
            waves.AddArc(new SKRect(56, 24, 112, 104), -52, 104);
            Stroke(canvas, waves, 9);
        }
        else
        {
            Strike(canvas);
        }
    }

    private static void Notes(SKCanvas canvas, bool on)
    {
        using var notes = new SKPath();
        notes.AddOval(new SKRect(14, 82, 48, 108));
        notes.AddOval(new SKRect(66, 72, 100, 98));
        notes.AddRect(new SKRect(38, 26, 48, 96));
        notes.AddRect(new SKRect(90, 16, 100, 86));
        using var beam = new SKPath();
        beam.MoveTo(38, 26);
        beam.LineTo(100, 12);
        beam.LineTo(100, 30);
        beam.LineTo(38, 44);
        beam.Close();
        // Op returns null when the union fails; the fallback is a copy of the notes without the
        // beam, so each using still disposes its own path.
        using var all = notes.Op(beam, SKPathOp.Union) ?? new SKPath(notes);
        Glyph(canvas, all, on);
        if (!on)
        {
            Strike(canvas);
        }
    }

    private static void Glyph(SKCanvas canvas, SKPath path, bool on)
    {
        // The stroke is centred on the path, so 5 of its 10 units show outside and the fill drawn
        // next covers the inner half. When off, alpha 200 of 255 lets some of that ink through.
        using var outline = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, StrokeJoin = SKStrokeJoin.Round, Color = Pal.Ink };
        canvas.DrawPath(path, outline);
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Color = on ? Pal.Bone : Pal.BoneShade.WithAlpha(200) };
        canvas.DrawPath(path, fill);
    }

    private static void Stroke(SKCanvas canvas, SKPath path, float width)
    {
        // The 8 extra units leave a 4 unit ink rim on each side of the line.
        using var outline = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width + 8, StrokeCap = SKStrokeCap.Round, Color = Pal.Ink };
        canvas.DrawPath(path, outline);
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, Color = Pal.Bone };
        canvas.DrawPath(path, line);
    }

    private static void Strike(SKCanvas canvas)
    {
        // Round caps add 11 units at each end, so the bar spans 9 to 119 and stays inside the
        // canvas.
        using var outline = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 22, StrokeCap = SKStrokeCap.Round, Color = Pal.Ink };
        canvas.DrawLine(20, 20, 108, 108, outline);
        using var red = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 12, StrokeCap = SKStrokeCap.Round, Color = Pal.Blood };
        canvas.DrawLine(20, 20, 108, 108, red);
    }
}
