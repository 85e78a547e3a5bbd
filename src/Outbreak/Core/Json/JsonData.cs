using System.Globalization;

namespace Outbreak.Core.Json;

/// <summary>
/// A dynamic JSON value. Objects keep their members in insertion order, addressable by key and
/// by position; values are held by reference, so one value may sit in several parents. Setting
/// a member on a value of kind None makes it an object, adding an element makes it an array.
/// </summary>
public sealed partial class JsonData
{
    private JsonType _type;
    private List<KeyValuePair<string, JsonData?>>? _members;
    private Dictionary<string, int>? _memberIndex;
    private List<JsonData?>? _elements;
    private string? _string;
    private long _integer;
    private double _double;
    private bool _boolean;

    public JsonData()
    {
    }

    public JsonData(string value)
    {
        _type = JsonType.String;
        _string = value;
    }

    public JsonData(int value)
    {
        _type = JsonType.Int;
        _integer = value;
    }

    public JsonData(long value)
    {
        _type = JsonType.Long;
        _integer = value;
    }

    public JsonData(double value)
    {
        _type = JsonType.Double;
        _double = value;
    }

    public JsonData(bool value)
    {
        _type = JsonType.Boolean;
        _boolean = value;
    }

    public static implicit operator JsonData(string value) => new(value);

    public static implicit operator JsonData(int value) => new(value);

    public static implicit operator JsonData(long value) => new(value);

    public static implicit operator JsonData(double value) => new(value);

    public static implicit operator JsonData(bool value) => new(value);

    public static explicit operator string(JsonData data) => data.Expect(JsonType.String)._string!;

    public static explicit operator int(JsonData data) => (int)data.Expect(JsonType.Int)._integer;

    public static explicit operator long(JsonData data) => data.Expect(JsonType.Long)._integer;

    public static explicit operator double(JsonData data) => data.Expect(JsonType.Double)._double;

    public static explicit operator bool(JsonData data) => data.Expect(JsonType.Boolean)._boolean;

    public JsonType Type => _type;

    internal string? RawString => _string;

    internal long RawInteger => _integer;

    internal double RawDouble => _double;

    internal bool RawBoolean => _boolean;

    public bool IsObject => _type == JsonType.Object;

    public bool IsArray => _type == JsonType.Array;

    /// <summary>Members of an object or elements of an array; 0 for any other kind.</summary>
    public int Count => _type switch
    {
        JsonType.Object => _members!.Count,
        JsonType.Array => _elements!.Count,
        _ => 0,
    };

    /// <summary>The keys of an object, in insertion order.</summary>
    public IEnumerable<string> Keys => _type == JsonType.Object ? _members!.Select(m => m.Key) : [];

    /// <summary>The members of an object, in insertion order.</summary>
    public IEnumerable<KeyValuePair<string, JsonData?>> Members => _type == JsonType.Object ? _members! : [];

    /// <summary>True when an object holds the key; false for a fresh value; other kinds refuse the test.</summary>
    public bool ContainsKey(string key) => _type switch
    {
        JsonType.Object => _memberIndex!.ContainsKey(key),
        JsonType.None => false,
        _ => throw NotA(JsonType.Object),
    };

    /// <summary>
    /// The member named by <paramref name="key"/> of an object; none when it lacks it or is no object. Looked up
    /// by characters, so a step of a longer path costs no string.
    /// </summary>
    public JsonData? TryGetMember(ReadOnlySpan<char> key)
    {
        if (_type != JsonType.Object || !_memberIndex!.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(key, out var position))
        {
            return null;
        }

        return _members![position].Value;
    }

    public JsonData? this[string key]
    {
        get => ContainsKey(key) ? _members![_memberIndex![key]].Value : throw new KeyNotFoundException($"No JSON member \"{key}\"");
        set
        {
            ArgumentNullException.ThrowIfNull(key);
            EnsureKind(JsonType.Object);
            if (_memberIndex!.TryGetValue(key, out var position))
            {
                _members![position] = new KeyValuePair<string, JsonData?>(key, value);
            }
            else
            {
                _memberIndex[key] = _members!.Count;
                _members.Add(new KeyValuePair<string, JsonData?>(key, value));
            }
        }
    }

    /// <summary>An array's element or an object's member value at a position.</summary>
    public JsonData? this[int index]
    {
        get => _type switch
        {
            JsonType.Array => _elements![index],
            JsonType.Object => _members![index].Value,
            _ => throw NotA(JsonType.Array),
        };
        set
        {
            switch (_type)
            {
                case JsonType.Array:
                    _elements![index] = value;
                    break;
                case JsonType.Object:
                    _members![index] = new KeyValuePair<string, JsonData?>(_members[index].Key, value);
                    break;
                default:
                    throw NotA(JsonType.Array);
            }
        }
    }

    /// <summary>Appends an element, making a fresh value an array.</summary>
    public void Add(JsonData? value)
    {
        EnsureKind(JsonType.Array);
        _elements!.Add(value);
    }

    /// <summary>Makes this value an empty array (or keeps it one and empties it).</summary>
    public void SetArray()
    {
        EnsureKind(JsonType.Array);
        _elements!.Clear();
    }

    /// <summary>Makes this value an empty object (or keeps it one and empties it).</summary>
    public void SetObject()
    {
        EnsureKind(JsonType.Object);
        Clear();
    }

    public void Clear()
    {
        _members?.Clear();
        _memberIndex?.Clear();
        _elements?.Clear();
    }

    public bool Remove(string key)
    {
        if (_type != JsonType.Object || !_memberIndex!.TryGetValue(key, out var index))
        {
            return false;
        }

        RemoveAt(index);
        return true;
    }

    public void RemoveAt(int index)
    {
        if (_type == JsonType.Array)
        {
            _elements!.RemoveAt(index);
            return;
        }

        if (_type != JsonType.Object)
        {
            throw NotA(JsonType.Array);
        }

        _members!.RemoveAt(index);
        _memberIndex!.Clear();
        for (var i = 0; i < _members.Count; i++)
        {
            _memberIndex[_members[i].Key] = i;
        }
    }

    /// <summary>The plain value's text: numbers in the invariant culture, booleans as True or False; JSON text for containers.</summary>
    public override string ToString() => _type switch
    {
        JsonType.String => _string!,
        JsonType.Int or JsonType.Long => _integer.ToString(CultureInfo.InvariantCulture),
        JsonType.Double => _double.ToString("R", CultureInfo.InvariantCulture),
        JsonType.Boolean => _boolean.ToString(),
        JsonType.Object or JsonType.Array => ToJson(),
        _ => "",
    };

    private void EnsureKind(JsonType kind)
    {
        if (_type == kind)
        {
            return;
        }

        if (_type != JsonType.None)
        {
            throw NotA(kind);
        }

        _type = kind;
        if (kind == JsonType.Object)
        {
            _members = [];
            _memberIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        }
        else
        {
            _elements = [];
        }
    }

    private JsonData Expect(JsonType kind) => _type == kind ? this : throw NotA(kind);

    private InvalidOperationException NotA(JsonType kind) => new($"JSON value of kind {_type} is not of kind {kind}");
}
