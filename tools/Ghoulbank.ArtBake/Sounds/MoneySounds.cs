/*
 * Builds the money sounds by layering struck-coin, bell, thump and noise voices into a buffer,
 * then adding reverb. Random pitches and times come from generators with fixed seeds, so each bake
 * gives the same result.
 */
namespace Ghoulbank.ArtBake.Sounds;

/// <summary>Money: one coin, a shower of coins, the cash register.</summary>
public static class MoneySounds
{
    public static float[] Coin()
    {
        var output = Synth.Buffer(0.55f);
        Synth.Mix(output, Voices.Coin(2350.0, 0.5f, 0.12f));
        Synth.Mix(output, Voices.Coin(3120.0, 0.45f, 0.1f), 0.07f, 0.8f);
        return Synth.WithReverb(output, 0.2f, 0.3f, 0.5f, 0.65f);
    }

    /// <summary>Coins pouring onto a pile: many strikes at random pitches, thinning out.</summary>
    public static float[] Coins()
    {
        var rng = new Rng(1000);
        var output = Synth.Buffer(1.1f);
        for (var k = 0; k < 11; k++)
        {
            // The power above 1 pushes strikes towards the start: a draw of 0.5 lands at about
            // 0.27 s instead of 0.35 s. Later coins are also quieter, down to about 0.65.
            var at = 0.7f * MathF.Pow(rng.Next(), 1.4f);
            Synth.Mix(output, Voices.Coin(rng.Range(1900f, 3400f), 0.4f, rng.Range(0.05f, 0.11f)), at, 1f - 0.5f * at);
        }
        return Synth.WithReverb(output, 0.25f, 0.4f, 0.4f, 1.3f);
    }

    /// <summary>The drawer's clunk and rattle, then the bell, then coins.</summary>
    public static float[] CashRegister()
    {
        var rng = new Rng(1100);
        var output = Synth.Buffer(1.4f);
        Synth.Mix(output, Voices.Thump(0.25f, 170f, 60f, 0.02f, 0.06f), gain: 0.8f);
        Synth.Mix(output, Voices.Noise(0.12f, 1101, _ => 1500f, t => Env.Perc(t, 0.001f, 0.025f), 0.7f, NoiseBand.Low), gain: 0.9f);
        for (var k = 0; k < 6; k++)
        {
            // The callback draws a new frequency each time Noise calls it, and those draws advance
            // the generator that the coins below use, so changing the rattle also changes their
            // pitches.
            Synth.Mix(output, Voices.Noise(0.03f, (uint)(1110 + k), _ => rng.Range(2500f, 4000f), t => Env.Perc(t, 0.0003f, 0.004f), 1.3f), 0.03f + 0.018f * k, 0.35f);
        }
        Synth.Mix(output, Voices.Bell(2093.0, 1.1f, 1.2f, 0.45f, 1.41), 0.14f, 0.6f);
        Synth.Mix(output, Voices.Coin(2637.0, 0.8f, 0.3f), 0.14f, 0.7f);
        for (var k = 0; k < 5; k++)
        {
            Synth.Mix(output, Voices.Coin(rng.Range(2000f, 3300f), 0.35f, 0.07f), 0.3f + rng.Next() * 0.35f, 0.45f);
        }
        return Synth.WithReverb(output, 0.22f, 0.45f, 0.5f, 1.5f);
    }
}
