namespace Ghoulbank.ArtBake.Sounds;

/// <summary>
/// A small Schroeder–Moorer reverb (eight damped combs into four all-passes). Linear and time-invariant,
/// so a looped track's tail can be folded back onto its start without a seam.
/// </summary>
public sealed class Reverb
{
    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllPassLengths = [556, 441, 341, 225];

    private readonly float[][] _combs;
    private readonly int[] _combPos;
    private readonly float[] _combStore;
    private readonly float[][] _allPasses;
    private readonly int[] _allPassPos;
    private readonly float _feedback;
    private readonly float _damp;

    /// <param name="size">0..1, longer tail with more.</param>
    /// <param name="damping">0..1, darker tail with more.</param>
    /// <param name="spread">Extra delay in samples (the right channel uses a different spread).</param>
    public Reverb(float size, float damping, int spread = 0, int sampleRate = 44100)
    {
        var scale = sampleRate / 44100f;
        _combs = [.. CombLengths.Select(l => new float[(int)((l + spread) * scale)])];
        _combPos = new int[_combs.Length];
        _combStore = new float[_combs.Length];
        _allPasses = [.. AllPassLengths.Select(l => new float[(int)((l + spread) * scale)])];
        _allPassPos = new int[_allPasses.Length];
        _feedback = 0.7f + 0.28f * Math.Clamp(size, 0f, 1f);
        _damp = 0.4f * Math.Clamp(damping, 0f, 1f);
    }

    public float Process(float input)
    {
        var x = input * 0.015f;
        var sum = 0f;
        for (var i = 0; i < _combs.Length; i++)
        {
            var buf = _combs[i];
            var pos = _combPos[i];
            var y = buf[pos];
            _combStore[i] = y * (1f - _damp) + _combStore[i] * _damp;
            buf[pos] = x + _combStore[i] * _feedback;
            _combPos[i] = pos + 1 == buf.Length ? 0 : pos + 1;
            sum += y;
        }
        for (var i = 0; i < _allPasses.Length; i++)
        {
            var buf = _allPasses[i];
            var pos = _allPassPos[i];
            var b = buf[pos];
            var y = b - sum;
            buf[pos] = sum + b * 0.5f;
            _allPassPos[i] = pos + 1 == buf.Length ? 0 : pos + 1;
            sum = y;
        }
        return sum;
    }

    /// <summary>Returns the wet signal of <paramref name="dry"/>, with room for a tail of <paramref name="tailSeconds"/>.</summary>
    public static float[] Wet(float[] dry, float size, float damping, float tailSeconds, int spread = 0)
    {
        var reverb = new Reverb(size, damping, spread);
        var output = new float[dry.Length + (int)(tailSeconds * Synth.Rate)];
        for (var i = 0; i < output.Length; i++)
        {
            output[i] = reverb.Process(i < dry.Length ? dry[i] : 0f);
        }
        return output;
    }
}
