using System.Buffers.Binary;
using Platform.Raylib;

namespace Outbreak.App.Tests;

/// <summary>The packaged font passes the check the native loader needs, and damaged copies of it do not.</summary>
public sealed class FontFileCheckTests
{
    private static readonly byte[] Packaged = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts", "DejaVuSans.ttf"));

    [Fact]
    public void PackagedFontIsUsable() => Assert.Null(FontFileCheck.Problem(Packaged));

    [Fact]
    public void PackagedFontFileIsReadAsItsBytes()
    {
        var bytes = FontFileCheck.Read(Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts", "DejaVuSans.ttf"), out var problem);
        Assert.Null(problem);
        Assert.Equal(Packaged, bytes);
    }

    // A usable font with 200 MB behind it passes the check of its tables, so only the size keeps it out; the
    // allocation count shows that it is refused before it is read.
    [Theory]
    [InlineData("200 MB", "is too large (209715200 bytes, over the limit of 67108864 bytes)")]
    [InlineData("a folder", "is a folder, not a file")]
    [InlineData("missing", "is missing")]
    public void FontFileThatCannotBeReadIsRefusedUnreadWithWhy(string what, string cause)
    {
        var folder = Directory.CreateTempSubdirectory("outbreak-font-");
        try
        {
            var path = Path.Combine(folder.FullName, "Face.ttf");
            if (what == "a folder")
                Directory.CreateDirectory(path);
            else if (what == "200 MB")
                PaddedCopy(path, 200L * 1024 * 1024);

            var before = GC.GetAllocatedBytesForCurrentThread();
            var bytes = FontFileCheck.Read(path, out var problem);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Null(bytes);
            Assert.Equal("it " + cause, problem);
            Assert.True(allocated < 1024 * 1024, $"{allocated} bytes allocated");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>The packaged font followed by zeros up to <paramref name="length"/>, without writing them (a sparse file).</summary>
    internal static void PaddedCopy(string path, long length)
    {
        using var file = File.Create(path);
        file.Write(Packaged);
        file.SetLength(length);
    }

    // The cases are named, and their bytes made in the test: copies of the whole font as theory data would be
    // serialised at every discovery of the test assembly, which costs seconds.
    public static TheoryData<string> DamagedFonts => new()
    {
        "empty",
        "eleven bytes",
        "the table directory alone",
        "cut at 3000 bytes",
        "cut in half",
        "one byte short",
        "random bytes",
        "random bytes behind a TrueType tag",
        "a glyph location far past the glyphs",
    };

    [Theory]
    [MemberData(nameof(DamagedFonts))]
    public void DamagedFontIsRefusedWithAReason(string why) => Assert.True(FontFileCheck.Problem(Damaged(why)) is { Length: > 0 }, why);

    private static byte[] Damaged(string why)
    {
        var random = new byte[4096];
        new Random(7).NextBytes(random);
        return why switch
        {
            "empty" => [],
            "eleven bytes" => Packaged[..11],
            "the table directory alone" => Packaged[..300],
            "cut at 3000 bytes" => Packaged[..3000],
            "cut in half" => Packaged[..(Packaged.Length / 2)],
            "one byte short" => Packaged[..^1],
            "random bytes" => random,
            "random bytes behind a TrueType tag" => [0, 1, 0, 0, .. random],
            "a glyph location far past the glyphs" => FarGlyphLocation(),
            _ => throw new ArgumentOutOfRangeException(nameof(why), why, "no such damaged font"),
        };
    }

    private static byte[] FarGlyphLocation()
    {
        var font = (byte[])Packaged.Clone();
        var loca = TableOffset(font, "loca");
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(loca + 8), uint.MaxValue / 2);
        return font;
    }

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
