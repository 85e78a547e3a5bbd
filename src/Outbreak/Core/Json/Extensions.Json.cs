using System.Text.Json;
using Outbreak.Core.Json;
using Platform.Core;

namespace Outbreak.Core;

// JSON lookups by key and by path, loading, and reads that must match a kind exactly.
public static partial class Extensions
{
    public const string LOG_TAG = "[JsonExtensions] ";

    /// <summary>
    /// The tree read from a JSON text; none for a missing or empty text. A leading byte-order
    /// mark is skipped; malformed text is logged and gives none.
    /// </summary>
    public static JsonData? LoadJson(string? json)
    {
        var data = ReadJson(json, out var malformed);
        if (malformed != null)
        {
            Log.Error("LoadJson: malformed JSON, nothing loaded: " + malformed);
        }

        return data;
    }

    /// <summary>As <see cref="LoadJson"/>, handing the reader's complaint about malformed text to the caller instead of the log.</summary>
    internal static JsonData? ReadJson(string? json, out string? malformed)
    {
        malformed = null;
        if (string.IsNullOrEmpty(json))
        {
            return null;
        }

        if (json[0] == '\uFEFF')
        {
            json = json[1..];
        }

        try
        {
            return JsonMapperLite.ToObject(json);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            malformed = e.Message;
            return null;
        }
    }

    /// <summary>The member <paramref name="key"/> of an object; none when data is missing or lacks it.</summary>
    public static JsonData? TryGet(this JsonData? data, string key) =>
        data != null && data.ContainsKey(key) ? data[key] : null;

    public static JsonData? TryGet(this JsonData? data, string key, JsonType type)
    {
        var member = data.TryGet(key);
        return member != null && member.Type == type ? member : null;
    }

    /// <summary>Walks members along a path whose steps are separated by "." or "/".</summary>
    public static JsonData? JsonAtPath(this JsonData? root, string path) => root.JsonAtPath(path.Replace('.', '/').Split('/'), 0);

    public static JsonData? JsonAtPath(this JsonData? root, string[] nodes, int startIndex)
    {
        var current = root;
        for (var i = startIndex; i < nodes.Length && current != null; i++)
        {
            current = current.TryGet(nodes[i]);
        }

        return current;
    }

    public static string TryGetString(this JsonData? data, string key, string defaultValue = "") =>
        data.TryGet(key, JsonType.String) is { } member ? member.RawString! : defaultValue;

    public static int TryGetInt(this JsonData? data, string key, int defaultValue = 0) =>
        data.TryGet(key, JsonType.Int) is { } member ? (int)member.RawInteger : defaultValue;

    /// <summary>Only a double member counts: an int or long member gives the default.</summary>
    public static double TryGetDouble(this JsonData? data, string key, double defaultValue = 0.0) =>
        data.TryGet(key, JsonType.Double) is { } member ? member.RawDouble : defaultValue;

    public static bool TryGetBool(this JsonData? data, string key, bool defaultValue = false) =>
        data.TryGet(key, JsonType.Boolean) is { } member ? member.RawBoolean : defaultValue;
}
