using System.Globalization;
using System.Text;
using Platform.Rendering;

namespace Platform.UI.Text;

/// <summary>
/// Text split into styled spans. With markup on, <c>&lt;color=#RRGGBB&gt;</c> (also #RRGGBBAA, #RGB or a
/// colour name) and <c>&lt;/color&gt;</c> nest, <c>&lt;link="id"&gt;</c> ... <c>&lt;/link&gt;</c> mark a link,
/// <c>&lt;br&gt;</c> is a line break; any other tag, or a tag that does not parse, stays as literal text.
/// Carriage returns are dropped in every mode: a "\n\r" separator gives one line break and no glyph.
/// </summary>
public sealed class RichText
{
    private static readonly Color[] NamedColours =
    {
        Color.Red, Color.Green, Color.Blue, Color.White, Color.Black, Color.Yellow, Color.Cyan, Color.Magenta,
        Color.Gray, Color.Gray, new(1f, 0.65f, 0f), Color.Clear,
    };

    private static readonly string[] ColourNames =
    {
        "red", "green", "blue", "white", "black", "yellow", "cyan", "magenta", "grey", "gray", "orange", "clear",
    };

    private readonly List<TextSpan> _spans;
    private readonly List<string> _links = new();
    private readonly Stack<Color> _colours = new();
    private StringBuilder? _plain;
    private string? _plainText = string.Empty;
    private int _spanStart;
    private Color? _spanColour;
    private int _spanLink;
    private int _link;

    /// <summary>An empty document with room for <paramref name="spans"/> spans before its list grows.</summary>
    internal RichText(int spans = 0) => _spans = new List<TextSpan>(spans);

    /// <summary>The text as drawn: no tags, no carriage returns.</summary>
    public string Plain => _plainText ??= PlainChars.ToString();

    /// <summary>
    /// The characters of <see cref="Plain"/>. Text read from characters with no tag and no carriage return
    /// is these characters themselves, not a copy: the document is only as current as its source.
    /// </summary>
    public ReadOnlyMemory<char> PlainChars { get; private set; }

    /// <summary>Spans in order, covering <see cref="Plain"/> without gaps.</summary>
    public IReadOnlyList<TextSpan> Spans => _spans;

    /// <summary>Link ids; a span's <see cref="TextSpan.Link"/> indexes this list.</summary>
    public IReadOnlyList<string> Links => _links;

    public static RichText Parse(string? source, bool markup = true)
    {
        var doc = new RichText();
        doc.Read(source, markup);
        return doc;
    }

    /// <summary>
    /// Parses <paramref name="source"/> into this document in place of what it held, keeping its lists; text
    /// with no tag and no carriage return is its own plain text, so reading it allocates nothing.
    /// </summary>
    internal void Read(string? source, bool markup) => Read((source ?? string.Empty).AsMemory(), markup);

    /// <summary>
    /// The same for characters; text with no tag and no carriage return is read in place, so it must not
    /// change while this document is in use without being read again.
    /// </summary>
    internal void Read(ReadOnlyMemory<char> chars, bool markup)
    {
        var source = chars.Span;
        _spans.Clear();
        _links.Clear();
        if ((!markup || !source.Contains('<')) && !source.Contains('\r'))
        {
            PlainChars = chars;
            _plainText = TextRun.AsWholeString(chars);
            if (source.Length > 0)
            {
                _spans.Add(new TextSpan(0, source.Length, null, -1));
            }

            return;
        }

        var plain = _plain ??= new StringBuilder(source.Length);
        plain.Clear();
        _colours.Clear();
        _link = -1;
        _spanStart = 0;
        _spanColour = null;
        _spanLink = -1;
        int i = 0;
        while (i < source.Length)
        {
            char c = source[i];
            if (c == '\r')
            {
                i++;
                continue;
            }

            if (markup && c == '<')
            {
                int end = source[(i + 1)..].IndexOf('>');
                if (end >= 0)
                {
                    end += i + 1;
                    var tag = source.Slice(i + 1, end - i - 1);
                    if (TryApplyTag(tag))
                    {
                        i = end + 1;
                        continue;
                    }
                }
            }

            plain.Append(c);
            i++;
        }

        Close();
        _plainText = plain.ToString();
        PlainChars = _plainText.AsMemory();
    }

    /// <summary>Ends the span that runs up to here and starts one in the style now in force.</summary>
    private void Close()
    {
        if (_plain!.Length > _spanStart)
        {
            _spans.Add(new TextSpan(_spanStart, _plain.Length - _spanStart, _spanColour, _spanLink));
        }

        _spanStart = _plain.Length;
        _spanColour = _colours.Count > 0 ? _colours.Peek() : null;
        _spanLink = _link;
    }

    private bool TryApplyTag(ReadOnlySpan<char> tag)
    {
        if (tag.Equals("br", StringComparison.OrdinalIgnoreCase) || tag.Equals("br/", StringComparison.OrdinalIgnoreCase))
        {
            _plain!.Append('\n');
            return true;
        }

        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (_colours.Count == 0)
            {
                return false;
            }

            Close();
            _colours.Pop();
            Close();
            return true;
        }

        if (tag.Equals("/link", StringComparison.OrdinalIgnoreCase))
        {
            if (_link < 0)
            {
                return false;
            }

            Close();
            _link = -1;
            Close();
            return true;
        }

        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryParseColour(Unquote(tag[6..]), out var colour))
            {
                return false;
            }

            Close();
            _colours.Push(colour);
            Close();
            return true;
        }

        if (tag.StartsWith("link=", StringComparison.OrdinalIgnoreCase))
        {
            Close();
            _links.Add(Unquote(tag[5..]).ToString());
            _link = _links.Count - 1;
            Close();
            return true;
        }

        return false;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value)
    {
        value = value.Trim();
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0])
        {
            return value[1..^1];
        }

        return value;
    }

    /// <summary>Parses "#RGB", "#RRGGBB", "#RRGGBBAA" or a colour name (red, green, blue, white, black, ...).</summary>
    public static bool TryParseColour(ReadOnlySpan<char> text, out Color colour)
    {
        colour = default;
        if (text.Length > 0 && text[0] == '#')
        {
            var hex = text[1..];
            if (hex.Length == 3)
            {
                Span<char> wide = stackalloc char[6] { hex[0], hex[0], hex[1], hex[1], hex[2], hex[2] };
                return TryParseHex(wide, out colour);
            }

            return (hex.Length == 6 || hex.Length == 8) && TryParseHex(hex, out colour);
        }

        for (int i = 0; i < ColourNames.Length; i++)
        {
            if (text.Equals(ColourNames[i], StringComparison.OrdinalIgnoreCase))
            {
                colour = NamedColours[i];
                return true;
            }
        }

        return false;
    }

    private static bool TryParseHex(ReadOnlySpan<char> hex, out Color colour)
    {
        colour = default;
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v))
        {
            return false;
        }

        if (hex.Length == 6)
        {
            v = (v << 8) | 0xFF;
        }

        colour = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}
