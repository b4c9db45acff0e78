/*
 * Checks the eight signature bytes and then takes the size from fixed offsets, so 24 bytes of the
 * file are enough.
 */
namespace Ghoulbank.Engine;

/// <summary>Reads a PNG's size from its header without decoding it.</summary>
public static class PngInfo
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool TryReadSize(ReadOnlySpan<byte> data, out int width, out int height)
    {
        width = height = 0;
        if (data.Length < 24 || !data[..8].SequenceEqual(Signature))
        {
            return false;
        }
        // The first chunk's length and type fill bytes 8 to 15, so its big-endian width starts at
        // 16.
        width = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(data[16..20]);
        height = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(data[20..24]);
        return width > 0 && height > 0;
    }
}
