/*
 * Stores a property's values in one of three lists, of strings, floats or ints, chosen by its
 * value type, and converts them for the reader. GetValue picks the list through GetValueList,
 * takes the entry and passes it through the transform for the type. A single value is read through
 * _pValue, which converts on each read; an array is read through _pValues, which returns the cache
 * filled by Initialize. Changes to an array's stored values therefore show there only after
 * InitialiseCachedValues has run again.
 */
using System.Collections;
using Outbreak.Core;
using Platform.Audio;
using Platform.Core;
using Platform.Rendering;
using Platform.Scenes;

namespace Outbreak.Actor.Blueprints;

/// <summary>One named, typed value (or list of values) of a blueprint.</summary>
public partial class DataBlueprintProperty
{
    public const string KEY_NAME = "name";
    public const string KEY_DESCRIPTION = "description";
    public const string KEY_MEMBER_NAME = "objectMemberName";
    public const string KEY_VALUE = "value";
    public const string KEY_TYPE = "type";

    private static readonly DValueTransform s_identity = v => v;
    private static readonly DValueTransform s_toNull = _ => null;
    /// <summary>
    /// Bools are stored as ints: 0 becomes false, 1 or -3 becomes true, and a stored value that is
    /// not an int becomes false.
    /// </summary>
    private static readonly DValueTransform s_toBool = v => v is int i && i != 0;
    private static readonly DValueTransform s_toEngineObject = v => v is string path ? Platform.Resources.Resources.Load(path) : null;

    /// <summary>
    /// These are the types of the converted values, not the stored ones: Bool is bool although it
    /// is stored as an int, while Blueprint is string because its value stays a name.
    /// </summary>
    private static readonly Dictionary<ValueType, Type> s_systemTypes = new()
    {
        [ValueType.String] = typeof(string),
        [ValueType.Int] = typeof(int),
        [ValueType.Float] = typeof(float),
        [ValueType.Bool] = typeof(bool),
        [ValueType.Prefab] = typeof(SceneObject),
        [ValueType.Texture] = typeof(Texture2D),
        [ValueType.AudioClip] = typeof(AudioClip),
        [ValueType.Blueprint] = typeof(string),
    };

    [NonSerialized]
    internal IBlueprint? _blueprint;

    public string _name = string.Empty;
    public string _description = string.Empty;
    public string _objectMemberName = string.Empty;
    public ValueType _valueType = ValueType.String;
    public bool _isArray;
    /// <summary>
    /// GetValue reads only the list that matches _valueType; entries in the other two are ignored.
    /// </summary>
    public List<string> _valuesString = new();
    public List<float> _valuesFloat = new();
    public List<int> _valuesInt = new();

    [NonSerialized]
    private readonly CachedObjectList _cachedValues;

    public DataBlueprintProperty() => _cachedValues = new CachedObjectList(this);

    public ValueType _pValueType => _valueType;

    public bool _pIsArray => _isArray;

    public Type? _pSystemType => s_systemTypes.GetValueOrDefault(_valueType);

    public string _pName => _name;

    /// <summary>The single value, converted (resources are loaded again on every read).</summary>
    public object? _pValue
    {
        get
        {
            if (_isArray)
            {
                Log.Error("[DataBlueprintPropery] Using _pValue when property is array.  Use _pValues instead");
                return null;
            }

            // A single value is the first entry of its list.
            return GetValue(0, true);
        }
    }

    /// <summary>The converted values of an array property as of the last initialisation.</summary>
    public IList? _pValues
    {
        get
        {
            if (!_isArray)
            {
                Log.Error("[DataBlueprintPropery] Using _pValues when property is not array.  Use _pValue instead");
                return null;
            }

            return _cachedValues;
        }
    }

    /// <summary>The stored value at <paramref name="index"/>; the type's default when nothing is stored there.</summary>
    public object? GetValue(int index, bool isTransformValue)
    {
        var list = GetValueList(_valueType);
        if (list == null)
        {
            Log.Error("[Blueprints] No value list for type: " + TypeText(_valueType));
            return GetDefaultValue(_valueType, isTransformValue);
        }

        // An index outside the list gives the default instead of throwing, so a Float property
        // with no entries reads as 0f.
        if (index < 0 || index >= list.Count)
        {
            return GetDefaultValue(_valueType, isTransformValue);
        }

        var stored = list[index];
        return isTransformValue ? GetValueTransformTo(_valueType, this)(stored) : stored;
    }

    /// <summary>Makes <paramref name="dstValues"/> equal to the stored values, reusing its slots.</summary>
    public void GetValues(IList dstValues, bool isTransformValue)
    {
        var list = GetValueList(_valueType);
        var count = list?.Count ?? 0;
        // Slots that both lists have are overwritten, then the target is grown or cut at its end.
        // With 3 slots and 5 stored values, 3 are overwritten and 2 added; with 1 stored value, 1
        // is overwritten and 2 are removed.
        var n = Math.Min(count, dstValues.Count);
        for (var i = 0; i < n; i++)
        {
            dstValues[i] = GetValue(i, isTransformValue);
        }

        while (dstValues.Count < count)
        {
            // The target's count is the index of the next missing value, and each Add moves it on
            // by one, so the target must be a list that really grows.
            dstValues.Add(GetValue(dstValues.Count, isTransformValue));
        }

        while (dstValues.Count > count)
        {
            dstValues.RemoveAt(dstValues.Count - 1);
        }
    }

    public IList? GetValueList(ValueType type)
    {
        switch (type)
        {
            case ValueType.String:
            case ValueType.Prefab:
            case ValueType.Texture:
            case ValueType.AudioClip:
            case ValueType.Blueprint:
                return _valuesString;
            case ValueType.Int:
            case ValueType.Bool:
                return _valuesInt;
            case ValueType.Float:
                return _valuesFloat;
            default:
                Log.Error("[Blueprint] No value list for type: " + TypeText(type));
                return null;
        }
    }

    public static object? GetDefaultValue(ValueType type, bool isTransformValue)
    {
        // The raw default has the type the value is stored as, so that the transform can work on
        // it: Bool starts as 0 and becomes false.
        object? raw = type switch
        {
            ValueType.String or ValueType.Prefab or ValueType.Texture or ValueType.AudioClip or ValueType.Blueprint => string.Empty,
            ValueType.Int or ValueType.Bool => 0,
            ValueType.Float => 0f,
            _ => null,
        };
        return isTransformValue ? GetValueTransformTo(type, null)(raw) : raw;
    }

    public static DValueTransform GetValueTransformTo(ValueType type, DataBlueprintProperty? property) => type switch
    {
        ValueType.Bool => s_toBool,
        ValueType.Prefab or ValueType.Texture or ValueType.AudioClip => s_toEngineObject,
        _ => s_identity,
    };

    /// <summary>The shared transform that always gives null.</summary>
    public static DValueTransform _pToNull => s_toNull;

    /// <summary>Exact match of the run-time type; an array property compares the member's element type.</summary>
    public bool DoesMatchSystemType(Type type)
    {
        var compared = _isArray ? type.GetArrayOrListElementType() : type;
        // An unknown value type has a null _pSystemType, so without the null check a member with
        // no element type would match it.
        return compared != null && compared == _pSystemType;
    }

    public void Initialize(DataBlueprint blueprint)
    {
        _blueprint = blueprint;
        InitialiseCachedValues();
    }

    public void OnBlueprintManagerInitialise(DataBlueprint blueprint) => Initialize(blueprint);

    public void InitialiseCachedValues() => _cachedValues.InitialiseValues();

    /// <summary>
    /// Looks in the list of the owning blueprint, so it gives null until Initialize has set that
    /// owner, and also for a value that is not a string.
    /// </summary>
    public DataBlueprint? TransformValueToBlueprint(object? value) =>
        value is string name ? _blueprint?._pBlueprintList?.GetBlueprint(name) : null;

    /// <summary>
    /// A value outside the enum is written as its number, for example 5.
    /// </summary>
    internal static string TypeText(ValueType type) => Enum.IsDefined(type) ? type.ToString() : ((int)type).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
