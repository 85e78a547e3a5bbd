using System.Buffers.Binary;
using Platform.Raylib;

namespace Outbreak.App.Tests;

/// <summary>The packaged font passes the check the native loader needs, and damaged copies of it do not.</summary>
public sealed class FontFileCheckTests
{
    private static readonly byte[] Packaged = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts", "DejaVuSans.ttf"));

    [Fact]
    public void PackagedFontIsUsable() => Assert.Null(FontFileCheck.Problem(Packaged));

    public static TheoryData<string, byte[]> DamagedFonts()
    {
        var random = new byte[4096];
        new Random(7).NextBytes(random);
        var farLoca = (byte[])Packaged.Clone();
        var loca = TableOffset(farLoca, "loca");
        BinaryPrimitives.WriteUInt32BigEndian(farLoca.AsSpan(loca + 8), uint.MaxValue / 2);
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "eleven bytes", Packaged[..11] },
            { "the table directory alone", Packaged[..300] },
            { "cut at 3000 bytes", Packaged[..3000] },
            { "cut in half", Packaged[..(Packaged.Length / 2)] },
            { "one byte short", Packaged[..^1] },
            { "random bytes", random },
            { "random bytes behind a TrueType tag", [0, 1, 0, 0, .. random] },
            { "a glyph location far past the glyphs", farLoca },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFonts))]
    public void DamagedFontIsRefusedWithAReason(string why, byte[] font) => Assert.True(FontFileCheck.Problem(font) is { Length: > 0 }, why);

    /// <summary>The start of a table's glyph-location data, read from the table directory.</summary>
    private static int TableOffset(byte[] font, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < count; i++)
        {
            var entry = font.AsSpan(12 + 16 * i, 16);
            if (System.Text.Encoding.ASCII.GetString(entry[..4]) == tag)
                return (int)BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
        }
        throw new InvalidOperationException("no table " + tag);
    }
}
