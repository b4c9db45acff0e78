/*
 * Builds short interface effects from gliding sines, filtered noise and buzzes, mixed into mono
 * buffers. Click and Deny return their mix dry, while PopUp adds reverb and stretches 0.26 s to
 * 0.32 s.
 */
namespace Ghoulbank.ArtBake.Sounds;

/// <summary>Interface sounds: the button click, pop-up bloops, the refusal buzz.</summary>
public static class UiSounds
{
    public static float[] Click()
    {
        var output = Synth.Buffer(0.09f);
        Synth.Mix(output, Voices.Glide(0.08f, 2300f, 1500f, 0.01f, 0.0004f, 0.011f), gain: 0.7f);
        Synth.Mix(output, Voices.Glide(0.08f, 700f, 520f, 0.02f, 0.0008f, 0.02f), gain: 0.5f);
        Synth.Mix(output, Voices.Noise(0.04f, 11, _ => 4200f, t => Env.Perc(t, 0.0003f, 0.0025f), 1.5f), gain: 0.8f);
        return output;
    }

    /// <summary>A bubble rising and a smaller one after it; <paramref name="pitch"/> sets the variant.</summary>
    public static float[] PopUp(float pitch, uint seed)
    {
        var output = Synth.Buffer(0.26f);
        // Pitch scales both glides but not the noise tick, whose seed varies separately.
        Synth.Mix(output, Voices.Glide(0.2f, 300f * pitch, 1000f * pitch, 0.035f, 0.004f, 0.055f, 0.35f));
        Synth.Mix(output, Voices.Glide(0.14f, 520f * pitch, 1500f * pitch, 0.025f, 0.003f, 0.035f, 0.2f), 0.07f, 0.45f);
        Synth.Mix(output, Voices.Noise(0.03f, seed, _ => 3000f, t => Env.Perc(t, 0.0005f, 0.004f), 1f), gain: 0.25f);
        return Synth.WithReverb(output, 0.25f, 0.3f, 0.6f, 0.32f);
    }

    /// <summary>Two falling low buzzes: "no".</summary>
    public static float[] Deny()
    {
        var output = Synth.Buffer(0.4f);
        Synth.Mix(output, Buzz(196.0, 0.12f));
        // The second, lower buzz starts while the first, 0.18 s long, is fading, and ends at 0.37
        // s of 0.4.
        Synth.Mix(output, Buzz(147.0, 0.16f), 0.15f);
        return output;
    }

    private static float[] Buzz(double hz, float gate)
    {
        var filter = new Svf(Synth.Rate);
        filter.Set(1300f, 0.8f);
        var step = hz / Synth.Rate;
        double phase = 0;
        // The extra 0.06 s leaves room for the release after the gate. Filter and phase carry over
        // between calls, so samples must be rendered in order.
        return Synth.Render(gate + 0.06f, (i, t) =>
        {
            // Phase grows unwrapped, since resetting it by 1 would shift the detuned saw by 1.01
            // cycles and click.
            var v = filter.LowPass(Osc.Pulse(phase, step, 0.5) + 0.4f * Osc.Saw(phase * 1.01, step * 1.01));
            phase += step;
            return v * Env.Adsr(t, gate, 0.005f, 0.04f, 0.45f, 0.015f);
        });
    }
}
