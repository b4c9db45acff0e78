/*
 * Turns the note lists of Score into a stereo loop. Render places each instrument on a shared bus
 * through At, which converts eighths to swung sample positions, and Drums adds the percussion to
 * the same bus. Effects and DC blocking then run over the loop plus its tail, Fold wraps the tail
 * onto the start, and Master sets the level. That order matters, since Master is not linear and
 * has to see the folded sum.
 */
namespace Ghoulbank.ArtBake.Sounds;

/// <summary>
/// Renders the looping tune. Everything after the voices is linear, so the part that rings past the loop's
/// end is folded back onto its start: the file loops as if it had always been playing, without a seam.
/// </summary>
public static class MusicTrack
{
    /// <summary>126 beats a minute makes an eighth exactly 10,500 samples.</summary>
    public const int EighthSamples = 10500;

    /// <summary>Off-beat eighths come a little late: a light swing.</summary>
    public const int Swing = 1300;

    /// <summary>
    /// Room after the loop for notes, echoes and reverb to die away before folding.
    /// </summary>
    public const float TailSeconds = 4f;

    /// <summary>
    /// 16 bars of 8 eighths at 10,500 samples give 1,344,000 samples.
    /// </summary>
    public static int LoopSamples => Score.Bars * Score.EighthsPerBar * EighthSamples;

    public static (float[] Left, float[] Right) Render()
    {
        var bus = new StereoBus(LoopSamples + Synth.Samples(TailSeconds));
        // One eighth in seconds, because the voices take their gates in seconds while the bus
        // takes positions in samples.
        var eighth = EighthSamples * Synth.Dt;

        foreach (var note in Score.Lead())
        {
            bus.Add(MusicVoices.Lead(Osc.Hz(note.Pitch), note.Length * eighth * 0.85f), At(note.Start), 0.42f, 0.1f, 0.25f, 0.3f);
        }
        foreach (var note in Score.Xylophone())
        {
            bus.Add(Voices.Xylophone(Osc.Hz(note.Pitch), 0.5f, (uint)note.Start), At(note.Start), 0.5f, -0.15f, 0.3f, 0.2f);
        }
        foreach (var note in Score.MusicBox())
        {
            bus.Add(Voices.Bell(Osc.Hz(note.Pitch), 0.9f, 0.5f, 0.35f, 4.0), At(note.Start), 0.16f, 0.45f, 0.4f, 0.35f);
        }
        foreach (var note in Score.Bass())
        {
            bus.Add(Bass(note.Pitch, note.Length * eighth), At(note.Start), 0.55f, 0f, 0.04f);
        }
        // Flips after each stab, so successive chords alternate between the two sides.
        var side = -1f;
        foreach (var (start, chord) in Score.Stabs())
        {
            foreach (var tone in chord.Tones)
            {
                bus.Add(Voices.Pluck(Osc.Hz(tone), 0.22f, 2600f, 500f, 0.07f, 0.8f, 0.006f), At(start), 0.09f, 0.35f * side, 0.15f);
            }
            side = -side;
        }
        for (var half = 0; half < Score.HalfBars.Length; half++)
        {
            var chord = Score.HalfBars[half];
            var previous = Score.HalfBars[(half + Score.HalfBars.Length - 1) % Score.HalfBars.Length];
            // The second half of a bar with an unchanged chord is already covered by the note held
            // from the first half. The comparison works although Tones is an array, which compares
            // by reference, because equal entries share the same static Chord's array.
            if (half % 2 == 1 && chord == previous)
            {
                continue;
            }
            // A bar of Dm throughout gives one organ note of 8 eighths, while a Gm and A7 bar
            // gives two of 4. Reading half + 1 stays in range because half is even and the array
            // holds two entries per bar.
            var halves = half % 2 == 0 && Score.HalfBars[half + 1] == chord ? 2 : 1;
            // Half bars 16 to 23 are bars 8 to 11 counted from zero, the same section that Drums
            // tests by bar.
            var inB = half is >= 16 and < 24;
            foreach (var tone in chord.Tones)
            {
                bus.Add(MusicVoices.Organ(Osc.Hz(tone - 12), halves * 4 * eighth - 0.05f), At(half * 4), inB ? 0.07f : 0.04f, tone % 2 == 0 ? -0.4f : 0.4f, 0.5f);
            }
        }
        Drums(bus);

        bus.ApplyEffects(3 * EighthSamples, 0.32f, 1f, 0.8f, 0.5f);
        Synth.DcBlock(bus.Left);
        Synth.DcBlock(bus.Right);
        // Folding comes before Master so that the peak is measured where tail and opening overlap,
        // and so that soft clipping acts on their sum.
        var left = Fold(bus.Left);
        var right = Fold(bus.Right);
        Master(left, right);
        return (left, right);
    }

    /// <summary>The sample where an eighth-note position starts, swung on the off-beats.</summary>
    public static int At(float eighths)
    {
        // At(7) is 74,800 with the swing and At(7.5) is 80,050, while At(8) is 84,000. A fraction
        // keeps the delay of its whole eighth, so the second half of an off-beat is shortened.
        var whole = (int)MathF.Floor(eighths);
        var frac = eighths - whole;
        return whole * EighthSamples + (whole % 2 == 1 ? Swing : 0) + (int)(frac * EighthSamples);
    }

    private static void Drums(StereoBus bus)
    {
        var kick = Voices.Thump(0.3f, 160f, 48f, 0.025f, 0.09f);
        var clap = Voices.Clap(2000);
        for (var bar = 0; bar < Score.Bars; bar++)
        {
            var b = bar * Score.EighthsPerBar;
            var inB = bar is >= 8 and < 12;
            bus.Add(kick, At(b), 0.42f);
            bus.Add(kick, At(b + 4), inB ? 0.26f : 0.36f);
            bus.Add(clap, At(b + 2), 0.22f, 0.1f, 0.3f);
            bus.Add(clap, At(b + 6), 0.22f, 0.1f, 0.3f);
            for (var e = 0; e < Score.EighthsPerBar; e++)
            {
                // The seed changes with position, so successive hats differ slightly yet repeat on
                // every bake.
                var hat = Voices.Hat((uint)(3000 + b + e), e % 2 == 1 ? 0.03f : 0.015f);
                bus.Add(hat, At(b + e), e % 2 == 1 ? 0.16f : 0.07f, 0.3f);
                if (inB && e % 2 == 1)
                {
                    // Skeleton bones: a dry high knock on the off-beats.
                    bus.Add(Voices.Xylophone(Osc.Hz(e == 3 || e == 7 ? 91 : 96), 0.12f, (uint)(4000 + b + e)), At(b + e), 0.12f, -0.35f, 0.1f);
                }
            }
        }
        // Two extra claps at the end of the eighth bar lead into the B section.
        float[] fill = [7f, 7.5f];
        foreach (var at in fill)
        {
            bus.Add(clap, At(7 * Score.EighthsPerBar + at), 0.2f, -0.2f, 0.3f);
        }
        // Four claps rising from gain 0.14 to 0.29 close the last bar and push back to the loop's
        // start.
        float[] fillEnd = [6f, 6.5f, 7f, 7.5f];
        for (var k = 0; k < fillEnd.Length; k++)
        {
            bus.Add(clap, At(15 * Score.EighthsPerBar + fillEnd[k]), 0.14f + 0.05f * k, k % 2 == 0 ? -0.25f : 0.25f, 0.3f);
        }
    }

    private static float[] Bass(int pitch, float gate)
    {
        var hz = Osc.Hz(pitch);
        var pluck = Voices.Pluck(hz, gate + 0.12f, 1100f, 240f, 0.16f, 1.1f);
        var sub = Synth.Render(gate + 0.12f, (i, t) => Osc.Sine(hz * t) * Env.Adsr(t, gate, 0.004f, 0.15f, 0.6f, 0.04f));
        // The sub is indexed by the pluck's length, so both must be rendered for the same gate +
        // 0.12 seconds.
        for (var i = 0; i < pluck.Length; i++)
        {
            pluck[i] = pluck[i] * 0.8f + sub[i] * 0.6f;
        }
        return pluck;
    }

    private static float[] Fold(float[] rendered)
    {
        var loop = new float[LoopSamples];
        for (var i = 0; i < rendered.Length; i++)
        {
            // The sample at LoopSamples lands on index 0, and so on through the tail, adding to
            // what already plays there.
            loop[i % LoopSamples] += rendered[i];
        }
        return loop;
    }

    /// <summary>A gentle soft clip on the summed peaks, then the level set a little under the effects'.</summary>
    private static void Master(float[] left, float[] right)
    {
        // The tiny floor keeps the division below finite when both channels are silent. One peak
        // serves both channels, so their balance is kept.
        var peak = 1e-9f;
        for (var i = 0; i < left.Length; i++)
        {
            peak = MathF.Max(peak, MathF.Max(MathF.Abs(left[i]), MathF.Abs(right[i])));
        }
        var drive = 1.1f / peak;
        for (var i = 0; i < left.Length; i++)
        {
            left[i] = MathF.Tanh(left[i] * drive);
            right[i] = MathF.Tanh(right[i] * drive);
        }
        // The loudest sample leaves the clipper at tanh(1.1), about 0.80. Dividing by that and
        // multiplying by about 0.708 puts it at -3 dB of full scale.
        var gain = MathF.Pow(10f, MusicPeakDb / 20f) / MathF.Tanh(1.1f);
        for (var i = 0; i < left.Length; i++)
        {
            left[i] *= gain;
            right[i] *= gain;
        }
    }

    public const float MusicPeakDb = -3f;
}
