namespace Ghoulbank.ArtBake.Sounds;

/// <summary>Buffer helpers shared by the sound recipes: mono float buffers at 44.1 kHz.</summary>
public static class Synth
{
    public const int Rate = 44100;

    public const float Dt = 1f / Rate;

    public static float[] Buffer(float seconds) => new float[(int)MathF.Ceiling(seconds * Rate)];

    public static int Samples(float seconds) => (int)MathF.Round(seconds * Rate);

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> at <paramref name="at"/> seconds, scaled.</summary>
    public static void Mix(float[] target, float[] source, float at = 0f, float gain = 1f)
    {
        var offset = Samples(at);
        for (var i = 0; i < source.Length; i++)
        {
            var j = offset + i;
            if (j >= target.Length)
            {
                break;
            }
            if (j >= 0)
            {
                target[j] += source[i] * gain;
            }
        }
    }

    /// <summary>Fills a buffer by a function of (sample index, time in seconds).</summary>
    public static float[] Render(float seconds, Func<int, float, float> sample)
    {
        var buffer = Buffer(seconds);
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] = sample(i, i * Dt);
        }
        return buffer;
    }

    /// <summary>Dry plus reverb, cut to <paramref name="length"/> seconds.</summary>
    public static float[] WithReverb(float[] dry, float mix, float size, float damping, float length)
    {
        var wet = Reverb.Wet(dry, size, damping, Math.Max(0f, length - dry.Length * Dt));
        var output = Buffer(length);
        for (var i = 0; i < output.Length; i++)
        {
            output[i] = (i < dry.Length ? dry[i] : 0f) + wet[Math.Min(i, wet.Length - 1)] * mix;
        }
        return output;
    }

    /// <summary>Peak level in dBFS.</summary>
    public static float PeakDb(float[] buffer)
    {
        var peak = 0f;
        foreach (var s in buffer)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        return peak <= 0f ? float.NegativeInfinity : 20f * MathF.Log10(peak);
    }

    /// <summary>Scales so the peak sits at <paramref name="peakDb"/> dBFS.</summary>
    public static void Normalize(float[] buffer, float peakDb)
    {
        var peak = 0f;
        foreach (var s in buffer)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        if (peak <= 0f)
        {
            return;
        }
        var gain = MathF.Pow(10f, peakDb / 20f) / peak;
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= gain;
        }
    }

    /// <summary>Short fades at both ends so a one-shot starts and stops without a click.</summary>
    public static void Fade(float[] buffer, float inSeconds = 0.002f, float outSeconds = 0.02f)
    {
        var fadeIn = Math.Min(buffer.Length, Samples(inSeconds));
        for (var i = 0; i < fadeIn; i++)
        {
            buffer[i] *= (float)i / fadeIn;
        }
        var fadeOut = Math.Min(buffer.Length, Samples(outSeconds));
        for (var i = 0; i < fadeOut; i++)
        {
            buffer[buffer.Length - 1 - i] *= (float)i / fadeOut;
        }
    }

    /// <summary>Removes a DC offset with a gentle high-pass (about 20 Hz).</summary>
    public static void DcBlock(float[] buffer)
    {
        var prevX = 0f;
        var prevY = 0f;
        const float r = 0.9972f;
        for (var i = 0; i < buffer.Length; i++)
        {
            var x = buffer[i];
            var y = x - prevX + r * prevY;
            prevX = x;
            prevY = y;
            buffer[i] = y;
        }
    }
}
