namespace Ghoulbank.ArtBake.Sounds;

/// <summary>The tune's instruments that the one-shots do not share: the playful lead and the organ pad.</summary>
public static class MusicVoices
{
    /// <summary>A narrow pulse with a vibrato that creeps in on held notes, softened by a low-pass.</summary>
    public static float[] Lead(double hz, float gate)
    {
        var filter = new Svf(Synth.Rate);
        double phase = 0;
        var length = gate + 0.25f;
        var buffer = Synth.Buffer(length);
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i * Synth.Dt;
            var depth = Math.Clamp((t - 0.12) / 0.2, 0.0, 1.0) * 0.012;
            var f = hz * (1 + depth * Math.Sin(Math.Tau * 5.8 * t)) * (1 + 0.03 * Math.Exp(-t / 0.012));
            var step = f / Synth.Rate;
            var env = Env.Adsr(t, gate, 0.006f, 0.09f, 0.65f, 0.05f);
            filter.Set((float)(f * 2.2 + 2400 * env), 0.75f);
            var osc = 0.7f * Osc.Pulse(phase, step, 0.3) + 0.5f * Osc.Triangle(phase);
            buffer[i] = filter.LowPass(osc) * env;
            phase += step;
        }
        return buffer;
    }

    /// <summary>A soft drawbar organ with a slow tremolo: the spooky bed under the chords.</summary>
    public static float[] Organ(double hz, float gate)
    {
        var length = gate + 0.5f;
        return Synth.Render(length, (i, t) =>
        {
            var v = Osc.Sine(hz * t) + 0.5f * Osc.Sine(hz * 2 * t) + 0.25f * Osc.Sine(hz * 3 * t + 0.1) + 0.12f * Osc.Sine(hz * 4 * t);
            var tremolo = 0.85f + 0.15f * Osc.Sine(4.5 * t);
            return v * tremolo * Env.Adsr(t, gate, 0.25f, 0.3f, 0.85f, 0.18f);
        });
    }
}
