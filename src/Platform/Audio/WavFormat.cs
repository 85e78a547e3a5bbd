/*
 * Finds the layout of a WAVE file by walking its chunks, and builds such files from float samples.
 * AudioClip.FromWav runs ReadHeader on the bytes it is given, and AudioClip.Create sends the
 * result of Encode16 down the same path, so whatever the writer emits must stay acceptable to the
 * reader. Neither method keeps state. ReadHeader needs the format chunk ahead of the data chunk
 * and returns at the first data chunk, so nothing after that is examined.
 */
using System.Buffers.Binary;

namespace Platform.Audio;

/// <summary>
/// Reads the header of a RIFF/WAVE file: 8, 16, 24 or 32-bit integer PCM or 32-bit float samples.
/// Only the layout is checked here; the samples stay encoded in the clip for the device to decode.
/// </summary>
internal static class WavFormat
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Channels, sample rate and sample frames of a WAVE file; throws <see cref="InvalidDataException"/> when it is not one.</summary>
    public static (int Channels, int SampleRate, int Frames) ReadHeader(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF/WAVE file");

        int channels = 0, rate = 0, blockAlign = 0;
        var offset = 12;
        // A chunk header takes 8 bytes, so a shorter tail ends the walk instead of being read out
        // of bounds.
        while (offset + 8 <= file.Length)
        {
            var id = file.Slice(offset, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(offset + 4, 4));
            var body = offset + 8;
            // Compared unsigned, so a size above int.MaxValue is refused here and the int casts
            // below cannot turn negative.
            if (size > (uint)(file.Length - body))
                throw new InvalidDataException("a chunk runs past the end of the file");
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16)
                    throw new InvalidDataException("the format chunk is too short");
                var fmt = file.Slice(body, (int)size);
                var tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                int bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // The extensible layout keeps the real format tag in the first two bytes of its
                // sub-format field, at offset 24. A chunk too short to hold it keeps the
                // extensible tag and is refused below.
                if (tag == FormatExtensible && size >= 26)
                    tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                var usable = tag == FormatPcm ? bits is 8 or 16 or 24 or 32 : tag == FormatFloat && bits == 32;
                // 16-bit stereo must give 2 * 16 / 8 = 4 bytes per frame. Passing this also means
                // blockAlign is not zero when the data size is divided by it.
                if (!usable || channels is < 1 or > 2 || rate <= 0 || blockAlign != channels * bits / 8)
                    throw new InvalidDataException("unsupported sample format (PCM 8 to 32 bits or 32-bit float, mono or stereo)");
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels == 0)
                    throw new InvalidDataException("the data chunk comes before the format chunk");
                // Whole frames only: 10 data bytes at 4 per frame give 2.
                return (channels, rate, (int)(size / (uint)blockAlign));
            }
            // Chunks are padded to an even length.
            offset = body + (int)size + (int)(size & 1);
        }
        throw new InvalidDataException(channels == 0 ? "no format chunk" : "no data chunk");
    }

    /// <summary>A 16-bit PCM WAVE file of interleaved samples in -1..1 (clipped).</summary>
    public static byte[] Encode16(ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        var dataBytes = samples.Length * 2;
        var file = new byte[44 + dataBytes];
        var span = file.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own 8-byte id and size: 44 - 8 = 36 header bytes plus the
        // data.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            var s = Math.Clamp(samples[i], -1f, 1f);
            // Scaling by 32767 on both sides maps -1 to -32767, so full scale stays symmetric and
            // fits a short.
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + 2 * i)..], (short)MathF.Round(s * short.MaxValue));
        }
        return file;
    }
}
