namespace Ghoulbank.ArtBake.Sounds;

/// <summary>Card handling: the grab, the page-turn flip, a row's join chime, the draw riffle, album sounds.</summary>
public static class CardSounds
{
    /// <summary>A short swish of card on felt, with the tick of fingers catching the edge.</summary>
    public static float[] Pickup(int variant)
    {
        var rng = new Rng((uint)(100 + variant));
        var length = 0.2f + 0.03f * variant;
        var from = rng.Range(900f, 1400f);
        var to = rng.Range(3800f, 5200f);
        var output = Synth.Buffer(length + 0.05f);
        Synth.Mix(output, Voices.Noise(0.02f, (uint)(200 + variant), _ => 5200f, t => Env.Perc(t, 0.0003f, 0.003f), 1.2f), gain: 0.7f);
        Synth.Mix(output, Voices.Noise(length, (uint)(300 + variant), t => from + (to - from) * t / length, t => Env.Swell(t, length, 0.3f), 0.9f), 0.01f);
        return output;
    }

    /// <summary>A flick of air, the snap of the card turning and its slap down.</summary>
    public static float[] Flip(int variant)
    {
        var rng = new Rng((uint)(400 + variant));
        var snap = rng.Range(2600f, 3600f);
        var slapAt = rng.Range(0.045f, 0.07f);
        var output = Synth.Buffer(0.24f);
        Synth.Mix(output, Voices.Noise(0.08f, (uint)(500 + variant), t => 700f + 2400f * t / 0.08f, t => Env.Swell(t, 0.08f, 0.8f), 0.8f), gain: 0.45f);
        Synth.Mix(output, Voices.Noise(0.05f, (uint)(600 + variant), _ => snap, t => Env.Perc(t, 0.0004f, 0.006f), 0.9f), 0.06f);
        Synth.Mix(output, Voices.Noise(0.08f, (uint)(700 + variant), _ => 1700f, t => Env.Perc(t, 0.0005f, 0.014f), 0.8f), 0.06f + slapAt, 0.8f);
        Synth.Mix(output, Voices.Thump(0.06f, 420f, 200f, 0.008f, 0.012f), 0.06f + slapAt, 0.12f);
        return output;
    }

    /// <summary>A card landing in its slot, then a two-note chime from the tune's scale.</summary>
    public static float[] ComboJoin(int variant)
    {
        (int A, int B)[] notes = [(81, 86), (77, 84), (74, 81)];
        var (a, b) = notes[(variant - 1) % notes.Length];
        var output = Synth.Buffer(0.6f);
        Synth.Mix(output, Voices.Noise(0.05f, (uint)(800 + variant), _ => 900f, t => Env.Perc(t, 0.0005f, 0.012f), 0.7f, NoiseBand.Low), gain: 0.7f);
        Synth.Mix(output, Voices.Thump(0.1f, 230f, 95f, 0.012f, 0.035f), gain: 0.5f);
        Synth.Mix(output, Voices.Bell(Osc.Hz(a), 0.5f, 0.7f, 0.18f), 0.03f, 0.45f);
        Synth.Mix(output, Voices.Bell(Osc.Hz(b), 0.5f, 0.7f, 0.22f), 0.1f, 0.45f);
        return Synth.WithReverb(output, 0.3f, 0.4f, 0.5f, 0.75f);
    }

    /// <summary>The deck riffled: ticks that come closer together, then a swish.</summary>
    public static float[] Draw()
    {
        var rng = new Rng(900);
        var output = Synth.Buffer(0.55f);
        var t = 0.0f;
        for (var k = 0; k < 13; k++)
        {
            var hz = rng.Range(2000f, 3400f);
            Synth.Mix(output, Voices.Noise(0.03f, (uint)(910 + k), _ => hz, x => Env.Perc(x, 0.0003f, 0.004f), 1.1f), t, 0.5f + 0.04f * k);
            t += 0.034f - 0.0015f * k;
        }
        Synth.Mix(output, Voices.Noise(0.18f, 950, x => 1200f + 3000f * x / 0.18f, x => Env.Swell(x, 0.18f, 0.4f), 0.9f), t, 0.9f);
        return output;
    }

    /// <summary>A card flying into the album: a quick sparkling run up the scale over a shimmer.</summary>
    public static float[] AlbumCard()
    {
        int[] run = [86, 88, 90, 93, 95, 98];
        var output = Synth.Buffer(0.9f);
        for (var k = 0; k < run.Length; k++)
        {
            Synth.Mix(output, Voices.Bell(Osc.Hz(run[k]), 0.5f, 0.6f, 0.2f), 0.05f * k, 0.35f);
        }
        Synth.Mix(output, Voices.Noise(0.6f, 960, _ => 7000f, t => Env.Swell(t, 0.6f, 0.4f) * (0.6f + 0.4f * Osc.Sine(t * 18)), 0.7f, NoiseBand.High), gain: 0.12f);
        return Synth.WithReverb(output, 0.45f, 0.6f, 0.5f, 1.2f);
    }

    /// <summary>The album card snapping into place: a click and a bright two-note chord.</summary>
    public static float[] Connect()
    {
        var output = Synth.Buffer(0.7f);
        Synth.Mix(output, Voices.Noise(0.03f, 970, _ => 2600f, t => Env.Perc(t, 0.0003f, 0.004f), 1.2f), gain: 0.9f);
        Synth.Mix(output, Voices.Thump(0.1f, 420f, 150f, 0.01f, 0.03f), gain: 0.5f);
        Synth.Mix(output, Voices.Bell(Osc.Hz(81), 0.6f, 0.8f, 0.3f), 0.02f, 0.4f);
        Synth.Mix(output, Voices.Bell(Osc.Hz(86), 0.6f, 0.8f, 0.3f), 0.02f, 0.35f);
        return Synth.WithReverb(output, 0.3f, 0.5f, 0.5f, 0.9f);
    }
}
