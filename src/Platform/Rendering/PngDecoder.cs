/*
 * Turns the bytes of a PNG file into RGBA pixels, four bytes each, and reports refusals as a
 * message. TryDecode wraps Decode so that an InvalidDataException thrown on the way also becomes
 * an error text. Decode walks the chunks first, gathering header, palette and compressed data,
 * then checks the format, inflates the data and has Unfilter restore the rows from top to bottom.
 * Expand comes last and converts the restored samples to RGBA. No state is kept between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Platform.Rendering;

/// <summary>
/// Reads 8-bit PNG images (grey, grey with alpha, RGB, RGBA and palette; not interlaced) into RGBA
/// bytes, rows from the top. Anything else, or a damaged file, is refused with a reason.
/// </summary>
public static class PngDecoder
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    public static bool TryDecode(ReadOnlySpan<byte> png, out int width, out int height, out byte[] rgba, out string? error)
    {
        // The catch path returns with these values. Decode writes straight to the caller's
        // variables, so after a failure width and height may hold the header's numbers, while rgba
        // stays empty.
        width = height = 0;
        rgba = [];
        try
        {
            return Decode(png, out width, out height, out rgba, out error);
        }
        catch (InvalidDataException e)
        {
            error = "Damaged image data: " + e.Message;
            return false;
        }
    }

    private static bool Decode(ReadOnlySpan<byte> png, out int width, out int height, out byte[] rgba, out string? error)
    {
        width = height = 0;
        rgba = [];
        if (png.Length < 8 || !png[..8].SequenceEqual(Signature))
        {
            error = "Not a PNG file.";
            return false;
        }

        int colourType = -1, bitDepth = 0, interlace = 0;
        byte[] palette = [], paletteAlpha = [];
        using var compressed = new MemoryStream();
        int pos = 8;
        bool ended = false;
        while (!ended)
        {
            // A chunk takes at least 12 bytes: length, type and checksum, four each. With pos at
            // 8, the file needs 20 bytes or more.
            if (pos + 12 > png.Length)
            {
                error = "The file ends before its last chunk.";
                return false;
            }

            int length = BinaryPrimitives.ReadInt32BigEndian(png[pos..]);
            // 12L makes the sum a long, so a length near the int maximum cannot wrap round and
            // pass the test.
            if (length < 0 || pos + 12L + length > png.Length)
            {
                error = "A chunk runs past the end of the file.";
                return false;
            }

            var type = png.Slice(pos + 4, 4);
            var data = png.Slice(pos + 8, length);
            pos += 12 + length;
            // Other chunk types are skipped, as is an IHDR under 13 bytes. Without a header
            // colourType stays -1, which gives 0 channels and is refused below.
            switch (System.Text.Encoding.ASCII.GetString(type))
            {
                case "IHDR" when length >= 13:
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    bitDepth = data[8];
                    colourType = data[9];
                    interlace = data[12];
                    break;
                case "PLTE":
                    palette = data.ToArray();
                    break;
                case "tRNS":
                    paletteAlpha = data.ToArray();
                    break;
                case "IDAT":
                    // The image data may be split over several IDAT chunks; joined in file order
                    // they form one zlib stream.
                    compressed.Write(data);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }
        }

        int channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        // The pixel limit is 67,108,864. At four bytes a pixel that is 268,435,456, so the int
        // sizes and offsets below cannot overflow.
        if (channels == 0 || bitDepth != 8 || interlace != 0 || width <= 0 || height <= 0 || (long)width * height > 1 << 26)
        {
            error = $"Unsupported PNG: colour type {colourType}, bit depth {bitDepth}, interlace {interlace}, size {width}x{height}.";
            return false;
        }

        int stride = width * channels;
        // Each row starts with one filter byte: 10 RGB pixels give a stride of 30 and 31 bytes
        // here.
        var raw = new byte[(stride + 1) * height];
        compressed.Position = 0;
        using (var inflate = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            int read = 0;
            while (read < raw.Length)
            {
                // A single read may return fewer bytes than asked for; only 0 means the stream has
                // ended.
                int n = inflate.Read(raw, read, raw.Length - read);
                if (n == 0)
                {
                    error = "The image data is shorter than its size says.";
                    return false;
                }

                read += n;
            }
        }

        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            if (!Unfilter(raw[y * (stride + 1)], raw.AsSpan(y * (stride + 1) + 1, stride), pixels, y, stride, channels))
            {
                error = $"Unknown row filter in row {y}.";
                return false;
            }
        }

        rgba = Expand(pixels, width * height, colourType, palette, paletteAlpha);
        error = null;
        return true;
    }

    private static bool Unfilter(byte filter, ReadOnlySpan<byte> row, byte[] pixels, int y, int stride, int bpp)
    {
        var cur = pixels.AsSpan(y * stride, stride);
        var prev = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
        for (int x = 0; x < stride; x++)
        {
            // Neighbours are already restored bytes: left, above and above left, one whole pixel
            // (bpp bytes) away sideways. Outside the image they count as 0.
            int a = x >= bpp ? cur[x - bpp] : 0;
            int b = y > 0 ? prev[x] : 0;
            int c = x >= bpp && y > 0 ? prev[x - bpp] : 0;
            // Known filters predict 0 to 255, so -1 can mark an unknown one.
            int predictor = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                4 => Paeth(a, b, c),
                _ => -1,
            };
            if (predictor < 0)
            {
                return false;
            }

            // The sum keeps its low byte: 200 + 100 gives 44.
            cur[x] = (byte)(row[x] + predictor);
        }

        return true;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, ties going to a, then b. For 10, 20 and 15 the
    /// estimate is 15, so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] Expand(byte[] pixels, int count, int colourType, byte[] palette, byte[] paletteAlpha)
    {
        var rgba = new byte[count * 4];
        for (int i = 0; i < count; i++)
        {
            var o = rgba.AsSpan(i * 4, 4);
            switch (colourType)
            {
                case 0:
                    o[0] = o[1] = o[2] = pixels[i];
                    o[3] = 255;
                    break;
                case 4:
                    o[0] = o[1] = o[2] = pixels[i * 2];
                    o[3] = pixels[i * 2 + 1];
                    break;
                case 2:
                    pixels.AsSpan(i * 3, 3).CopyTo(o);
                    o[3] = 255;
                    break;
                case 3:
                    int index = pixels[i];
                    // Index 5 needs 18 palette bytes. An index past the end leaves the colour
                    // black.
                    if (index * 3 + 2 < palette.Length)
                    {
                        palette.AsSpan(index * 3, 3).CopyTo(o);
                    }

                    // The alpha table may be shorter than the palette; entries beyond it are
                    // opaque.
                    o[3] = index < paletteAlpha.Length ? paletteAlpha[index] : (byte)255;
                    break;
                default:
                    pixels.AsSpan(i * 4, 4).CopyTo(o);
                    break;
            }
        }

        return rgba;
    }
}
