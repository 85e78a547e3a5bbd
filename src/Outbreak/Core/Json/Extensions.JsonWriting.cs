/*
 * Produces JSON text through Utf8JsonWriter, either piece by piece for a caller or from a whole
 * JsonData tree. BeginJson opens a document in static fields and hands out its writer, the
 * WriteValue, WriteArray and WriteList helpers add named members, and EndJson closes the document
 * and returns the text. All callers share those fields without a lock, so a successful BeginJson
 * must be followed by EndJson before another can succeed. SafeToJson runs the same cycle around
 * the recursive WriteJsonData, so it too is refused while a document is open. ToDebug stands apart
 * and lists the kinds in a tree as plain text.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Outbreak.Core.Json;
using Platform.Core;

namespace Outbreak.Core;

// Writing JSON: one document open at a time through BeginJson/EndJson, typed value writes, and a
// tree writer that checks what it writes.
public static partial class Extensions
{
    /// <summary>
    /// Set and cleared together with the buffer below; a document is open while both are non-null.
    /// </summary>
    private static Utf8JsonWriter? _jsonWriter;
    private static ArrayBufferWriter<byte>? _jsonStringWriter;
    /// <summary>
    /// Kept from BeginJson so that EndJson writes a closing brace only if an opening one was
    /// written. The value has meaning only while a document is open.
    /// </summary>
    private static bool _jsonIsBeginObject;

    /// <summary>Reports a problem met while writing a tree; the answer becomes the writer's result.</summary>
    public delegate bool DJsonErrorHandler(JsonData? data, string message);

    /// <summary>Opens the one document; none (with a logged error) while another is open.</summary>
    public static Utf8JsonWriter? BeginJson(bool isBeginObject = true, bool isWantValidate = true)
    {
        if (_jsonStringWriter != null)
        {
            Log.Error("BeginJson: need to EndJson() first!");
            return null;
        }

        _jsonStringWriter = new ArrayBufferWriter<byte>();
        _jsonWriter = JsonData.CreateWriter(_jsonStringWriter, pretty: false, validate: isWantValidate);
        _jsonIsBeginObject = isBeginObject;
        // With the root object opened here the caller can write named members at once. Otherwise
        // the caller writes the whole root value, and EndJson adds no brace.
        if (isBeginObject)
        {
            _jsonWriter.WriteStartObject();
        }

        return _jsonWriter;
    }

    /// <summary>Closes the open document and returns its text; none (with a logged error) when none is open.</summary>
    public static string? EndJson()
    {
        if (_jsonStringWriter == null || _jsonWriter == null)
        {
            Log.Error("EndJson: need to BeginJson() first!");
            return null;
        }

        // The fields are cleared before any step that can throw. A validating writer, for example,
        // throws on the closing brace while an array is still open; the exception reaches the
        // caller, but the next BeginJson can still open a document.
        var writer = _jsonWriter;
        var buffer = _jsonStringWriter;
        _jsonWriter = null;
        _jsonStringWriter = null;
        try
        {
            if (_jsonIsBeginObject)
            {
                writer.WriteEndObject();
            }

            // The writer holds back bytes until it is flushed, so reading the buffer earlier would
            // miss the end of the text.
            writer.Flush();
            return Encoding.UTF8.GetString(buffer.WrittenSpan);
        }
        finally
        {
            writer.Dispose();
        }
    }

    /// <summary>Writes the value by its exact run-time type; anything unlisted is written as its text.</summary>
    public static void WriteValue(this Utf8JsonWriter writer, string propertyName, object obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        // Each typed case binds to the overload for that type, so nothing comes back to this
        // method. Numeric types that are not listed reach the default case and become quoted text:
        // a short 5 is written as "5", not 5.
        switch (obj)
        {
            case bool b: writer.WriteValue(propertyName, b); break;
            case decimal m: writer.WriteValue(propertyName, m); break;
            case double d: writer.WriteValue(propertyName, d); break;
            case int i: writer.WriteValue(propertyName, i); break;
            case long l: writer.WriteValue(propertyName, l); break;
            case ulong u: writer.WriteValue(propertyName, u); break;
            default: writer.WriteValue(propertyName, obj.ToString() ?? ""); break;
        }
    }

    public static void WriteValue(this Utf8JsonWriter writer, string propertyName, bool value) => writer.WriteBoolean(propertyName, value);

    public static void WriteValue(this Utf8JsonWriter writer, string propertyName, decimal value) => writer.WriteNumber(propertyName, value);

    public static void WriteValue(this Utf8JsonWriter writer, string propertyName, double value)
    {
        // JsonData.WriteDouble takes no property name, so the name goes out first and the number's
        // form is left to that method.
        writer.WritePropertyName(propertyName);
        JsonData.WriteDouble(writer, value);
    }

    public static void WriteValue(this Utf8JsonWriter writer, string propertyName, int value) => writer.WriteNumber(propertyName, value);

    public static void WriteValue(this Utf8JsonWriter writer, string propertyName, long value) => writer.WriteNumber(propertyName, value);

    public static void WriteValue(this Utf8JsonWriter writer, string propertyName, ulong value) => writer.WriteNumber(propertyName, value);

    public static void WriteValue(this Utf8JsonWriter writer, string propertyName, string value)
    {
        // WriteString would write a null value as JSON null; the check makes it an exception
        // instead.
        ArgumentNullException.ThrowIfNull(value);
        writer.WriteString(propertyName, value);
    }

    public static void WriteArray(this Utf8JsonWriter writer, string propertyName, int[] array) =>
        WriteSequence(writer, propertyName, array, writer.WriteNumberValue);

    /// <summary>
    /// A null element is written as JSON null, because WriteStringValue accepts it. The tree
    /// writer, in contrast, reports a null element as a problem.
    /// </summary>
    public static void WriteArray(this Utf8JsonWriter writer, string propertyName, string[] array) =>
        WriteSequence(writer, propertyName, array, writer.WriteStringValue);

    public static void WriteArray(this Utf8JsonWriter writer, string propertyName, bool[] array) =>
        WriteSequence(writer, propertyName, array, writer.WriteBooleanValue);

    public static void WriteList(this Utf8JsonWriter writer, string propertyName, List<int> list) =>
        WriteSequence(writer, propertyName, list, writer.WriteNumberValue);

    public static void WriteList(this Utf8JsonWriter writer, string propertyName, List<bool> list) =>
        WriteSequence(writer, propertyName, list, writer.WriteBooleanValue);

    /// <summary>
    /// The callers pass the writer's own value method, and T picks its overload. Null values are
    /// refused before the property name is written, so that failure leaves the document as it was.
    /// An empty sequence gives [].
    /// </summary>
    private static void WriteSequence<T>(Utf8JsonWriter writer, string propertyName, IEnumerable<T> values, Action<T> write)
    {
        ArgumentNullException.ThrowIfNull(values);
        writer.WritePropertyName(propertyName);
        writer.WriteStartArray();
        foreach (var value in values)
        {
            write(value);
        }

        writer.WriteEndArray();
    }

    /// <summary>
    /// Writes a tree, checking each value; a problem goes to the handler, whose answer (false
    /// without a handler) is returned at once, leaving the document unfinished.
    /// </summary>
    public static bool WriteJsonData(this Utf8JsonWriter writer, JsonData? jd, DJsonErrorHandler? errorHandler = null)
    {
        // The handler receives the node of this call. For a null member or element that is the
        // containing object or array, since the null itself says nothing about its place.
        bool Report(string message) => errorHandler?.Invoke(jd, message) ?? false;

        if (jd == null)
        {
            return Report("Null JsonData");
        }

        switch (jd.Type)
        {
            case JsonType.Object:
                writer.WriteStartObject();
                foreach (var (key, value) in jd.Members)
                {
                    // Tested before the name is written, so no property name is left without a
                    // value at this point.
                    if (value == null)
                    {
                        return Report("Null or invalid object value");
                    }

                    writer.WritePropertyName(key);
                    // A false result passes straight up through the levels without a second
                    // report, and the end brackets of the enclosing containers are not written.
                    if (!writer.WriteJsonData(value, errorHandler))
                    {
                        return false;
                    }
                }

                writer.WriteEndObject();
                return true;
            case JsonType.Array:
                writer.WriteStartArray();
                for (var i = 0; i < jd.Count; i++)
                {
                    var element = jd[i];
                    if (element == null)
                    {
                        return Report("Null array element");
                    }

                    if (!writer.WriteJsonData(element, errorHandler))
                    {
                        return false;
                    }
                }

                writer.WriteEndArray();
                return true;
            case JsonType.String or JsonType.Int or JsonType.Long or JsonType.Boolean:
            // The guard belongs to the Double label alone; the kinds on the label above are
            // written unconditionally.
            case JsonType.Double when jd.IsFiniteOrNotDouble:
                jd.Write(writer);
                return true;
            default:
                // Kind None, and doubles that JSON cannot hold (NaN, infinities).
                return Report("Invalid JsonData");
        }
    }

    /// <summary>The compact JSON text of a tree, or the empty text when it cannot be written.</summary>
    public static string SafeToJson(this JsonData? jd, DJsonErrorHandler? errorHandler = null)
    {
        // A missing tree gives the empty text without a call to the handler, unlike WriteJsonData,
        // which reports it.
        if (jd == null)
        {
            return "";
        }

        // The tree writes its own root, so no object is opened around it and an array or plain
        // value can be the root.
        var writer = BeginJson(false, false);
        // Another document is open and belongs to someone else. Leaving before the try block
        // matters, because the EndJson in its finally would close that document.
        if (writer == null)
        {
            errorHandler?.Invoke(jd, "Cannot write json");
            return "";
        }

        bool written;
        string? text;
        try
        {
            // The caller's handler is told of the problem but its answer is dropped. With false as
            // the fixed answer, a handler that returns true cannot make a partly written tree
            // count as complete. The document is still open during this call, so a handler that
            // calls SafeToJson itself gets the empty text.
            written = writer.WriteJsonData(jd, (data, message) =>
            {
                errorHandler?.Invoke(data, message);
                return false;
            });
        }
        finally
        {
            // Close the document whatever happened, so that the next writer can open one.
            text = EndJson();
        }

        if (written)
        {
            return text ?? "";
        }

        // Comes in addition to the report made during the walk: a NaN deep in the tree first gives
        // "Invalid JsonData" with that node, then this message with the root. The partial text is
        // discarded.
        errorHandler?.Invoke(jd, "Failed to write json");
        return "";
    }

    public static string PrettyPrint(this JsonData data) => data.ToJson(pretty: true);

    /// <summary>One line per value of the tree, depth first, each its kind name right-aligned in 14 characters.</summary>
    public static string ToDebug(this JsonData? data, string? title = null)
    {
        var text = new StringBuilder();
        if (title != null)
        {
            text.Append(title).Append(':').Append('\n');
        }

        // Appends to the shared text and calls itself for each child. A null child gets no line,
        // and depth, keys and values are not shown: an object holding one int gives "Object" after
        // 8 spaces, then "Int" after 11.
        void Describe(JsonData? value)
        {
            if (value == null)
            {
                return;
            }

            text.AppendFormat(CultureInfo.InvariantCulture, "{0,14}", value.Type).Append('\n');
            for (var i = 0; i < value.Count; i++)
            {
                Describe(value[i]);
            }
        }

        Describe(data);
        return text.ToString();
    }
}
