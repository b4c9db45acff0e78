namespace Ghoulbank.ArtBake.Sounds;

/// <summary>A chord of the score: bass root and fifth, and the three notes the stabs and the organ play.</summary>
public readonly record struct Chord(int Root, int Fifth, int[] Tones)
{
    public static readonly Chord Dm = new(38, 45, [62, 65, 69]);
    public static readonly Chord Bb = new(46, 41, [62, 65, 70]);
    public static readonly Chord Gm = new(43, 50, [62, 67, 70]);
    public static readonly Chord A7 = new(45, 40, [61, 64, 67]);
    public static readonly Chord Eb = new(39, 46, [63, 67, 70]);
}
