namespace Ghoulbank.ArtBake.Sounds;

/// <summary>A stereo mix with reverb and echo sends; voices are placed by sample with a pan and send levels.</summary>
public sealed class StereoBus(int length)
{
    public float[] Left { get; } = new float[length];

    public float[] Right { get; } = new float[length];

    public float[] ReverbSend { get; } = new float[length];

    public float[] EchoSend { get; } = new float[length];

    public int Length => Left.Length;

    /// <summary>Adds a mono voice; <paramref name="pan"/> −1 left … 1 right (equal power).</summary>
    public void Add(float[] voice, int at, float gain, float pan = 0f, float reverb = 0f, float echo = 0f)
    {
        var angle = (pan + 1f) * MathF.PI / 4f;
        var l = MathF.Cos(angle) * gain * 1.4142f;
        var r = MathF.Sin(angle) * gain * 1.4142f;
        for (var i = 0; i < voice.Length; i++)
        {
            var j = at + i;
            if (j < 0)
            {
                continue;
            }
            if (j >= Length)
            {
                break;
            }
            var v = voice[i];
            Left[j] += v * l;
            Right[j] += v * r;
            ReverbSend[j] += v * gain * reverb;
            EchoSend[j] += v * gain * echo;
        }
    }

    /// <summary>Runs the sends: a ping-pong echo (which also feeds the reverb) and a stereo reverb.</summary>
    public void ApplyEffects(int echoSamples, float echoFeedback, float reverbLevel, float reverbSize, float reverbDamping)
    {
        var echoL = new float[echoSamples];
        var echoR = new float[echoSamples];
        var tone = new Svf(Synth.Rate);
        tone.Set(3500f, 0.6f);
        var pos = 0;
        for (var i = 0; i < Length; i++)
        {
            // Left delay line fed by the send and the right's repeat; the right by the left's: ping-pong.
            var outL = echoL[pos];
            var outR = echoR[pos];
            echoL[pos] = tone.LowPass(EchoSend[i] + outR * echoFeedback);
            echoR[pos] = outL * echoFeedback;
            pos = pos + 1 == echoSamples ? 0 : pos + 1;
            Left[i] += outL;
            Right[i] += outR;
            ReverbSend[i] += (outL + outR) * 0.3f;
        }
        var reverbL = new Reverb(reverbSize, reverbDamping);
        var reverbR = new Reverb(reverbSize, reverbDamping, 23);
        for (var i = 0; i < Length; i++)
        {
            var send = ReverbSend[i];
            Left[i] += reverbL.Process(send) * reverbLevel;
            Right[i] += reverbR.Process(send) * reverbLevel;
        }
    }
}
