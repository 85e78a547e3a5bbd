using System.Buffers.Binary;
using System.Text;

namespace Platform.Raylib;

/// <summary>
/// Reads the addresses of named functions from the symbol table of a 64-bit little-endian ELF shared
/// library, the table a library keeps when it is not stripped, including names it does not export.
/// </summary>
internal static class ElfSymbols
{
    private const uint SectionSymbolTable = 2;
    private const int FunctionSymbol = 2;
    private const int SymbolSize = 24;

    /// <summary>
    /// Fills <paramref name="values"/> with each name's address relative to the library's load address (0
    /// where the name is not a function of the table). False, with why, when the file is not such a library
    /// or has no symbol table.
    /// </summary>
    public static bool TryFind(string path, ReadOnlySpan<string> names, Span<ulong> values, out string? why)
    {
        values.Clear();
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = $"\"{path}\" cannot be read: {e.Message}";
            return false;
        }

        try
        {
            return Read(path, file, names, values, out why);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException)
        {
            why = $"\"{path}\" ends inside one of its own tables.";
            return false;
        }
    }

    private static bool Read(string path, ReadOnlySpan<byte> file, ReadOnlySpan<string> names, Span<ulong> values, out string? why)
    {
        if (file.Length < 64 || !file[..4].SequenceEqual("\u007fELF"u8) || file[4] != 2 || file[5] != 1)
        {
            why = $"\"{path}\" is not a 64-bit little-endian ELF file.";
            return false;
        }

        int sections = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]));
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3A..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        var wanted = new byte[names.Length][];
        for (int n = 0; n < names.Length; n++)
        {
            wanted[n] = Encoding.ASCII.GetBytes(names[n]);
        }

        bool found = false;
        for (int s = 0; s < count; s++)
        {
            var header = file.Slice(sections + s * entrySize, 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SectionSymbolTable)
            {
                continue;
            }

            found = true;
            var table = Section(file, header);
            int link = checked((int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]));
            var strings = Section(file, file.Slice(sections + link * entrySize, 64));
            for (int e = 0; e + SymbolSize <= table.Length; e += SymbolSize)
            {
                var symbol = table.Slice(e, SymbolSize);
                if ((symbol[4] & 0xF) != FunctionSymbol)
                {
                    continue;
                }

                var name = strings[checked((int)BinaryPrimitives.ReadUInt32LittleEndian(symbol))..];
                int end = name.IndexOf((byte)0);
                name = end < 0 ? name : name[..end];
                for (int n = 0; n < names.Length; n++)
                {
                    if (name.SequenceEqual(wanted[n]))
                    {
                        values[n] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                    }
                }
            }
        }

        why = found ? null : $"\"{path}\" keeps no symbol table.";
        return found;
    }

    private static ReadOnlySpan<byte> Section(ReadOnlySpan<byte> file, ReadOnlySpan<byte> header) =>
        file.Slice(
            checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..])),
            checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..])));
}
