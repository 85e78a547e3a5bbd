using System.Globalization;
using System.Text.Json;
using Platform.Core;

namespace Platform.Storage;

/// <summary>
/// The on-disk form of the preference store: one JSON object, each key mapped to an object that names
/// its slot, e.g. {"format":1,"values":{"coins":{"int":5},"volume":{"float":0.5},"name":{"string":"Ann"}}}.
/// Numbers are JSON numbers, so the file reads back the same under every culture. A text holding half of
/// a character (an unpaired surrogate) keeps it as JSON's escape for it, e.g. "\uD800".
/// </summary>
internal static partial class PreferenceFileFormat
{
    public const int FORMAT_VERSION = 1;

    private const string FORMAT_PROPERTY = "format";
    private const string VALUES_PROPERTY = "values";
    private const string INT_PROPERTY = "int";
    private const string FLOAT_PROPERTY = "float";
    private const string STRING_PROPERTY = "string";

    private static ReadOnlySpan<byte> Utf8ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>Options every file is written with.</summary>
    public static JsonWriterOptions WriterOptions => new() { Indented = true };

    /// <summary>
    /// Writes the whole file into <paramref name="writer"/>. <paramref name="order"/> is the caller's own
    /// list, reused from save to save so that sorting allocates nothing; it is left empty.
    /// </summary>
    public static void Write(Utf8JsonWriter writer, Dictionary<string, PreferenceValue> values,
        List<KeyValuePair<string, PreferenceValue>> order)
    {
        // Sorted, so that a file changes only where its values change.
        order.Clear();
        foreach (var entry in values)
            order.Add(entry);
        order.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        writer.WriteStartObject();
        writer.WriteNumber(FORMAT_PROPERTY, FORMAT_VERSION);
        writer.WriteStartObject(VALUES_PROPERTY);
        foreach (var (key, value) in order)
        {
            writer.WriteStartObject(key);
            WriteValue(writer, value);
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
        order.Clear();
    }

    private static void WriteValue(Utf8JsonWriter writer, PreferenceValue value)
    {
        switch (value.Kind)
        {
            case PreferenceKind.Int:
                writer.WriteNumber(INT_PROPERTY, value.Int);
                break;
            case PreferenceKind.Float when float.IsFinite(value.Float):
                writer.WriteNumber(FLOAT_PROPERTY, value.Float);
                break;
            case PreferenceKind.Float:
                // JSON has no NaN or infinity; keep them as their invariant names ("-Infinity" is the longest).
                Span<char> name = stackalloc char[16];
                value.Float.TryFormat(name, out var length, default, CultureInfo.InvariantCulture);
                writer.WriteString(FLOAT_PROPERTY, name[..length]);
                break;
            case PreferenceKind.String when Utf16.IndexOfLoneSurrogate(value.Text) >= 0:
                writer.WritePropertyName(STRING_PROPERTY);
                writer.WriteRawValue(QuoteKeepingHalves(value.Text!));
                break;
            default:
                writer.WriteString(STRING_PROPERTY, value.Text);
                break;
        }
    }

    /// <summary>
    /// Reads a whole file, after a UTF-8 byte-order mark if one comes first; false, with a reason, for
    /// anything that is not a complete file of this format within the store's limits. Any failure while
    /// decoding counts, so a file is read whole or not at all.
    /// </summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, Dictionary<string, PreferenceValue> into, out long total,
        out string? problem)
    {
        into.Clear();
        total = 0;
        // Editors that save UTF-8 often put a byte-order mark first; the JSON after it is still the file.
        if (bytes.Span.StartsWith(Utf8ByteOrderMark))
            bytes = bytes[Utf8ByteOrderMark.Length..];
        try
        {
            using var document = JsonDocument.Parse(bytes);
            problem = ReadRoot(document.RootElement, into, out total);
        }
        catch (Exception e)
        {
            // Parsing reports JsonException; decoding a string can also fail (invalid UTF-8), and so on.
            problem = e.Message;
        }
        if (problem is not null)
        {
            into.Clear();
            total = 0;
            return false;
        }
        return true;
    }

    private static string? ReadRoot(JsonElement root, Dictionary<string, PreferenceValue> into, out long total)
    {
        total = 0;
        if (root.ValueKind != JsonValueKind.Object)
            return "the file is not a JSON object";
        if (!root.TryGetProperty(FORMAT_PROPERTY, out var format) || format.ValueKind != JsonValueKind.Number
            || !format.TryGetInt32(out var version) || version != FORMAT_VERSION)
            return "unknown or missing format version";
        if (!root.TryGetProperty(VALUES_PROPERTY, out var values) || values.ValueKind != JsonValueKind.Object)
            return "missing values";
        foreach (var entry in values.EnumerateObject())
        {
            if (!TryReadValue(entry.Value, out var value))
                return $"unreadable value for key \"{entry.Name}\"";
            if (entry.Name.Length > PreferenceLimits.MAX_TEXT_LENGTH || value.Text?.Length > PreferenceLimits.MAX_TEXT_LENGTH)
                return "a key or text over the limit of " + PreferenceLimits.MAX_TEXT_LENGTH.ToString(CultureInfo.InvariantCulture) + " characters";
            if (into.TryGetValue(entry.Name, out var earlier))
                total -= PreferenceLimits.Cost(entry.Name, earlier);
            into[entry.Name] = value;
            total += PreferenceLimits.Cost(entry.Name, value);
            if (total > PreferenceLimits.MAX_TOTAL_LENGTH)
                return "more than the store's limit of " + PreferenceLimits.MAX_TOTAL_LENGTH.ToString(CultureInfo.InvariantCulture) + " characters";
        }
        return null;
    }

    private static bool TryReadValue(JsonElement element, out PreferenceValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object)
            return false;
        using var properties = element.EnumerateObject();
        if (!properties.MoveNext())
            return false;
        var slot = properties.Current;
        if (properties.MoveNext())
            return false;
        switch (slot.Name)
        {
            case INT_PROPERTY when slot.Value.ValueKind == JsonValueKind.Number && slot.Value.TryGetInt32(out var i):
                value = PreferenceValue.Of(i);
                return true;
            case FLOAT_PROPERTY when slot.Value.ValueKind == JsonValueKind.Number
                                     && slot.Value.TryGetSingle(out var f) && float.IsFinite(f):
                value = PreferenceValue.Of(f);
                return true;
            case FLOAT_PROPERTY when slot.Value.ValueKind == JsonValueKind.String
                                     && float.TryParse(slot.Value.GetString(), NumberStyles.Float,
                                         CultureInfo.InvariantCulture, out var special) && !float.IsFinite(special):
                value = PreferenceValue.Of(special);
                return true;
            case STRING_PROPERTY when slot.Value.ValueKind == JsonValueKind.String:
                value = PreferenceValue.Of(ReadText(slot.Value));
                return true;
            default:
                return false;
        }
    }
}
