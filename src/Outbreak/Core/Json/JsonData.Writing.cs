using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Outbreak.Core.Json;

public sealed partial class JsonData
{
    /// <summary>The value as JSON text, compact or indented.</summary>
    public string ToJson(bool pretty = false)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = CreateWriter(buffer, pretty, validate: true))
        {
            Write(writer);
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Writes the value; a fresh value (kind None) and a double that JSON cannot hold (NaN, an
    /// infinity) are written as null. The checked writer reports both instead.
    /// </summary>
    public void Write(Utf8JsonWriter writer)
    {
        switch (_type)
        {
            case JsonType.Object:
                writer.WriteStartObject();
                foreach (var (key, value) in _members!)
                {
                    writer.WritePropertyName(key);
                    WriteOrNull(writer, value);
                }

                writer.WriteEndObject();
                break;
            case JsonType.Array:
                writer.WriteStartArray();
                foreach (var element in _elements!)
                {
                    WriteOrNull(writer, element);
                }

                writer.WriteEndArray();
                break;
            case JsonType.String:
                writer.WriteStringValue(_string);
                break;
            case JsonType.Int:
            case JsonType.Long:
                writer.WriteNumberValue(_integer);
                break;
            case JsonType.Double:
                WriteDouble(writer, _double);
                break;
            case JsonType.Boolean:
                writer.WriteBooleanValue(_boolean);
                break;
            default:
                writer.WriteNullValue();
                break;
        }
    }

    internal bool IsFiniteOrNotDouble => _type != JsonType.Double || double.IsFinite(_double);

    /// <summary>A writer of readable text (non-ASCII letters stay as they are).</summary>
    internal static Utf8JsonWriter CreateWriter(IBufferWriter<byte> buffer, bool pretty, bool validate) =>
        new(buffer, new JsonWriterOptions
        {
            Indented = pretty,
            SkipValidation = !validate,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        });

    /// <summary>
    /// Writes a double so that it reads back as a double: an integral value keeps a ".0",
    /// which the shortest round-trip form would drop.
    /// </summary>
    internal static void WriteDouble(Utf8JsonWriter writer, double value)
    {
        if (!double.IsFinite(value))
        {
            writer.WriteNullValue();
            return;
        }

        var text = value.ToString("R", CultureInfo.InvariantCulture);
        if (text.AsSpan().IndexOfAny('.', 'E', 'e') < 0)
        {
            text += ".0";
        }

        writer.WriteRawValue(text);
    }

    private static void WriteOrNull(Utf8JsonWriter writer, JsonData? value)
    {
        if (value == null)
        {
            writer.WriteNullValue();
        }
        else
        {
            value.Write(writer);
        }
    }
}
