/*
 * Decodes just enough of a PNG to give one alpha byte per pixel. Read walks the chunks, takes size
 * and format from the header, joins the compressed data and inflates it. Unfilter then rebuilds
 * the rows from the top down, since each may depend on the one above. Width and height can already
 * be set when the result is null, so only the array tells success.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Ghoulbank.Engine;

/// <summary>
/// The alpha channel of a PNG (8 bits per channel, not interlaced), for shapes that follow a picture's outline.
/// Pictures without alpha read as fully opaque; anything else this reader does not take gives null.
/// </summary>
public static class PngAlpha
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Alpha per pixel, row by row from the top; null when the bytes are no PNG this reader takes.</summary>
    public static byte[]? Read(byte[] png, out int width, out int height)
    {
        width = height = 0;
        // 33 bytes hold the 8-byte signature and a 25-byte IHDR chunk.
        if (png.Length < 33 || !png.AsSpan(0, 8).SequenceEqual(Signature))
        {
            return null;
        }
        int channels = 0;
        using var compressed = new MemoryStream();
        var at = 8;
        while (at + 12 <= png.Length)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at));
            // A length of 2^31 or more turns negative in the cast, and 12L makes the sum a long so
            // it cannot overflow.
            if (length < 0 || at + 12L + length > png.Length)
            {
                return null;
            }
            var type = png.AsSpan(at + 4, 4);
            var data = png.AsSpan(at + 8, length);
            if (type.SequenceEqual("IHDR"u8))
            {
                width = (int)BinaryPrimitives.ReadUInt32BigEndian(data);
                height = (int)BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
                var (depth, colour, interlace) = (data[8], data[9], data[12]);
                // Bytes per pixel by colour type; palette pictures (type 3) fall to 0 and are
                // refused below.
                channels = colour switch { 0 => 1, 2 => 3, 4 => 2, 6 => 4, _ => 0 };
                if (depth != 8 || interlace != 0 || channels == 0 || width <= 0 || height <= 0 || (long)width * height > 1 << 24)
                {
                    return null;
                }
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                // IDAT chunks are pieces of one zlib stream, so they are joined before inflating.
                compressed.Write(data);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                break;
            }
            at += 12 + length;
        }
        if (channels == 0)
        {
            return null;
        }
        var stride = width * channels;
        // One filter byte precedes each row: 10 RGBA pixels take 41 bytes.
        var raw = new byte[(stride + 1) * height];
        compressed.Position = 0;
        try
        {
            using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
            if (inflate.ReadAtLeast(raw, raw.Length, throwOnEndOfStream: false) < raw.Length)
            {
                return null;
            }
        }
        catch (InvalidDataException)
        {
            return null;
        }
        var alpha = new byte[width * height];
        // Starts as zeros, which the filters expect above the first row.
        var previous = new byte[stride];
        var row = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, row, 0, stride);
            if (!Unfilter(filter, row, previous, channels))
            {
                return null;
            }
            for (var x = 0; x < width; x++)
            {
                alpha[y * width + x] = channels is 2 or 4 ? row[x * channels + channels - 1] : (byte)255;
            }
            (previous, row) = (row, previous);
        }
        return alpha;
    }

    /// <summary>
    /// Works in place from left to right, because left must be an already rebuilt byte. False for a
    /// filter above 4.
    /// </summary>
    private static bool Unfilter(byte filter, byte[] row, byte[] previous, int bpp)
    {
        for (var i = 0; i < row.Length; i++)
        {
            int left = i >= bpp ? row[i - bpp] : 0;
            int up = previous[i];
            int upLeft = i >= bpp ? previous[i - bpp] : 0;
            var predicted = filter switch
            {
                0 => 0,
                1 => left,
                2 => up,
                3 => (left + up) / 2,
                4 => Paeth(left, up, upLeft),
                _ => -1,
            };
            if (predicted < 0)
            {
                return false;
            }
            // The sum wraps at 256: 250 + 10 gives 4.
            row[i] = (byte)(row[i] + predicted);
        }
        return true;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, ties going to a, then b. For 10, 20, 15 the
    /// estimate is 15, so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var (pa, pb, pc) = (Math.Abs(p - a), Math.Abs(p - b), Math.Abs(p - c));
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
