/*
 * Builds a whole PNG in memory for tests that need a real image. WriteRgba samples the callback
 * into raw rows, filters them into one stream, compresses that stream and wraps it in chunks
 * through WriteChunk, which adds the length and the checksum from Crc. Filtering needs the raw
 * rows rather than the filtered ones, so sampling is finished before it starts.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Platform.Tests.Web;

/// <summary>Writes small 8-bit RGBA PNG files, rows filtered with the five filter types in turn.</summary>
public static class PngWriter
{
    /// <summary>
    /// The callback must return four bytes per pixel, in the order R, G, B, A; the row arithmetic
    /// below relies on it.
    /// </summary>
    public static byte[] WriteRgba(int width, int height, Func<int, int, byte[]> pixel)
    {
        var rowBytes = width * 4;
        var rows = Enumerable.Range(0, height)
            .Select(y => Enumerable.Range(0, width).SelectMany(x => pixel(x, y)).ToArray())
            .ToArray();
        var filtered = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            // Five rows or more exercise all five filters; an image of eight rows uses 0 to 4,
            // then 0 to 2.
            var filter = y % 5;
            filtered.WriteByte((byte)filter);
            for (var i = 0; i < rowBytes; i++)
            {
                // Neighbours are the same channel one pixel away, hence four bytes back; those
                // outside the image count as 0.
                int a = i >= 4 ? rows[y][i - 4] : 0;
                int b = y > 0 ? rows[y - 1][i] : 0;
                int c = i >= 4 && y > 0 ? rows[y - 1][i - 4] : 0;
                var predicted = filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => PaethPredictor(a, b, c),
                    _ => 0,
                };
                // The cast wraps modulo 256: 10 - 250 is stored as 16, and a reader gets 16 + 250
                // = 266, again 10.
                filtered.WriteByte((byte)(rows[y][i] - predicted));
            }
        }

        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // Bytes 8 and 9 set eight bits per channel and RGBA; the last three stay 0 for the
        // standard compression, standard filters and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        WriteChunk(png, "IHDR", header);
        var compressed = new MemoryStream();
        // The stream must be disposed before the result is read, as that writes the end of the
        // compressed data.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
            zlib.Write(filtered.ToArray());
        WriteChunk(png, "IDAT", compressed.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Picks the neighbour nearest to left + above - upperLeft, ties going to left, then above. For
    /// 10, 20 and 15 the estimate is 15, so upperLeft wins.
    /// </summary>
    private static int PaethPredictor(int left, int above, int upperLeft)
    {
        var estimate = left + above - upperLeft;
        var distances = new[] { Math.Abs(estimate - left), Math.Abs(estimate - above), Math.Abs(estimate - upperLeft) };
        if (distances[0] <= distances[1] && distances[0] <= distances[2])
            return left;
        return distances[1] <= distances[2] ? above : upperLeft;
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data; the type must be
    /// four ASCII characters.
    /// </summary>
    private static void WriteChunk(Stream png, string type, byte[] data)
    {
        var typeAndData = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typeAndData);
        data.CopyTo(typeAndData, 4);
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        png.Write(number);
        png.Write(typeAndData);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc(typeAndData));
        png.Write(number);
    }

    private static uint Crc(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            // The negated low bit is a mask of all ones or all zeros, so the polynomial is applied
            // just when a 1 is shifted out.
            for (var k = 0; k < 8; k++)
                crc = (crc >> 1) ^ (0xEDB88320u & (uint)-(int)(crc & 1));
        }
        return ~crc;
    }
}
