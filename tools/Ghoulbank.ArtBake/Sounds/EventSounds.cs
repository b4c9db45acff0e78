/*
 * Synthesises two one-shot sounds by mixing separately rendered voices into a buffer at set times
 * and gains, with reverb applied last over the whole mix. In the fanfare, the drum roll, the held
 * chord and the glockenspiel are all timed from chordAt, while the pick-up notes and the cymbal
 * have fixed times. The whoosh starts from a noise sweep and adds a gliding tone beneath it.
 */
namespace Ghoulbank.ArtBake.Sounds;

/// <summary>Big moments: the level-complete fanfare and the cut-scene whoosh.</summary>
public static class EventSounds
{
    /// <summary>A brass pick-up into a held major chord over a drum, a cymbal swell and a glockenspiel run.</summary>
    public static float[] LevelComplete()
    {
        var output = Synth.Buffer(2.8f);
        (float At, int Note, float Gate)[] line = [(0f, 62, 0.08f), (0.11f, 66, 0.08f), (0.22f, 69, 0.08f), (0.33f, 74, 0.22f), (0.6f, 71, 0.08f)];
        foreach (var (at, note, gate) in line)
        {
            Synth.Mix(output, Voices.Brass(Osc.Hz(note), gate, gate + 0.3f), at, 0.5f);
        }
        const float chordAt = 0.75f;
        foreach (var note in new[] { 74, 78, 81, 50 })
        {
            // Note 50 is the bass under the triad and gets its own voice setting and a higher
            // gain.
            Synth.Mix(output, Voices.Brass(Osc.Hz(note), 1.2f, 1.9f, note < 60 ? 0.5f : 1f), chordAt, note < 60 ? 0.6f : 0.4f);
        }
        Synth.Mix(output, Voices.Thump(0.5f, 110f, 70f, 0.04f, 0.2f), 0f, 0.6f);
        for (var k = 0; k < 6; k++)
        {
            // Six hits swell from gain 0.25 to 0.55 between 0.55 s and 0.715 s, so the roll leads
            // straight into the chord at 0.75 s.
            Synth.Mix(output, Voices.Thump(0.4f, 100f, 73f, 0.03f, 0.12f), chordAt - 0.2f + 0.033f * k, 0.25f + 0.06f * k);
        }
        // Both halves of the envelope equal 0.5 at 0.75 s, where the chord enters, so the switch
        // to decay makes no jump.
        Synth.Mix(output, Voices.Noise(2.0f, 1500, _ => 6500f, t => t < 0.75f ? Env.Swell(t, 1.5f, 0.5f) * 0.5f : 0.5f * MathF.Exp(-(t - 0.75f) / 0.35f), 0.7f, NoiseBand.High), 0.0f, 0.22f);
        int[] glock = [86, 90, 93, 98, 102];
        for (var k = 0; k < glock.Length; k++)
        {
            Synth.Mix(output, Voices.Bell(Osc.Hz(glock[k]), 0.8f, 0.6f, 0.3f), chordAt + 0.06f * k, 0.22f);
        }
        return Synth.WithReverb(output, 0.35f, 0.6f, 0.5f, 3.0f);
    }

    /// <summary>Air rushing past, its band rising and falling, with a faint ghostly wail inside.</summary>
    public static float[] Whoosh()
    {
        const float length = 0.9f;
        var output = Voices.Noise(length, 1600, t => 260f + 2600f * Env.Swell(t, length, 0.45f), t => Env.Swell(t, length, 0.5f), 1.3f);
        double phase = 0;
        var ghost = Synth.Render(length, (i, t) =>
        {
            var hz = Env.Glide(t, 640f, 330f, 0.4f) * (1f + 0.02f * Osc.Sine(6.0 * t));
            // The pitch changes at every sample, so phase is summed step by step; this needs the
            // samples rendered in order.
            phase += hz / Synth.Rate;
            return (Osc.Sine(phase) + 0.2f * Osc.Sine(phase * 2)) * Env.Swell(t, length, 0.4f);
        });
        Synth.Mix(output, ghost, 0f, 0.12f);
        return Synth.WithReverb(output, 0.3f, 0.5f, 0.5f, 1.1f);
    }
}
