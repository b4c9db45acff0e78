/*
 * Builds three site effects as mono float buffers. Each public method fills a dry buffer by mixing
 * voices at offsets in seconds, then passes it to Synth.WithReverb, whose last argument sets the
 * final length. Noise seeds are constants, so the recipes do not depend on outside state. Levels
 * inside a recipe are only relative, because SoundBake.EncodeEffect sets the peak afterwards.
 */
namespace Ghoulbank.ArtBake.Sounds;

/// <summary>Sites: a sector taken over or built, an attack's hit, a shield blocking it.</summary>
public static class SiteSounds
{
    /// <summary>Hammer knocks, then a short brass arpeggio up to a held note with a sparkle.</summary>
    public static float[] TakeOver(int variant)
    {
        // The variant also counts the hammer knocks below; any value other than 1 takes the second
        // chord.
        int[] chord = variant == 1 ? [62, 66, 69, 74] : [67, 71, 74, 79];
        var output = Synth.Buffer(1.25f);
        for (var k = 0; k < variant; k++)
        {
            Synth.Mix(output, Hammer((uint)(1200 + k)), 0.11f * k);
        }
        // The brass enters 0.05 s after the last knock: variant 2 knocks at 0 and 0.11 s, so start
        // is 0.16 s.
        var start = 0.05f + 0.11f * (variant - 1);
        for (var k = 0; k < chord.Length; k++)
        {
            var last = k == chord.Length - 1;
            // The last note begins at start + 0.255 s; for variant 2 it ends at 1.215 s, just
            // inside the 1.25 s buffer.
            Synth.Mix(output, Voices.Brass(Osc.Hz(chord[k]), last ? 0.45f : 0.07f, last ? 0.8f : 0.25f), start + 0.085f * k, 0.55f);
        }
        Synth.Mix(output, Voices.Bell(Osc.Hz(chord[^1] + 24), 0.6f, 0.8f, 0.25f), start + 0.26f, 0.25f);
        Synth.Mix(output, Voices.Bell(Osc.Hz(chord[^1] + 19), 0.6f, 0.8f, 0.25f), start + 0.32f, 0.2f);
        return Synth.WithReverb(output, 0.35f, 0.5f, 0.5f, 1.45f);
    }

    /// <summary>A short whoosh into a punchy hit: boom, crack and crunch, lightly driven.</summary>
    public static float[] Attack()
    {
        var output = Synth.Buffer(0.85f);
        Synth.Mix(output, Voices.Noise(0.13f, 1300, t => 500f + 2500f * t / 0.13f, t => Env.Swell(t, 0.13f, 0.85f), 1.2f), gain: 0.5f);
        const float hit = 0.12f;
        Synth.Mix(output, Voices.Thump(0.6f, 150f, 45f, 0.05f, 0.16f), hit, 1.1f);
        // The cutoff drops from 2600 to 800 Hz in 0.1 s, and Min holds it there.
        Synth.Mix(output, Voices.Noise(0.15f, 1301, t => 2600f - 1800f * MathF.Min(1f, t / 0.1f), t => Env.Perc(t, 0.0005f, 0.03f), 0.8f), hit, 0.9f);
        Synth.Mix(output, Voices.Noise(0.3f, 1302, _ => 600f, t => Env.Perc(t, 0.002f, 0.08f), 0.6f, NoiseBand.Low), hit, 0.8f);
        for (var i = 0; i < output.Length; i++)
        {
            // Tanh bends peaks below 1 (1.0 becomes about 0.95); running before the reverb keeps
            // the tail undistorted.
            output[i] = MathF.Tanh(output[i] * 1.8f);
        }
        return Synth.WithReverb(output, 0.2f, 0.4f, 0.6f, 0.95f);
    }

    /// <summary>A metallic deflect and a shimmering force field that swells and fades.</summary>
    public static float[] Shield()
    {
        var rng = new Rng(1400);
        var output = Synth.Buffer(1.1f);
        Synth.Mix(output, Voices.Bell(880.0, 0.8f, 1.1f, 0.3f, 1.41), gain: 0.55f);
        var field = Synth.Render(1.0f, (i, t) =>
        {
            // Close pairs beat: 330 against 334 Hz pulses 4 times a second, 495 against 499.5 Hz
            // 4.5 times.
            var v = Osc.Sine(330.0 * t) + Osc.Sine(334.0 * t) + 0.6f * Osc.Sine(495.0 * t) + 0.6f * Osc.Sine(499.5 * t) + 0.3f * Osc.Sine(990.0 * t);
            var wobble = 0.75f + 0.25f * Osc.Sine(9.0 * t);
            return v * wobble * Env.Swell(t, 1.0f, 0.18f) * 0.3f;
        });
        Synth.Mix(output, field, 0.02f);
        Synth.Mix(output, Voices.Noise(0.9f, 1401, _ => 3200f + 400f * rng.Next(), t => Env.Swell(t, 0.9f, 0.2f) * (0.5f + 0.5f * Osc.Sine(t * 14)), 2f), 0.02f, 0.25f);
        return Synth.WithReverb(output, 0.35f, 0.6f, 0.5f, 1.3f);
    }

    private static float[] Hammer(uint seed)
    {
        var output = Synth.Buffer(0.15f);
        Synth.Mix(output, Voices.Thump(0.15f, 260f, 110f, 0.01f, 0.04f), gain: 0.7f);
        Synth.Mix(output, Voices.Noise(0.05f, seed, _ => 1800f, t => Env.Perc(t, 0.0003f, 0.006f), 1.3f), gain: 0.7f);
        return output;
    }
}
