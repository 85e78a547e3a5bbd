using System.Text;
using Platform.Core;

namespace Platform.Resources;

/// <summary>A packaged text or binary file ("BuildInfo", "localisation", JSON data).</summary>
public sealed class TextAsset : EngineObject
{
    private readonly byte[] _bytes;
    private string? _text;

    public TextAsset(string name, string text) : base(name)
    {
        _text = text;
        _bytes = Encoding.UTF8.GetBytes(text);
    }

    public TextAsset(string name, byte[] bytes) : base(name) => _bytes = bytes;

    /// <summary>The content as UTF-8 text, without a leading byte-order mark.</summary>
    public string Text => _text ??= new UTF8Encoding(false).GetString(StripBom(_bytes));

    /// <summary>The raw content.</summary>
    public byte[] Bytes => _bytes;

    private static ReadOnlySpan<byte> StripBom(byte[] b)
        => b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF ? b.AsSpan(3) : b;

    public override string ToString() => Text;
}
