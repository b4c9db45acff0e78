namespace Ghoulbank.ArtBake.Sounds;

/// <summary>
/// The loop's composition in D minor: sixteen bars of eight eighths. A (bars 1–8) lead tune, B (9–12) on
/// the xylophone over a darker turn to E flat, A again (13–16) with a music box and a fill back to the top.
/// </summary>
public static class Score
{
    public const int Bars = 16;
    public const int EighthsPerBar = 8;

    /// <summary>One chord per half bar.</summary>
    public static readonly Chord[] HalfBars = Expand(
    [
        Chord.Dm, Chord.Bb, Chord.Gm, Chord.A7,
        Chord.Dm, Chord.Bb, null, Chord.Dm,
        Chord.Gm, Chord.Dm, Chord.Eb, Chord.A7,
        Chord.Dm, Chord.Bb, Chord.Gm, Chord.A7,
    ]);

    private static readonly (float, float, int)[] BarA1 = [(0, 1, 74), (2, 1, 69), (4, 1, 74), (5, 1, 76), (6, 2, 77)];
    private static readonly (float, float, int)[] BarA2 = [(0, 2, 74), (2, 1, 70), (3, 1, 74), (4, 3, 77), (7, 1, 76)];

    private static readonly (float, float, int)[][] LeadBars =
    [
        BarA1,
        BarA2,
        [(0, 1, 74), (1, 1, 70), (2, 1, 67), (3, 1, 70), (4, 2, 74), (6, 1, 79), (7, 1, 77)],
        [(0, 2, 76), (2, 1, 73), (3, 1, 69), (4, 1, 67), (5, 1, 69), (6, 2, 73)],
        BarA1,
        [(0, 1, 79), (1, 1, 77), (2, 1, 76), (3, 1, 74), (4, 3, 77), (7, 1, 74)],
        [(0, 1, 70), (1, 1, 74), (2, 1, 79), (3, 1, 77), (4, 1, 76), (5, 1, 73), (6, 1, 69), (7, 1, 73)],
        [(0, 3, 74), (4, 1, 65), (5, 1, 69), (6, 1, 74)],
        [], [], [], [],
        BarA1,
        BarA2,
        [(0, 1, 74), (1, 1, 70), (2, 1, 67), (3, 1, 70), (4, 1, 74), (5, 1, 79), (6, 1, 77), (7, 1, 76)],
        [(0, 2, 73), (2, 1, 76), (3, 1, 81), (4, 1, 79), (5, 1, 76), (6, 1, 73), (7, 1, 69)],
    ];

    private static readonly (float, float, int)[][] XylophoneBars =
    [
        [(0, 1, 67), (1, 1, 70), (2, 1, 74), (3, 1, 79), (4, 2, 77), (6, 1, 74), (7, 1, 70)],
        [(0, 1, 69), (1, 1, 74), (2, 1, 77), (3, 1, 81), (4, 2, 79), (6, 1, 77), (7, 1, 76)],
        [(0, 2, 75), (2, 1, 79), (3, 1, 75), (4, 1, 70), (5, 1, 67), (6, 2, 70)],
        [(0, 1, 69), (1, 1, 73), (2, 1, 76), (3, 1, 79), (4, 2, 81), (6, 1, 79), (7, 1, 76)],
    ];

    public static IEnumerable<Note> Lead() => Notes(LeadBars, 0, 0);

    /// <summary>The B section's tune, an octave up on the xylophone.</summary>
    public static IEnumerable<Note> Xylophone() => Notes(XylophoneBars, 8, 12);

    /// <summary>Music-box arpeggios over the last four bars: chord tones two octaves up on the beats.</summary>
    public static IEnumerable<Note> MusicBox()
    {
        for (var bar = 12; bar < Bars; bar++)
        {
            for (var beat = 0; beat < 4; beat++)
            {
                var chord = HalfBars[bar * 2 + beat / 2];
                int[] order = [0, 1, 2, 1];
                yield return new Note(bar * EighthsPerBar + beat * 2 + 1, 1, chord.Tones[order[beat]] + 24);
            }
        }
    }

    /// <summary>Oom-pah bass: root and fifth on the beats, an octave hop, a chromatic step into each new bar.</summary>
    public static IEnumerable<Note> Bass()
    {
        for (var half = 0; half < HalfBars.Length; half++)
        {
            var chord = HalfBars[half];
            var start = half * 4f;
            var second = half % 2 == 1;
            yield return new Note(start, 0.9f, chord.Root);
            var next = HalfBars[(half + 1) % HalfBars.Length];
            if (second && next.Root != chord.Root && half / 2 % 2 == 1)
            {
                yield return new Note(start + 2, 0.9f, chord.Fifth);
                yield return new Note(start + 3, 0.8f, next.Root - 1);
            }
            else
            {
                yield return new Note(start + 2, 0.9f, second ? chord.Root + 12 : chord.Fifth);
            }
        }
    }

    /// <summary>The chord stabs on the off-beats, each a chord's three tones.</summary>
    public static IEnumerable<(float Start, Chord Chord)> Stabs()
    {
        for (var eighth = 1; eighth < Bars * EighthsPerBar; eighth += 2)
        {
            yield return (eighth, HalfBars[eighth / 4]);
        }
    }

    private static Chord[] Expand(Chord?[] bars)
    {
        var halves = new List<Chord>();
        foreach (var bar in bars)
        {
            if (bar is { } c)
            {
                halves.Add(c);
                halves.Add(c);
            }
            else
            {
                halves.Add(Chord.Gm);
                halves.Add(Chord.A7);
            }
        }
        return [.. halves];
    }

    private static IEnumerable<Note> Notes((float, float, int)[][] bars, int firstBar, int transpose)
    {
        for (var b = 0; b < bars.Length; b++)
        {
            foreach (var (start, length, pitch) in bars[b])
            {
                yield return new Note((firstBar + b) * EighthsPerBar + start, length, pitch + transpose);
            }
        }
    }
}
