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

    private readonly List<TextSpan> _spans = new();
    private readonly List<string> _links = new();

    private RichText(string plain)
    {
        Plain = plain;
    }

    /// <summary>The text as drawn: no tags, no carriage returns.</summary>
    public string Plain { get; private set; }

    /// <summary>Spans in order, covering <see cref="Plain"/> without gaps.</summary>
    public IReadOnlyList<TextSpan> Spans => _spans;

    /// <summary>Link ids; a span's <see cref="TextSpan.Link"/> indexes this list.</summary>
    public IReadOnlyList<string> Links => _links;

    public static RichText Parse(string? source, bool markup = true)
    {
        source ??= string.Empty;
        var plain = new StringBuilder(source.Length);
        var doc = new RichText(string.Empty);
        var colours = new Stack<Color>();
        int link = -1;
        int spanStart = 0;
        Color? spanColour = null;
        int spanLink = -1;

        void Close()
        {
            if (plain.Length > spanStart)
            {
                doc._spans.Add(new TextSpan(spanStart, plain.Length - spanStart, spanColour, spanLink));
            }

            spanStart = plain.Length;
            spanColour = colours.Count > 0 ? colours.Peek() : null;
            spanLink = link;
        }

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
                int end = source.IndexOf('>', i + 1);
                if (end > i)
                {
                    var tag = source.AsSpan(i + 1, end - i - 1);
                    if (TryApplyTag(tag, colours, ref link, doc._links, plain, Close))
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
        doc.Plain = plain.ToString();
        return doc;
    }

    private static bool TryApplyTag(ReadOnlySpan<char> tag, Stack<Color> colours, ref int link, List<string> links, StringBuilder plain, Action close)
    {
        if (tag.Equals("br", StringComparison.OrdinalIgnoreCase) || tag.Equals("br/", StringComparison.OrdinalIgnoreCase))
        {
            plain.Append('\n');
            return true;
        }

        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (colours.Count == 0)
            {
                return false;
            }

            close();
            colours.Pop();
            close();
            return true;
        }

        if (tag.Equals("/link", StringComparison.OrdinalIgnoreCase))
        {
            if (link < 0)
            {
                return false;
            }

            close();
            link = -1;
            close();
            return true;
        }

        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryParseColour(Unquote(tag[6..]), out var colour))
            {
                return false;
            }

            close();
            colours.Push(colour);
            close();
            return true;
        }

        if (tag.StartsWith("link=", StringComparison.OrdinalIgnoreCase))
        {
            close();
            links.Add(Unquote(tag[5..]).ToString());
            link = links.Count - 1;
            close();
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
