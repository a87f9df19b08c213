/*
 * Decodes a PNG into plain RGBA bytes so that tests can compare a written picture with its source,
 * pixel by pixel. Read walks the chunks, joins the compressed data, inflates it and undoes the row
 * filters, and the indexer then serves pixels from the result. It takes just the format it
 * expects, and anything else fails an assert or throws.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace ObstacleRun.Game.Tests.Designer;

/// <summary>Reads back the 8-bit RGBA PNG files the game writes: chunks checked, rows inflated and unfiltered.</summary>
public sealed class PngReader
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>
    /// Rows from top to bottom without padding, four bytes a pixel.
    /// </summary>
    readonly byte[] _rgba;

    PngReader(int w, int h, byte[] rgba) { Width = w; Height = h; _rgba = rgba; }

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        // x must be below Width: a larger one would land in the next row instead of failing.
        get { int i = (y * Width + x) * 4; return (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]); }
    }

    public static PngReader Read(byte[] file)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, file[..8]);
        int pos = 8, w = 0, h = 0;
        // The image data may be split over several IDAT chunks that form one zlib stream, so they
        // are joined before inflating.
        var data = new MemoryStream();
        bool ended = false;
        while (pos < file.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = Encoding.ASCII.GetString(file, pos + 4, 4);
            var body = file.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(body);
                h = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // Bit depth 8 and colour type 6, which is RGBA; the fixed four bytes a pixel below
                // depend on both.
                Assert.Equal(8, body[8]);
                Assert.Equal(6, body[9]);
            }
            else if (type == "IDAT") data.Write(body);
            else if (type == "IEND") ended = true;
            // Length, type and checksum take four bytes each, besides the body.
            pos += 12 + len;
        }
        Assert.True(ended && w > 0 && h > 0);
        data.Position = 0;
        using var z = new ZLibStream(data, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        int stride = w * 4;
        // Each row carries one filter byte in front: 2 by 3 pixels give (8 + 1) * 3 = 27 bytes.
        Assert.Equal((stride + 1) * h, bytes.Length);
        var rgba = new byte[stride * h];
        for (int y = 0; y < h; y++)
        {
            byte filter = bytes[y * (stride + 1)];
            for (int i = 0; i < stride; i++)
            {
                // The neighbours to the left, above and above left are taken from already restored
                // bytes, so rows and bytes must be processed in order. Outside the picture they
                // count as 0.
                int a = i >= 4 ? rgba[y * stride + i - 4] : 0;
                int b = y > 0 ? rgba[(y - 1) * stride + i] : 0;
                int c = i >= 4 && y > 0 ? rgba[(y - 1) * stride + i - 4] : 0;
                int v = bytes[y * (stride + 1) + 1 + i];
                int predicted = filter switch
                {
                    0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                };
                // The sum wraps at 256, as the filter requires: 250 + 10 gives 4.
                rgba[y * stride + i] = (byte)(v + predicted);
            }
        }
        return new PngReader(w, h, rgba);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. Ties go to a, then b, and that order must match
    /// the encoder's. With a 10, b 20, c 15 the estimate is 15, so c wins.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
