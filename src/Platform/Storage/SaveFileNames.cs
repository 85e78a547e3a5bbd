using System.Text;

namespace Platform.Storage;

/// <summary>
/// The names a save works with, as UTF-8 in buffers kept from one save to the next: the file it replaces
/// and a temporary file of its own beside it, the file's name, a suffix and 32 lowercase hex digits that
/// no other save makes. Encoded again only when the file's name changes.
/// </summary>
internal sealed class SaveFileNames(string temporarySuffix)
{
    /// <summary>How many hex digits make a temporary name unique: a new random identifier's.</summary>
    public const int UNIQUE_LENGTH = 32;

    private readonly int _suffixBytes = Encoding.UTF8.GetByteCount(temporarySuffix);
    private string? _name;
    private int _nameBytes;
    private byte[] _temporary = [];

    /// <summary>The UTF-8 form of <paramref name="name"/>, valid until it is called with another name.</summary>
    public ReadOnlySpan<byte> Of(string name)
    {
        if (!string.Equals(name, _name, StringComparison.Ordinal))
        {
            _nameBytes = Encoding.UTF8.GetByteCount(name);
            _temporary = new byte[_nameBytes + _suffixBytes + UNIQUE_LENGTH];
            Encoding.UTF8.GetBytes(name, _temporary);
            Encoding.UTF8.GetBytes(temporarySuffix, _temporary.AsSpan(_nameBytes));
            _name = name;
        }
        return _temporary.AsSpan(0, _nameBytes);
    }

    /// <summary>A new temporary name beside the last name given to <see cref="Of"/>.</summary>
    public ReadOnlySpan<byte> NewTemporary()
    {
        Guid.NewGuid().TryFormat(_temporary.AsSpan(_nameBytes + _suffixBytes), out _, "N");
        return Temporary;
    }

    /// <summary>The temporary name <see cref="NewTemporary"/> made last.</summary>
    public ReadOnlySpan<byte> Temporary => _temporary;
}
