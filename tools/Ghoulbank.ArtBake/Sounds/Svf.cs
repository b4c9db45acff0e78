namespace Ghoulbank.ArtBake.Sounds;

/// <summary>
/// A state-variable filter (trapezoidal, stable under fast cutoff changes) giving low, band and high pass
/// from one state.
/// </summary>
public sealed class Svf(float sampleRate)
{
    private float _ic1;
    private float _ic2;
    private float _g;
    private float _k = 1.4142f;
    private float _a1;
    private float _a2;
    private float _a3;

    public float Low { get; private set; }

    public float Band { get; private set; }

    public float High { get; private set; }

    /// <summary>Sets cutoff (Hz) and resonance Q (0.5 gentle, 0.707 flat, higher rings).</summary>
    public void Set(float cutoff, float q)
    {
        var fc = Math.Clamp(cutoff, 10f, sampleRate * 0.45f);
        _g = MathF.Tan(MathF.PI * fc / sampleRate);
        _k = 1f / MathF.Max(0.05f, q);
        _a1 = 1f / (1f + _g * (_g + _k));
        _a2 = _g * _a1;
        _a3 = _g * _a2;
    }

    public void Process(float x)
    {
        var v3 = x - _ic2;
        var v1 = _a1 * _ic1 + _a2 * v3;
        var v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        Low = v2;
        Band = v1;
        High = x - _k * v1 - v2;
    }

    public float LowPass(float x)
    {
        Process(x);
        return Low;
    }

    public float BandPass(float x)
    {
        Process(x);
        return Band;
    }

    public float HighPass(float x)
    {
        Process(x);
        return High;
    }
}
