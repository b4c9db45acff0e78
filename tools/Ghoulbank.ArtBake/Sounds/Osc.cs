namespace Ghoulbank.ArtBake.Sounds;

/// <summary>Band-limited oscillator shapes over a phase in [0, 1); saw and pulse are smoothed with polyBLEP.</summary>
public static class Osc
{
    public const float Tau = MathF.PI * 2f;

    public static float Sine(double phase) => MathF.Sin((float)(phase * Math.Tau));

    public static float Triangle(double phase)
    {
        var p = (float)(phase - Math.Floor(phase));
        return p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
    }

    /// <summary>A rising saw; <paramref name="step"/> is the phase increment per sample (frequency / rate).</summary>
    public static float Saw(double phase, double step)
    {
        var p = phase - Math.Floor(phase);
        return (float)(2.0 * p - 1.0 - Blep(p, step));
    }

    public static float Pulse(double phase, double step, double duty)
    {
        var p = phase - Math.Floor(phase);
        var v = p < duty ? 1.0 : -1.0;
        v += Blep(p, step);
        var q = p - duty;
        if (q < 0)
        {
            q += 1.0;
        }
        v -= Blep(q, step);
        // Centred: a narrow pulse otherwise carries an offset of 2 × duty − 1.
        return (float)(v - (2.0 * duty - 1.0));
    }

    private static double Blep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0.0;
    }

    public static double Hz(int midiNote) => 440.0 * Math.Pow(2.0, (midiNote - 69) / 12.0);
}
