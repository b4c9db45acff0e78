/*
 * Walks the RIFF chunks of a file until the data chunk and divides its size by the byte rate from
 * the fmt chunk; a file that can't be opened or understood gives 0.
 */
using System.Buffers.Binary;

namespace Ghoulbank.Engine;

/// <summary>Reads the length of a PCM WAV file from its header.</summary>
public static class WavInfo
{
    public static float ReadLength(string file)
    {
        try
        {
            using var stream = File.OpenRead(file);
            Span<byte> head = stackalloc byte[12];
            if (stream.ReadAtLeast(head, 12, false) < 12 || !head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
            {
                return 0f;
            }
            var byteRate = 0;
            Span<byte> chunk = stackalloc byte[8];
            Span<byte> fmt = stackalloc byte[16];
            while (stream.ReadAtLeast(chunk, 8, false) == 8)
            {
                var size = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                if (chunk[..4].SequenceEqual("fmt "u8))
                {
                    stream.ReadAtLeast(fmt, 16, false);
                    // Bytes 8 to 11 of the format block hold the bytes played per second.
                    byteRate = BinaryPrimitives.ReadInt32LittleEndian(fmt[8..12]);
                    stream.Seek(size - 16, SeekOrigin.Current);
                }
                else if (chunk[..4].SequenceEqual("data"u8))
                {
                    // 176400 bytes at 88200 per second give 2 seconds; a data chunk met before any
                    // fmt chunk gives 0.
                    return byteRate > 0 ? (float)size / byteRate : 0f;
                }
                else
                {
                    // Chunks are padded to an even length, so a size of 5 skips 6 bytes.
                    stream.Seek(size + (size & 1), SeekOrigin.Current);
                }
            }
        }
        catch (IOException)
        {
        }
        return 0f;
    }
}
