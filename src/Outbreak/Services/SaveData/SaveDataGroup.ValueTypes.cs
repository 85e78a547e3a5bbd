namespace Outbreak.Services.SaveData;

public sealed partial class SaveDataGroup
{
    /// <summary>The type of a saved value; the member's name is its tag in the stored key list.</summary>
    public enum EValueType
    {
        UNKNOWN = -1,
        NULL = 0,
        INT = 1,
        FLOAT = 2,
        STRING = 3,
        BOOL = 4,
        LONG = 5,
        ULONG = 6,
        DOUBLE = 7,
        DATE_TIME = 8,
    }

    /// <summary>A value type and its stored tag.</summary>
    public sealed class ValueTypeData
    {
        public readonly EValueType _valueType;
        public readonly string _serializedTypeId;

        public ValueTypeData(EValueType valueType)
            : this(valueType, valueType.ToString())
        {
        }

        public ValueTypeData(EValueType valueType, string serializedTypeId)
        {
            _valueType = valueType;
            _serializedTypeId = serializedTypeId;
        }
    }

    // NULL has no entry on purpose: its tag is unknown to every lookup.
    private static readonly ValueTypeData[] VALUE_TYPES =
    [
        new(EValueType.UNKNOWN), new(EValueType.INT), new(EValueType.FLOAT), new(EValueType.STRING),
        new(EValueType.BOOL), new(EValueType.LONG), new(EValueType.ULONG), new(EValueType.DOUBLE),
        new(EValueType.DATE_TIME),
    ];

    private static ValueTypeData? FindValueTypeData(EValueType valueType) =>
        Array.Find(VALUE_TYPES, d => d._valueType == valueType);

    private static ValueTypeData? FindValueTypeData(string? tag) =>
        Array.Find(VALUE_TYPES, d => d._serializedTypeId == tag);

    /// <summary>One known key: as the caller gives it, as stored, and its type.</summary>
    public sealed class KeyData
    {
        public readonly string _key;
        public readonly string _fullKey;
        public EValueType _valueType;

        public KeyData(string key, string fullKey, EValueType valueType)
        {
            _key = key;
            _fullKey = fullKey;
            _valueType = valueType;
        }
    }
}
