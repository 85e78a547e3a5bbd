/*
 * Turns the group's known keys into text and back, in a format separate from the stored key list.
 * Serialize walks the keys in list order and reads each through the typed getter its recorded type
 * selects; Deserialize splits each line and passes the value to the matching typed setter.
 * Imported keys therefore meet the same key check and type registration as ordinary writes. Import
 * merges: keys the text does not name stay as they are.
 */
using System.Globalization;
using System.Text;
using Outbreak.Services.Preferences;
using Platform.Core;

namespace Outbreak.Services.SaveData;

// The group's whole contents as lines of "key|tag|value", for export and import.
public sealed partial class SaveDataGroup
{
    private static readonly CultureInfo CULTURE = CultureInfo.InvariantCulture;

    /// <summary>
    /// An entry that cannot be written is logged and left out, so without a back-end the result is
    /// empty and each known key logs an error.
    /// </summary>
    public string Serialize()
    {
        var sb = new StringBuilder();
        for (var i = 0; i < _keyDataList.Count; i++)
        {
            var key = _keyDataList[i]._key;
            var entry = SerializeEntry(key);
            if (entry is null)
                LogError("Serialize: Failed to serialize entry: " + i + ": " + key);
            else
                sb.Append(entry).Append('\n');
        }
        return sb.ToString();
    }

    private string? SerializeEntry(string key)
    {
        if (_pBackend is null)
            return null;
        // Looks in the dictionary instead of calling FindKeyData, so export adopts no key and the
        // list keeps its length while Serialize walks it by index.
        if (!_keyDataDict.TryGetValue(key, out var keyData))
        {
            Log.Message(_logPrefix + "SerializeEntry: Failed to find key: " + key);
            return null;
        }
        var typeData = FindValueTypeData(keyData._valueType);
        if (typeData is null)
        {
            Log.Message(_logPrefix + "SerializeEntry: Failed to find value type data for type: " + keyData._valueType);
            return null;
        }
        // Only null counts as failure: an empty string still exports, as in "note|STRING|".
        var value = GetValueText(key, typeData);
        if (value is null)
        {
            Log.Message(_logPrefix + "SerializeEntry: Failed to get value string for key: " + key);
            return null;
        }
        return key + "|" + typeData._serializedTypeId + "|" + value;
    }

    /// <summary>
    /// Invariant culture keeps number text independent of the machine's locale: 1.5 is written
    /// "1.5" even where the local form is "1,5". A type with no case here, such as UNKNOWN, is
    /// reported and gives null.
    /// </summary>
    private string? GetValueText(string key, ValueTypeData typeData)
    {
        switch (typeData._valueType)
        {
            case EValueType.INT: return GetInt(key, 0).ToString(CULTURE);
            case EValueType.FLOAT: return GetFloat(key, 0f).ToString(CULTURE);
            case EValueType.LONG: return GetLong(key, 0L).ToString(CULTURE);
            case EValueType.DOUBLE: return GetDouble(key, 0d).ToString(CULTURE);
            case EValueType.STRING: return GetString(key, null);
            case EValueType.BOOL: return GetBool(key, false) ? "True" : "False";
            case EValueType.DATE_TIME: return StashelUtils.FormatDateTime(GetDateTime(key, DateTime.MinValue));
            default:
                LogError("GetValue: Unexpected value type: " + typeData._serializedTypeId);
                return null;
        }
    }

    /// <summary>Reads lines of "key|tag|value"; a line that fails is logged and skipped, the rest go on.</summary>
    public void Deserialize(string text)
    {
        // The final line break that Serialize writes yields no extra line, but a blank line within
        // the text counts as a failed entry.
        using var reader = new StringReader(text);
        while (reader.ReadLine() is { } line)
        {
            if (!DeserializeEntry(line))
                LogError("Deserialize: Failed to deserialize entry: " + line);
        }
    }

    private bool DeserializeEntry(string line)
    {
        var keyEnd = line.IndexOf('|');
        // Covers both a line without '|' (-1) and one with an empty key (0).
        if (keyEnd <= 0)
            return FailEntry("[SaveDataGroup] DeserializeEntry: Failed to find key string in entry: " + line, line);
        var tagEnd = line.IndexOf('|', keyEnd + 1);
        // An empty tag is refused too: in "coins||5" keyEnd is 5 and tagEnd is 6.
        if (tagEnd < 0 || tagEnd == keyEnd + 1)
            return FailEntry("[SaveDataGroup] DeserializeEntry: Failed to find value type string in entry: " + line, line);
        var key = line[..keyEnd];
        var tag = line[(keyEnd + 1)..tagEnd];
        // Only the first two bars separate, so "note|STRING|a|b" gives the value "a|b"; the value
        // may also be empty.
        var value = line[(tagEnd + 1)..];
        var typeData = FindValueTypeData(tag);
        if (typeData is null)
            return FailEntry("[SaveDataGroup] DeserializeEntry: Failed to find value type: '" + tag + "' for entry '" + line + "'", line);
        return SetValueText(key, typeData, value);
    }

    private bool FailEntry(string reason, string line)
    {
        Log.Error(reason);
        LogError("DeserializeEntry: Failed to deserialize entry: " + line);
        return false;
    }

    /// <summary>
    /// A guarded case matches only when its text parses. With INT and "12x" the guard fails and the
    /// switch moves on to the plain INT case below, which reports it; the guarded cases must
    /// therefore stay above the plain ones.
    /// </summary>
    private bool SetValueText(string key, ValueTypeData typeData, string value)
    {
        switch (typeData._valueType)
        {
            case EValueType.INT when int.TryParse(value, NumberStyles.Integer, CULTURE, out var i):
                SetInt(key, i);
                return true;
            case EValueType.FLOAT when float.TryParse(value, NumberStyles.Float | NumberStyles.AllowThousands, CULTURE, out var f):
                SetFloat(key, f);
                return true;
            case EValueType.BOOL when bool.TryParse(value, out var b):
                SetBool(key, b);
                return true;
            case EValueType.LONG when StashelUtils.TryParseLong(value, out var l):
                SetLong(key, l);
                return true;
            case EValueType.DOUBLE when StashelUtils.TryParseDouble(value, out var d):
                SetDouble(key, d);
                return true;
            case EValueType.DATE_TIME when StashelUtils.TryParseDateTime(value, out var t):
                SetDateTime(key, t);
                return true;
            case EValueType.STRING:
                SetString(key, value);
                return true;
            case EValueType.INT: return ParseFailed("int", value);
            case EValueType.FLOAT: return ParseFailed("float", value);
            case EValueType.BOOL: return ParseFailed("bool", value);
            case EValueType.LONG: return ParseFailed("long", value);
            case EValueType.DOUBLE: return ParseFailed("double", value);
            case EValueType.DATE_TIME: return ParseFailed("DateTime", value);
            // UNKNOWN passes the tag lookup but has no setter, so it ends here.
            default:
                LogError("SetValue: Unexpected value type: " + typeData._serializedTypeId);
                return false;
        }
    }

    private bool ParseFailed(string typeName, string value)
    {
        LogError("SetValue: Failed to parse value as " + typeName + ": " + value);
        return false;
    }
}
