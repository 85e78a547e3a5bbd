/*
 * Turns the JSON text of a blueprint asset into the manager's blueprint list. ReadText walks the
 * root's members, ReadBlueprint builds one blueprint, and ReadProperty reads the type before the
 * values, because AddValue uses it to pick the value list and the accepted JSON types. Errors stay
 * local: a bad property or blueprint is logged and skipped while the rest still load. OnEnable
 * runs after the list is complete, and also when the text was unusable.
 */
using System.Globalization;
using Outbreak.Core;
using Outbreak.Core.Json;
using Platform.Core;

namespace Outbreak.Actor.Blueprints;

// The packaged file: one object whose members are the blueprints in order, each
// { "parentBlueprint": name, "properties": [ { "name", "description", "objectMemberName", "type", "value" } ] }.
// "type" is the value type's name or number; a "value" that is an array makes an array property.
public partial class BlueprintManager
{
    private const string LOG_PREFIX = "[BlueprintManager] ";

    protected override void ReadJson(string json) => ReadText(json);

    /// <summary>Replaces the blueprints with those of the text; bad text leaves the asset empty, with an error.</summary>
    internal void ReadText(string json)
    {
        // Replaced before parsing, so blueprints from an earlier read do not survive a failed one.
        _blueprintList = new DataBlueprintList();
        var root = Extensions.LoadJson(json);
        if (root == null || !root.IsObject)
        {
            Log.Error(LOG_PREFIX + "Blueprint asset \"" + Name + "\" is not a JSON object; no blueprints were loaded.");
            OnEnable();
            return;
        }

        foreach (var member in root.Members)
        {
            if (member.Value is not { IsObject: true } data)
            {
                Log.Error(LOG_PREFIX + "Blueprint \"" + member.Key + "\" is not an object and was skipped.");
                continue;
            }

            _blueprintList._listInternal.Add(ReadBlueprint(member.Key, data));
        }

        OnEnable();
    }

    private static DataBlueprint ReadBlueprint(string name, JsonData data)
    {
        var blueprint = new DataBlueprint
        {
            _name = name,
            _parentBlueprintName = Text(data.TryGet(DataBlueprint.KEY_PARENT_BLUEPRINT)),
        };
        // A missing or non-array "properties" entry is not an error; the blueprint simply has no
        // properties of its own.
        if (data.TryGet(DataBlueprint.KEY_PROPERTIES) is { IsArray: true } properties)
        {
            for (var i = 0; i < properties.Count; i++)
            {
                var property = properties[i] is { IsObject: true } p ? ReadProperty(p) : null;
                if (property == null)
                {
                    Log.Error(LOG_PREFIX + "Blueprint \"" + name + "\": property " + i.ToString(CultureInfo.InvariantCulture)
                        + " has no name, an unknown type or a value of another type, and was skipped.");
                    continue;
                }

                blueprint._properties.Add(property);
            }
        }

        return blueprint;
    }

    /// <summary>
    /// Returns null for a property that must be skipped; the caller logs it. A missing description
    /// or member name becomes an empty string and does not reject the property.
    /// </summary>
    private static DataBlueprintProperty? ReadProperty(JsonData data)
    {
        var name = Text(data.TryGet(DataBlueprintProperty.KEY_NAME));
        if (name.Length == 0 || !TryReadType(data.TryGet(DataBlueprintProperty.KEY_TYPE), out var type))
        {
            return null;
        }

        var property = new DataBlueprintProperty
        {
            _name = name,
            _description = Text(data.TryGet(DataBlueprintProperty.KEY_DESCRIPTION)),
            _objectMemberName = Text(data.TryGet(DataBlueprintProperty.KEY_MEMBER_NAME)),
            _valueType = type,
        };
        var value = data.TryGet(DataBlueprintProperty.KEY_VALUE);
        // A property without a value is kept, with its value lists left empty.
        if (value == null)
        {
            return property;
        }

        property._isArray = value.IsArray;
        // A single value goes through the same loop as an array of one. An empty array gives an
        // array property with no values.
        var count = value.IsArray ? value.Count : 1;
        for (var i = 0; i < count; i++)
        {
            var element = value.IsArray ? value[i] : value;
            // One bad element rejects the whole property: [1, "x"] under Int returns null rather
            // than a list holding only 1.
            if (element == null || !AddValue(property, element))
            {
                return null;
            }
        }

        return property;
    }

    /// <summary>
    /// Adds one element to the list that fits the property's type, or returns false and adds
    /// nothing when the JSON type does not fit. Nothing is converted from text, so "5" is refused
    /// for Int.
    /// </summary>
    private static bool AddValue(DataBlueprintProperty property, JsonData element)
    {
        switch (property._valueType)
        {
            case DataBlueprintProperty.ValueType.Int:
                if (element.Type is not (JsonType.Int or JsonType.Long))
                    return false;
                property._valuesInt.Add((int)(long)ToLong(element));
                return true;
            case DataBlueprintProperty.ValueType.Bool:
                // Booleans share the integer list as 1 and 0. Whole numbers are accepted too and
                // stored as given, so 7 stays 7.
                if (element.Type == JsonType.Boolean)
                    property._valuesInt.Add((bool)element ? 1 : 0);
                else if (element.Type is JsonType.Int or JsonType.Long)
                    property._valuesInt.Add((int)ToLong(element));
                else
                    return false;
                return true;
            case DataBlueprintProperty.ValueType.Float:
                // Whole numbers are allowed, so 3 can be written instead of 3.0. The Int case is
                // stricter the other way and refuses a Double.
                if (element.Type is not (JsonType.Int or JsonType.Long or JsonType.Double))
                    return false;
                property._valuesFloat.Add(element.Type == JsonType.Double ? (float)(double)element : ToLong(element));
                return true;
            default:
                if (element.Type != JsonType.String)
                    return false;
                property._valuesString.Add((string)element);
                return true;
        }
    }

    /// <summary>
    /// Callers must have ruled out other types first; whatever is not an Int is cast as a Long.
    /// </summary>
    private static long ToLong(JsonData element) => element.Type == JsonType.Int ? (int)element : (long)element;

    private static bool TryReadType(JsonData? data, out DataBlueprintProperty.ValueType type)
    {
        // A property that names no type is read as a string.
        type = DataBlueprintProperty.ValueType.String;
        if (data == null)
        {
            return true;
        }

        if (data.Type == JsonType.Int)
        {
            // Any integer can be cast to the enum, so the IsDefined test at the end is what
            // rejects unknown numbers.
            type = (DataBlueprintProperty.ValueType)(int)data;
        }
        else if (data.Type != JsonType.String || !Enum.TryParse((string)data, false, out type) || !char.IsLetter(((string)data)[0]))
        {
            return false;
        }

        return Enum.IsDefined(type);
    }

    /// <summary>
    /// Missing and non-string data both become an empty string, so a property whose name is a
    /// number is treated as nameless and skipped.
    /// </summary>
    private static string Text(JsonData? data) => data is { Type: JsonType.String } ? (string)data : string.Empty;
}
