/*
 * Turns a block of RGBA bytes into a complete PNG in memory. Encode writes the signature and then
 * three chunks through Chunk: the header, the compressed rows and the end mark. For each row it
 * tries the five PNG filters with Filter and passes the cheapest result to the compressor.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using ObstacleRun.Engine.Storage;

namespace ObstacleRun.Engine.Imaging;

/// <summary>
/// Writes 8-bit RGBA pixels as a PNG file: each row with the filter that suits it best (the smallest sum of
/// differences), the rows deflated into one data chunk.
/// </summary>
public static class PngEncoder
{
    static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width < 1 || height < 1 || rgba.Length != width * height * 4)
            throw new ArgumentException($"expected {width}x{height} RGBA pixels, got {rgba.Length} bytes");
        using var file = new MemoryStream();
        file.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // no interlace
        Chunk(file, "IHDR", header);

        using (var data = new MemoryStream())
        {
            // Has to be disposed before data.ToArray below, since closing it writes the last
            // compressed block and the checksum.
            using (var z = new ZLibStream(data, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                int stride = width * 4;
                var filtered = new byte[stride + 1];
                var best = new byte[stride + 1];
                for (int y = 0; y < height; y++)
                {
                    var row = rgba.Slice(y * stride, stride);
                    // Prediction uses the unfiltered row above, which a decoder has already
                    // restored by then; the first row has none.
                    var up = y > 0 ? rgba.Slice((y - 1) * stride, stride) : default;
                    long bestScore = long.MaxValue;
                    for (byte f = 0; f <= 4; f++)
                    {
                        long score = Filter(f, row, up, filtered);
                        // On a tie the lower filter number stays. Filter 0 always beats the
                        // starting score, so best never carries over a previous row.
                        if (score >= bestScore) continue;
                        // Swapping the two buffers keeps the winner and frees the other for the
                        // next try, without copying or allocating.
                        bestScore = score;
                        (best, filtered) = (filtered, best);
                    }
                    z.Write(best);
                }
            }
            Chunk(file, "IDAT", data.ToArray());
        }
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>Writes the row filtered by <paramref name="type"/> into <paramref name="output"/> (type byte first); returns its cost.</summary>
    static long Filter(byte type, ReadOnlySpan<byte> row, ReadOnlySpan<byte> up, byte[] output)
    {
        output[0] = type;
        long score = 0;
        for (int i = 0; i < row.Length; i++)
        {
            // The neighbours are the same channel one pixel (4 bytes) to the left, above, and
            // above left; those outside the picture count as 0.
            int a = i >= 4 ? row[i - 4] : 0;
            int b = up.IsEmpty ? 0 : up[i];
            int c = i >= 4 && !up.IsEmpty ? up[i - 4] : 0;
            int predicted = type switch
            {
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                4 => Paeth(a, b, c),
                _ => 0,
            };
            // Wraps modulo 256, which the decoder undoes by adding: 5 predicted as 10 is stored as
            // 251. The score reads that as a signed difference and adds 5.
            byte v = (byte)(row[i] - predicted);
            output[i + 1] = v;
            score += v < 128 ? v : 256 - v;
        }
        return score;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. For a = 50, b = 60, c = 50 the estimate is 60, so
    /// b wins. Ties must go to a, then b, then c, or decoders would restore other bytes.
    /// </summary>
    internal static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static void Chunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers the type and the data but not the length.
        uint crc = Crc32.Append(Crc32.Of(typeBytes), data);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        s.Write(word);
    }
}
