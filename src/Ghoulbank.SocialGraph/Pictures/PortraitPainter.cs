/*
 * Paints a square portrait in layers from back to front and returns it as PNG bytes. The drawing
 * steps share one generator seeded with the id, so the order and number of random draws are part
 * of the result: adding, removing or moving one changes what follows it in existing portraits. The
 * name affects only the initials, which come last and use no random values.
 */
using SkiaSharp;

namespace Ghoulbank.SocialGraph.Pictures;

/// <summary>Draws an account's profile picture: a zombie face whose colours and features follow from the id.</summary>
internal static class PortraitPainter
{
    /// <summary>
    /// Many coordinates below are plain numbers chosen for 256, so changing this value alone shifts
    /// and stretches some parts but does not scale the picture.
    /// </summary>
    public const int Size = 256;
    private const float CenterX = Size / 2f;

    public static byte[] Paint(string id, string name)
    {
        var random = new PortraitRandom(id);
        using var surface = SKSurface.Create(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;

        // About four faces in five get a hue from 70 to 140 (greens), the others one from 180 to
        // 225 (blues). Either branch makes one draw, so the choice does not shift the draws that
        // follow.
        var skinHue = random.Chance(0.8f) ? random.Next(70, 140) : random.Next(180, 225);
        var skin = SKColor.FromHsl(skinHue, random.Next(25, 45), random.Next(45, 58));
        // Shares the skin's hue at a lightness of 30, below the skin's minimum of 45, so it is
        // darker than the skin on every face.
        var shadow = SKColor.FromHsl(skinHue, 30, 30);

        DrawBackground(canvas, random);
        DrawBody(canvas, random, skin, shadow);
        DrawHead(canvas, random, skin, shadow);
        DrawEyes(canvas, random, shadow);
        DrawMouth(canvas, random);
        DrawScar(canvas, random);
        DrawInitials(canvas, StrokeFont.Initials(name));

        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        // Copies the bytes into a managed array, because the native data is released when the
        // method returns.
        return data.ToArray();
    }

    private static void DrawBackground(SKCanvas canvas, PortraitRandom random)
    {
        var hue = random.Next(0, 360);
        using var paint = new SKPaint { IsAntialias = true };
        // The gradient's centre lies behind the head. Its radius is 192, while the bottom corners
        // are about 202 away, so Clamp fills them with the dark outer colour.
        paint.Shader = SKShader.CreateRadialGradient(
            new SKPoint(CenterX, 100), Size * 0.75f,
            [SKColor.FromHsl(hue, 45, 38), SKColor.FromHsl(hue, 50, 12)],
            SKShaderTileMode.Clamp);
        canvas.DrawRect(0, 0, Size, Size, paint);
    }

    private static void DrawBody(SKCanvas canvas, PortraitRandom random, SKColor skin, SKColor shadow)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = skin };
        // The neck starts at 170, above the highest possible chin (108 + 76 = 184), so the head
        // drawn later overlaps it without a gap.
        canvas.DrawRect(CenterX - 24, 170, 48, 50, paint);
        paint.Color = SKColor.FromHsl(random.Next(0, 360), random.Next(10, 35), random.Next(15, 28));
        using var shirt = new SKPath();
        shirt.MoveTo(20, Size);
        shirt.LineTo(40, 214);
        shirt.LineTo(CenterX - 30, 200);
        shirt.LineTo(CenterX, 222);
        shirt.LineTo(CenterX + 30, 200);
        shirt.LineTo(Size - 40, 214);
        shirt.LineTo(Size - 20, Size);
        shirt.Close();
        canvas.DrawPath(shirt, paint);
        paint.Color = shadow;
        canvas.DrawRect(CenterX - 24, 170, 48, 8, paint);
    }

    private static void DrawHead(SKCanvas canvas, PortraitRandom random, SKColor skin, SKColor shadow)
    {
        // Half-axes of the head. The spots, outline and hair are all placed relative to them, so
        // they fit any head size.
        var rx = random.Next(66, 78);
        var ry = random.Next(76, 86);
        using var paint = new SKPaint { IsAntialias = true, Color = skin };
        canvas.DrawOval(CenterX, 108, rx, ry, paint);

        paint.Color = shadow.WithAlpha(110);
        // The upper bound is exclusive, so there are 2 to 4 spots; the count is drawn once, when
        // the loop starts.
        for (var i = random.NextInt(2, 5); i > 0; i--)
        {
            canvas.DrawCircle(CenterX + random.Next(-rx * 0.6f, rx * 0.6f), 108 + random.Next(-ry * 0.6f, ry * 0.5f), random.Next(5, 13), paint);
        }

        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 4;
        paint.Color = shadow;
        // Drawn after the spots, so that one reaching the edge lies under the outline.
        canvas.DrawOval(CenterX, 108, rx, ry, paint);

        // Hair: a few lank strands from the crown.
        paint.Color = SKColor.FromHsl(random.Next(0, 360), random.Next(5, 30), random.Next(8, 22));
        paint.StrokeWidth = random.Next(3, 6);
        paint.StrokeCap = SKStrokeCap.Round;
        for (var i = random.NextInt(3, 9); i > 0; i--)
        {
            var x = CenterX + random.Next(-rx * 0.7f, rx * 0.7f);
            // Approximates the curve of the skull with a straight slope. For ry = 80 and a strand
            // 40 from the centre, the root is at 108 - 80 + 14 + 4 = 46, a little inside the
            // head's edge.
            var top = 108 - ry + Math.Abs(x - CenterX) * 0.35f + 4;
            canvas.DrawLine(x, top, x + random.Next(-14, 14), top + random.Next(14, 34), paint);
        }

        // Nostrils.
        paint.Style = SKPaintStyle.Fill;
        paint.Color = shadow;
        canvas.DrawCircle(CenterX - 6, 132, 3, paint);
        canvas.DrawCircle(CenterX + 6, 132, 3, paint);
    }

    private static void DrawEyes(SKCanvas canvas, PortraitRandom random, SKColor shadow)
    {
        // One face in four or so has a stitched eye, side 0 or 1; -1 matches neither side, so both
        // eyes stay open.
        var stitchedEye = random.Chance(0.25f) ? random.NextInt(0, 2) : -1;
        var pupil = random.Chance(0.5f) ? new SKColor(170, 20, 20) : new SKColor(20, 20, 20);
        using var paint = new SKPaint { IsAntialias = true };
        for (var side = 0; side < 2; side++)
        {
            var x = CenterX + (side == 0 ? -28 : 28);
            // Height and radius are drawn anew for each side, which makes the eyes uneven.
            var y = 100 + random.Next(-4, 4);
            var r = random.Next(12, 19);
            // Set on each pass, because a stitched eye on side 0 leaves the paint in stroke mode.
            paint.Style = SKPaintStyle.Fill;
            paint.Color = shadow;
            canvas.DrawCircle(x, y, r + 5, paint);
            if (side == stitchedEye)
            {
                paint.Style = SKPaintStyle.Stroke;
                paint.StrokeWidth = 4;
                paint.Color = new SKColor(25, 20, 20);
                // 0.7 is close to the sine and cosine of 45 degrees, so the ends of the cross lie
                // about r from the eye's centre, inside the socket of r + 5.
                canvas.DrawLine(x - r * 0.7f, y - r * 0.7f, x + r * 0.7f, y + r * 0.7f, paint);
                canvas.DrawLine(x - r * 0.7f, y + r * 0.7f, x + r * 0.7f, y - r * 0.7f, paint);
                continue;
            }

            paint.Color = new SKColor(236, 230, 170);
            canvas.DrawCircle(x, y, r, paint);
            paint.Color = pupil;
            // The pupil stays within the eyeball: its centre is at most 0.5 r away (0.4 across,
            // 0.3 down) and its radius is below 0.45 r, 0.95 r together.
            canvas.DrawCircle(x + random.Next(-r * 0.4f, r * 0.4f), y + random.Next(-r * 0.3f, r * 0.3f), r * random.Next(0.25f, 0.45f), paint);
        }
    }

    private static void DrawMouth(SKCanvas canvas, PortraitRandom random)
    {
        var width = random.Next(46, 72);
        var height = random.Next(14, 24);
        var left = CenterX - width / 2;
        const float top = 146;
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(60, 14, 18) };
        canvas.DrawRoundRect(left, top, width, height, 6, 6, paint);

        paint.Color = new SKColor(230, 222, 190);
        var teeth = random.NextInt(4, 8);
        // A float division, so the teeth fill the mouth exactly. A width of 60 with 5 teeth gives
        // slots of 12, each holding a tooth 10 wide with a margin of 1 on both sides; the
        // narrowest slot, 46 / 7, still leaves more than 4.
        var toothWidth = width / teeth;
        for (var i = 0; i < teeth; i++)
        {
            if (random.Chance(0.25f))
            {
                continue; // a missing tooth
            }

            canvas.DrawRect(left + i * toothWidth + 1, top, toothWidth - 2, height * random.Next(0.35f, 0.55f), paint);
        }
    }

    private static void DrawScar(SKCanvas canvas, PortraitRandom random)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, StrokeCap = SKStrokeCap.Round,
            Color = new SKColor(40, 25, 30),
        };
        var forehead = random.Chance(0.6f);
        // The scar runs across the forehead or down one cheek. Its two ends are at least 40 apart
        // in the first case and about 45 in the second, so the division by length below never
        // meets zero.
        var start = forehead ? new SKPoint(CenterX - random.Next(20, 40), 62) : new SKPoint(CenterX + 34, 118);
        var end = forehead ? new SKPoint(CenterX + random.Next(20, 40), 62 + random.Next(-8, 8)) : new SKPoint(CenterX + 50, 160);
        canvas.DrawLine(start, end, paint);
        paint.StrokeWidth = 2;
        const int stitches = 5;
        // Starts at 1 and stops before 5, giving four stitches at 0.2, 0.4, 0.6 and 0.8 of the
        // scar and none on its ends.
        for (var i = 1; i < stitches; i++)
        {
            var t = i / (float)stitches;
            var p = new SKPoint(start.X + (end.X - start.X) * t, start.Y + (end.Y - start.Y) * t);
            var dx = end.Y - start.Y;
            var dy = start.X - end.X;
            var length = MathF.Sqrt(dx * dx + dy * dy);
            var ox = dx / length * 6;
            var oy = dy / length * 6;
            canvas.DrawLine(p.X - ox, p.Y - oy, p.X + ox, p.Y + oy, paint);
        }
    }

    private static void DrawInitials(SKCanvas canvas, string initials)
    {
        using var band = new SKPaint { IsAntialias = true, Color = new SKColor(10, 10, 12, 190) };
        canvas.DrawRoundRect(CenterX - 52, 206, 104, 42, 10, 10, band);

        const float cell = 5;
        const float gap = 10;
        using var path = StrokeFont.Layout(initials, cell, gap);
        // Counts one gap fewer than glyphs, since Layout's trailing gap is not visible: two
        // initials take 2 * 4 * 5 + 10 = 50, one takes 20, and both fit the band of 104.
        var width = initials.Length * StrokeFont.Width * cell + (initials.Length - 1) * gap;
        canvas.Save();
        // Layout starts at the origin, so the canvas is moved to centre the text on the band,
        // whose middle is at 206 + 21 = 227.
        canvas.Translate(CenterX - width / 2, 227 - StrokeFont.Height * cell / 2);
        using var ink = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, StrokeCap = SKStrokeCap.Round,
            StrokeJoin = SKStrokeJoin.Round, Color = new SKColor(200, 235, 150),
        };
        canvas.DrawPath(path, ink);
        canvas.Restore();
    }
}
