using System.Globalization;
using System.Text;
using System.Text.Json;
using Platform.Core;

namespace Platform.Storage;

internal static partial class PreferenceFileFormat
{
    /// <summary>
    /// The text as a JSON string: each half standing alone as its escape, everything between escaped as the
    /// writer escapes any other text, so only the halves differ from what it writes.
    /// </summary>
    private static string QuoteKeepingHalves(string text)
    {
        var quoted = new StringBuilder(text.Length + 16).Append('"');
        var rest = text.AsSpan();
        for (var half = Utf16.IndexOfLoneSurrogate(rest); half >= 0; half = Utf16.IndexOfLoneSurrogate(rest))
        {
            quoted.Append(JsonEncodedText.Encode(rest[..half]).Value)
                .Append(@"\u").Append(((int)rest[half]).ToString("X4", CultureInfo.InvariantCulture));
            rest = rest[(half + 1)..];
        }
        return quoted.Append(JsonEncodedText.Encode(rest).Value).Append('"').ToString();
    }

    /// <summary>
    /// A JSON string as the text it stands for. The reader refuses an escaped half standing alone, though
    /// JSON allows it, so such a text is read from its raw form here. A text that is not valid UTF-8 still fails.
    /// </summary>
    private static string ReadText(JsonElement element)
    {
        try
        {
            return element.GetString()!;
        }
        catch (InvalidOperationException)
        {
            return Unescape(element.GetRawText());
        }
    }

    /// <summary>The JSON string <paramref name="quoted"/>, already checked by the parser, quotes included.</summary>
    private static string Unescape(string quoted)
    {
        var text = new StringBuilder(quoted.Length);
        for (var i = 1; i < quoted.Length - 1; i++)
        {
            var c = quoted[i];
            if (c != '\\')
            {
                text.Append(c);
                continue;
            }
            c = quoted[++i];
            switch (c)
            {
                case 'b': text.Append('\b'); break;
                case 'f': text.Append('\f'); break;
                case 'n': text.Append('\n'); break;
                case 'r': text.Append('\r'); break;
                case 't': text.Append('\t'); break;
                case 'u':
                    text.Append((char)int.Parse(quoted.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture));
                    i += 4;
                    break;
                default: text.Append(c); break; // '"', '\\' and '/' stand for themselves.
            }
        }
        return text.ToString();
    }
}
