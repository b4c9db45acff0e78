namespace Ghoulbank.ArtBake.Sounds;

/// <summary>Envelope shapes as functions of time in seconds.</summary>
public static class Env
{
    /// <summary>Linear attack to 1, then exponential decay with time constant <paramref name="decay"/>.</summary>
    public static float Perc(float t, float attack, float decay)
    {
        if (t < 0f)
        {
            return 0f;
        }
        if (t < attack)
        {
            return t / attack;
        }
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>Attack, decay to sustain, held until <paramref name="gate"/>, then release; all linear-in-dB-ish.</summary>
    public static float Adsr(float t, float gate, float attack, float decay, float sustain, float release)
    {
        if (t < 0f)
        {
            return 0f;
        }
        float Held(float x) => x < attack ? x / attack : sustain + (1f - sustain) * MathF.Exp(-(x - attack) / decay);
        if (t < gate)
        {
            return Held(t);
        }
        var r = t - gate;
        return r >= release * 6f ? 0f : Held(gate) * MathF.Exp(-r / release);
    }

    /// <summary>A smooth rise and fall over <paramref name="length"/> (raised sine), peaking at <paramref name="peak"/> (0..1 of length).</summary>
    public static float Swell(float t, float length, float peak)
    {
        if (t <= 0f || t >= length)
        {
            return 0f;
        }
        var x = t / length;
        var u = x < peak ? x / peak : (1f - x) / (1f - peak);
        return 0.5f - 0.5f * MathF.Cos(MathF.PI * u);
    }

    /// <summary>Exponential glide from <paramref name="from"/> to <paramref name="to"/> with time constant <paramref name="tau"/>.</summary>
    public static float Glide(float t, float from, float to, float tau) => to + (from - to) * MathF.Exp(-MathF.Max(0f, t) / tau);
}
