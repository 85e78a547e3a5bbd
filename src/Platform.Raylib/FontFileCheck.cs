using System.Buffers.Binary;
using Platform.Resources;

namespace Platform.Raylib;

/// <summary>
/// Checks a TrueType or OpenType file before the native font loader sees it: the native loader trusts
/// every offset in the file, so a truncated or damaged font would crash the process instead of failing.
/// The check covers what that loader walks: the table directory, the tables it needs, the character map's
/// subtables and the glyph locations.
/// </summary>
internal static class FontFileCheck
{
    private static readonly string[] RequiredTables = ["cmap", "head", "hhea", "hmtx", "maxp"];

    /// <summary>
    /// The bytes of the font file at <paramref name="path"/> when they pass <see cref="Problem(ReadOnlySpan{byte})"/>;
    /// otherwise null, with why. A file over <see cref="ResourceLimits.MAX_MEDIA_FILE_BYTES"/>, a folder or a
    /// missing file is refused before a byte is read. The native loader then takes these same bytes, so the file
    /// is read once and what it loads is what was checked.
    /// </summary>
    public static byte[]? Read(string path, out string? problem)
    {
        var file = ResourceFile.TryRead(path, ResourceLimits.MAX_MEDIA_FILE_BYTES, out var lookup);
        problem = file is null ? "it " + lookup.Cause : Problem(file);
        return problem is null ? file : null;
    }

    /// <summary>Why the bytes are no usable font, or null when they are one.</summary>
    public static string? Problem(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12)
            return "the file is too short to be a font";
        var version = BinaryPrimitives.ReadUInt32BigEndian(file);
        if (version is not (0x00010000 or 0x74727565 or 0x4F54544F))
            return "the file is no TrueType or OpenType font";
        int count = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        if (count == 0 || 12 + 16 * count > file.Length)
            return "the table directory runs past the end of the file";
        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var entry = file.Slice(12 + 16 * i, 16);
            var tag = System.Text.Encoding.ASCII.GetString(entry[..4]);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if (offset > (uint)file.Length || length > (uint)file.Length - offset)
                return $"the table \"{tag}\" runs past the end of the file";
            tables.TryAdd(tag, ((int)offset, (int)length));
        }
        foreach (var tag in RequiredTables)
        {
            if (!tables.ContainsKey(tag))
                return $"the table \"{tag}\" is missing";
        }
        if (!tables.ContainsKey("CFF ") && (!tables.ContainsKey("glyf") || !tables.ContainsKey("loca")))
            return "the font has no glyph outlines";
        return CharacterMapProblem(file, tables["cmap"]) ?? GlyphLocationProblem(file, tables);
    }

    private static string? CharacterMapProblem(ReadOnlySpan<byte> file, (int Offset, int Length) cmap)
    {
        var table = file.Slice(cmap.Offset, cmap.Length);
        if (table.Length < 4)
            return "the character map is too short";
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(table[2..]);
        if (4 + 8 * subtables > table.Length)
            return "the character map runs past its table";
        for (var i = 0; i < subtables; i++)
        {
            var offset = BinaryPrimitives.ReadUInt32BigEndian(table[(4 + 8 * i + 4)..]);
            if (offset + 4 > (uint)table.Length)
                return "a character map points past its table";
            int format = BinaryPrimitives.ReadUInt16BigEndian(table[(int)offset..]);
            // Formats 0 to 6 state a 16-bit length, the later ones a 32-bit length after a reserved word.
            var length = format < 8
                ? BinaryPrimitives.ReadUInt16BigEndian(table[((int)offset + 2)..])
                : offset + 8 <= (uint)table.Length ? BinaryPrimitives.ReadUInt32BigEndian(table[((int)offset + 4)..]) : uint.MaxValue;
            if (length > (uint)table.Length - offset)
                return "a character map runs past its table";
        }
        return null;
    }

    private static string? GlyphLocationProblem(ReadOnlySpan<byte> file, Dictionary<string, (int Offset, int Length)> tables)
    {
        if (!tables.TryGetValue("loca", out var loca) || !tables.TryGetValue("glyf", out var glyf))
            return null;
        var head = tables["head"];
        var maxp = tables["maxp"];
        if (head.Length < 54 || maxp.Length < 6)
            return "the font's header is too short";
        var longOffsets = BinaryPrimitives.ReadInt16BigEndian(file[(head.Offset + 50)..]) != 0;
        int glyphs = BinaryPrimitives.ReadUInt16BigEndian(file[(maxp.Offset + 4)..]);
        var size = longOffsets ? 4 : 2;
        if ((long)(glyphs + 1) * size > loca.Length)
            return "the glyph locations run past their table";
        var locations = file.Slice(loca.Offset, loca.Length);
        for (var i = 0; i <= glyphs; i++)
        {
            var at = longOffsets
                ? BinaryPrimitives.ReadUInt32BigEndian(locations[(i * 4)..])
                : BinaryPrimitives.ReadUInt16BigEndian(locations[(i * 2)..]) * 2u;
            if (at > (uint)glyf.Length)
                return "a glyph lies past the end of the glyph table";
        }
        return null;
    }
}
