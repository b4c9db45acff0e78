/*
 * Encodes samples in memory as a 44-byte header followed by the data; the caller writes the file.
 */
namespace Ghoulbank.ArtBake.Sounds;

/// <summary>Writes 16-bit PCM WAV files: interleaved floats in, rounded (no dither, so bakes repeat exactly).</summary>
public static class WavFile
{
    public static byte[] Encode(float[] interleaved, int channels, int sampleRate)
    {
        var dataBytes = interleaved.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes, hence 36 rather than 44.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in interleaved)
        {
            // Clamping before the cast makes overshoots clip instead of wrapping: 1.2 becomes
            // 32767.
            w.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32767f, 32767f));
        }
        return bytes;
    }
}
