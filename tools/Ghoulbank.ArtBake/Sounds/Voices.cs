namespace Ghoulbank.ArtBake.Sounds;

/// <summary>Single notes and hits, each a mono buffer that starts at time zero.</summary>
public static class Voices
{
    /// <summary>An FM bell (carrier and a modulator at a bright ratio whose depth fades), for chimes and sparkles.</summary>
    public static float[] Bell(double hz, float seconds, float brightness = 1f, float decay = 0.35f, double ratio = 3.5)
    {
        var buffer = Synth.Buffer(seconds);
        double phase = 0, mod = 0;
        var step = hz / Synth.Rate;
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i * Synth.Dt;
            var index = brightness * 2.2f * MathF.Exp(-t / (decay * 0.35f));
            var m = Osc.Sine(mod) * index;
            var v = MathF.Sin((float)(phase * Math.Tau) + m) * 0.8f + Osc.Sine(phase * 2.0) * 0.2f * MathF.Exp(-t / (decay * 0.5f));
            buffer[i] = v * Env.Perc(t, 0.002f, decay);
            phase += step;
            mod += step * ratio;
        }
        return buffer;
    }

    /// <summary>A struck wooden bar: three inharmonic modes, the high ones dying first, and a mallet tick.</summary>
    public static float[] Xylophone(double hz, float seconds = 0.45f, uint seed = 7)
    {
        var rng = new Rng(seed);
        var tick = new Svf(Synth.Rate);
        tick.Set((float)Math.Min(hz * 6, 9000), 1.2f);
        return Synth.Render(seconds, (i, t) =>
        {
            var body = Osc.Sine(hz * t) * MathF.Exp(-t / 0.16f)
                + 0.35f * Osc.Sine(hz * 3.93 * t) * MathF.Exp(-t / 0.05f)
                + 0.12f * Osc.Sine(hz * 9.54 * t) * MathF.Exp(-t / 0.02f);
            var click = tick.BandPass(rng.Noise()) * MathF.Exp(-t / 0.004f) * 0.9f;
            return (body + click) * MathF.Min(1f, t / 0.001f);
        });
    }

    /// <summary>A plucked saw through a closing low-pass: basses, harpsichord-ish stabs.</summary>
    public static float[] Pluck(double hz, float seconds, float cutoffFrom, float cutoffTo, float decay, float q = 0.9f, float detune = 0f)
    {
        var filter = new Svf(Synth.Rate);
        var step = hz / Synth.Rate;
        var step2 = hz * (1 + detune) / Synth.Rate;
        double a = 0, b = 0.37;
        var buffer = Synth.Buffer(seconds);
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i * Synth.Dt;
            filter.Set(Env.Glide(t, cutoffFrom, cutoffTo, decay * 0.5f), q);
            var osc = detune == 0f ? Osc.Saw(a, step) : 0.5f * (Osc.Saw(a, step) + Osc.Saw(b, step2));
            buffer[i] = filter.LowPass(osc) * Env.Perc(t, 0.003f, decay);
            a += step;
            b += step2;
        }
        return buffer;
    }

    /// <summary>A brassy swell: two detuned saws, a filter that opens with the note, a touch of late vibrato.</summary>
    public static float[] Brass(double hz, float gate, float seconds, float brightness = 1f)
    {
        var filter = new Svf(Synth.Rate);
        double a = 0, b = 0.5;
        var buffer = Synth.Buffer(seconds);
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i * Synth.Dt;
            var vibrato = 1 + 0.006 * Math.Sin(Math.Tau * 5.5 * t) * Math.Min(1.0, Math.Max(0.0, (t - 0.15) / 0.25));
            var f = hz * vibrato;
            var env = Env.Adsr(t, gate, 0.03f, 0.12f, 0.75f, 0.12f);
            filter.Set((float)(f * (1.5 + 5.0 * brightness * env)), 0.8f);
            var osc = 0.5f * (Osc.Saw(a, f / Synth.Rate) + Osc.Saw(b, f * 1.004 / Synth.Rate));
            buffer[i] = filter.LowPass(osc) * env;
            a += f / Synth.Rate;
            b += f * 1.004 / Synth.Rate;
        }
        return buffer;
    }

    /// <summary>A coin's ring: bright inharmonic partials with a hard strike.</summary>
    public static float[] Coin(double hz, float seconds = 0.35f, float decay = 0.09f)
    {
        double[] ratios = [1.0, 1.47, 2.09, 2.56, 3.33];
        float[] gains = [1f, 0.7f, 0.5f, 0.35f, 0.25f];
        return Synth.Render(seconds, (i, t) =>
        {
            var v = 0f;
            for (var k = 0; k < ratios.Length; k++)
            {
                v += gains[k] * Osc.Sine(hz * ratios[k] * t) * MathF.Exp(-t / (decay / (1f + 0.4f * k)));
            }
            return v * MathF.Min(1f, t / 0.0007f) * 0.4f;
        });
    }

    /// <summary>Filtered noise whose band moves from one frequency to another under an envelope.</summary>
    public static float[] Noise(float seconds, uint seed, Func<float, float> cutoff, Func<float, float> envelope, float q = 1f, NoiseBand band = NoiseBand.Band)
    {
        var rng = new Rng(seed);
        var filter = new Svf(Synth.Rate);
        return Synth.Render(seconds, (i, t) =>
        {
            filter.Set(cutoff(t), q);
            filter.Process(rng.Noise());
            var v = band switch
            {
                NoiseBand.Low => filter.Low,
                NoiseBand.High => filter.High,
                _ => filter.Band,
            };
            return v * envelope(t);
        });
    }

    /// <summary>A sine whose pitch falls fast: kick drums, thuds and booms.</summary>
    public static float[] Thump(float seconds, float fromHz, float toHz, float pitchTau, float decay)
    {
        double phase = 0;
        return Synth.Render(seconds, (i, t) =>
        {
            var v = Osc.Sine(phase) * Env.Perc(t, 0.001f, decay);
            phase += Env.Glide(t, fromHz, toHz, pitchTau) / Synth.Rate;
            return v;
        });
    }

    /// <summary>A sine that glides between pitches: bloops and pops.</summary>
    public static float[] Glide(float seconds, float fromHz, float toHz, float tau, float attack, float decay, float harmonics = 0f)
    {
        double phase = 0;
        return Synth.Render(seconds, (i, t) =>
        {
            var v = Osc.Sine(phase) + harmonics * Osc.Sine(phase * 2) * 0.5f + harmonics * Osc.Triangle(phase * 3 + 0.25) * 0.15f;
            phase += Env.Glide(t, fromHz, toHz, tau) / Synth.Rate;
            return v * Env.Perc(t, attack, decay);
        });
    }

    /// <summary>A hand clap: three quick noise bursts and a short room.</summary>
    public static float[] Clap(uint seed)
    {
        float Env3(float t)
        {
            var e = 0f;
            foreach (var at in new[] { 0f, 0.009f, 0.019f })
            {
                e = MathF.Max(e, Env.Perc(t - at, 0.0005f, 0.006f));
            }
            return e + 0.6f * Env.Perc(t - 0.026f, 0.001f, 0.05f);
        }
        return Noise(0.22f, seed, _ => 1300f, Env3, 1.4f);
    }

    public static float[] Hat(uint seed, float decay = 0.025f) =>
        Noise(0.12f, seed, _ => 7500f, t => Env.Perc(t, 0.0005f, decay), 0.8f, NoiseBand.High);
}
