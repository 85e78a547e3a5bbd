using System.Text;
using System.Text.Json;
using Platform.Core;

namespace Outbreak.Core.Json;

/// <summary>
/// Turns a JSON token stream into a tree of <see cref="JsonData"/>. A document counts as loaded
/// only when some object member was read: an empty object, or an array whose elements hold no
/// object member, reads as none. A null member reads as the string "Null"; nulls in arrays are
/// skipped.
/// </summary>
public static class JsonMapperLite
{
    public static bool DO_DEBUG;

    private static bool _loadedAnything;

    /// <summary>Reads a whole text; malformed JSON fails with the reader's <see cref="JsonException"/>.</summary>
    public static JsonData? ToObject(string json)
    {
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json));
        return ToObject(ref reader);
    }

    public static JsonData? ToObject(ref Utf8JsonReader reader)
    {
        _loadedAnything = false;
        JsonData? result = null;
        while (reader.Read())
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.StartObject:
                    Debug("JsonMapperLite: Json checked and started with a Object.");
                    result = ParseObject(ref reader);
                    break;
                case JsonTokenType.StartArray:
                    Debug("JsonMapperLite: Json checked and started with a Array.");
                    parseArray(ref reader, ref result);
                    break;
                case JsonTokenType.EndObject:
                    break;
                default:
                    Log.Error("Unexpected Token when reading JSONData");
                    return null;
            }
        }

        return _loadedAnything ? result : null;
    }

    /// <summary>
    /// Reads an object's members up to its end. An empty object comes back as an empty object,
    /// so that it can be written again.
    /// </summary>
    public static JsonData ParseObject(ref Utf8JsonReader reader, bool isRoot = false)
    {
        Debug("JsonMapperLite: Object Started");
        var value = new JsonData();
        value.SetObject();
        var name = "";
        while (reader.Read())
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.PropertyName:
                    name = reader.GetString()!;
                    Debug("JsonMapperLite: Property name found [" + name + "]");
                    break;
                case JsonTokenType.StartObject:
                    value[name] = ParseObject(ref reader);
                    _loadedAnything = true;
                    break;
                case JsonTokenType.StartArray:
                    JsonData? array = null;
                    parseArray(ref reader, ref array);
                    value[name] = array;
                    _loadedAnything = true;
                    break;
                case JsonTokenType.Null:
                    Debug("JsonMapperLite: String found [Null]");
                    value[name] = "Null";
                    _loadedAnything = true;
                    break;
                case JsonTokenType.EndObject:
                    Debug("JsonMapperLite: Object Ended");
                    return value;
                default:
                    if (TryReadPlain(ref reader, out var plain))
                    {
                        Debug("JsonMapperLite: " + plain.Type + " found [" + plain + "]");
                        value[name] = plain;
                        _loadedAnything = true;
                    }
                    else
                    {
                        Log.Warning("Unhandled Token: " + reader.TokenType);
                    }

                    break;
            }
        }

        return value;
    }

    /// <summary>Fills <paramref name="arrayRoot"/> (created when missing) with an array's elements up to its end.</summary>
    public static void parseArray(ref Utf8JsonReader reader, ref JsonData? arrayRoot)
    {
        Debug("JsonMapperLite: Array Started");
        arrayRoot ??= new JsonData();
        arrayRoot.SetArray();
        while (reader.Read())
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.StartObject:
                    Debug("JsonMapperLite: Array Object Started");
                    arrayRoot.Add(ParseObject(ref reader));
                    break;
                case JsonTokenType.StartArray:
                    JsonData? inner = null;
                    parseArray(ref reader, ref inner);
                    arrayRoot.Add(inner);
                    break;
                case JsonTokenType.EndArray:
                    Debug("JsonMapperLite: Array Ended");
                    return;
                default:
                    if (TryReadPlain(ref reader, out var plain))
                    {
                        Debug("JsonMapperLite: Array " + ArrayKindName(plain.Type) + " found [" + plain + "]");
                        arrayRoot.Add(plain);
                    }

                    break;
            }
        }
    }

    // Numbers are Int when they fit 32 bits, Long when they fit 64, Double otherwise (and
    // whenever they have a fraction or exponent).
    private static bool TryReadPlain(ref Utf8JsonReader reader, out JsonData value)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.String:
                value = reader.GetString()!;
                return true;
            case JsonTokenType.True:
            case JsonTokenType.False:
                value = reader.GetBoolean();
                return true;
            case JsonTokenType.Number:
                if (reader.TryGetInt32(out var i))
                {
                    value = i;
                }
                else if (reader.TryGetInt64(out var l))
                {
                    value = l;
                }
                else
                {
                    // A number beyond the double range reads as an infinity, which JSON cannot hold.
                    var d = reader.GetDouble();
                    value = double.IsFinite(d) ? d : throw new JsonException("Number out of range: " + Encoding.UTF8.GetString(reader.ValueSpan));
                }

                return true;
            default:
                value = null!;
                return false;
        }
    }

    private static string ArrayKindName(JsonType type) => type switch
    {
        JsonType.Int => "int",
        JsonType.Long => "long",
        JsonType.Double => "double",
        JsonType.Boolean => "bool",
        _ => "string",
    };

    private static void Debug(string text)
    {
        if (DO_DEBUG)
        {
            Log.Message(text);
        }
    }
}
