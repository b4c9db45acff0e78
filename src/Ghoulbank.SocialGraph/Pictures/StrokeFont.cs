/*
 * Reduces a name to one or two characters and turns such text into a path of line strokes.
 * Initials picks the letters and Fold maps each to a character with a glyph; Layout then parses
 * the glyph strings and places them side by side. The caller chooses the scale and the gap, and
 * strokes the path with its own paint.
 */
using System.Globalization;
using System.Text;
using SkiaSharp;

namespace Ghoulbank.SocialGraph.Pictures;

/// <summary>
/// Capital letters and digits as strokes on a 4 x 6 grid: the initials look the same on every machine, with or
/// without system fonts.
/// </summary>
internal static class StrokeFont
{
    public const float Width = 4;
    public const float Height = 6;

    /// <summary>
    /// Strokes are separated by '|', points by a space, and each point is x,y with y growing
    /// downwards. 'T' is a bar from 0,0 to 4,0 and a stem from 2,0 to 2,6. The '?' entry must stay,
    /// because Layout looks it up for every character.
    /// </summary>
    private static readonly Dictionary<char, string> Glyphs = new()
    {
        ['A'] = "0,6 0,2 2,0 4,2 4,6|0,4 4,4",
        ['B'] = "0,0 0,6 3,6 4,5 4,4 3,3 0,3|0,0 3,0 4,1 4,2 3,3",
        ['C'] = "4,0 0,0 0,6 4,6",
        ['D'] = "0,0 0,6 2,6 4,4 4,2 2,0 0,0",
        ['E'] = "4,0 0,0 0,6 4,6|0,3 3,3",
        ['F'] = "4,0 0,0 0,6|0,3 3,3",
        ['G'] = "4,0 0,0 0,6 4,6 4,3 2,3",
        ['H'] = "0,0 0,6|4,0 4,6|0,3 4,3",
        ['I'] = "0,0 4,0|2,0 2,6|0,6 4,6",
        ['J'] = "4,0 4,6 0,6 0,4",
        ['K'] = "0,0 0,6|4,0 0,3 4,6",
        ['L'] = "0,0 0,6 4,6",
        ['M'] = "0,6 0,0 2,3 4,0 4,6",
        ['N'] = "0,6 0,0 4,6 4,0",
        ['O'] = "0,0 4,0 4,6 0,6 0,0",
        ['P'] = "0,6 0,0 4,0 4,3 0,3",
        ['Q'] = "0,0 4,0 4,6 0,6 0,0|2,4 4,6",
        ['R'] = "0,6 0,0 4,0 4,3 0,3 4,6",
        ['S'] = "4,0 0,0 0,3 4,3 4,6 0,6",
        ['T'] = "0,0 4,0|2,0 2,6",
        ['U'] = "0,0 0,6 4,6 4,0",
        ['V'] = "0,0 2,6 4,0",
        ['W'] = "0,0 1,6 2,3 3,6 4,0",
        ['X'] = "0,0 4,6|4,0 0,6",
        ['Y'] = "0,0 2,3 4,0|2,3 2,6",
        ['Z'] = "0,0 4,0 0,6 4,6",
        ['0'] = "0,0 4,0 4,6 0,6 0,0|4,0 0,6",
        ['1'] = "1,1 2,0 2,6|0,6 4,6",
        ['2'] = "0,0 4,0 4,3 0,3 0,6 4,6",
        ['3'] = "0,0 4,0 4,6 0,6|1,3 4,3",
        ['4'] = "0,0 0,3 4,3|4,0 4,6",
        ['5'] = "4,0 0,0 0,3 4,3 4,6 0,6",
        ['6'] = "4,0 0,0 0,6 4,6 4,3 0,3",
        ['7'] = "0,0 4,0 1,6",
        ['8'] = "0,0 4,0 4,6 0,6 0,0|0,3 4,3",
        ['9'] = "4,3 0,3 0,0 4,0 4,6 0,6",
        ['?'] = "0,1 1,0 3,0 4,1 4,2 2,3 2,4|2,5.4 2,6",
    };

    /// <summary>Up to two initials of a name, folded to the glyphs this font has.</summary>
    public static string Initials(string name)
    {
        var words = name.Split([' ', '-', '_', '.'], StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0)
        {
            return "?";
        }

        var first = Fold(words[0]);
        // The first and last words count and those between are skipped: "Rot van Grave" gives
        // "RG", "rot" gives "R".
        return words.Length == 1 ? first.ToString() : string.Concat(first, Fold(words[^1]));
    }

    /// <summary>Adds the strokes of <paramref name="text"/> to a path, each glyph scaled to <paramref name="cell"/> units per grid step.</summary>
    public static SKPath Layout(string text, float cell, float gap)
    {
        // The caller owns the returned path and has to dispose it.
        var path = new SKPath();
        var x = 0f;
        foreach (var c in text)
        {
            var glyph = Glyphs.GetValueOrDefault(c, Glyphs['?']);
            foreach (var stroke in glyph.Split('|'))
            {
                var points = stroke.Split(' ').Select(ParsePoint).ToArray();
                // MoveTo starts a separate line, so the strokes of a glyph are not joined to each
                // other.
                path.MoveTo(x + points[0].X * cell, points[0].Y * cell);
                foreach (var p in points.Skip(1))
                {
                    path.LineTo(x + p.X * cell, p.Y * cell);
                }
            }

            // With a cell of 5 and a gap of 10, the second glyph starts at 30.
            x += Width * cell + gap;
        }

        return path;
    }

    private static char Fold(string word)
    {
        // Decomposition splits an accented letter into its base letter and the accent, so "Émile"
        // folds to 'E'. A first character without a glyph becomes '?'.
        var decomposed = word.Normalize(NormalizationForm.FormD);
        var c = char.ToUpperInvariant(decomposed[0]);
        return Glyphs.ContainsKey(c) ? c : '?';
    }

    private static SKPoint ParsePoint(string text)
    {
        var parts = text.Split(',');
        // Invariant parsing reads "5.4" the same way under cultures that use a decimal comma.
        return new SKPoint(
            float.Parse(parts[0], CultureInfo.InvariantCulture),
            float.Parse(parts[1], CultureInfo.InvariantCulture));
    }
}
