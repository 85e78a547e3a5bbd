using System.Text;

namespace Outbreak.Services.Preferences;

/// <summary>
/// A flat text of records, pairs and key-value pairs with one-character separators and an optional
/// marker for absent values. Nothing is escaped: keeping the separators out of keys and values is the
/// caller's work, because a text holding them reads back differently.
/// </summary>
public sealed class SimpleDataSerializer
{
    public const char DEFAULT_RECORD_SEPARATOR = '#';
    public const char DEFAULT_PAIR_SEPARATOR = ';';
    public const char DEFAULT_KEY_VALUE_SEPARATOR = '=';
    public const char INVALID_SEPARATOR = '\0';

    private readonly char _recordSeparator;
    private readonly char _pairSeparator;
    private readonly char _keyValueSeparator;
    private readonly string? _nullValue;

    // One builder per serializer, reused by every instance serialize call: the key lists are written
    // often and should not allocate a builder each time. This makes an instance non-reentrant.
    private readonly StringBuilder _sb = new();

    public SimpleDataSerializer()
        : this(DEFAULT_RECORD_SEPARATOR, DEFAULT_PAIR_SEPARATOR, DEFAULT_KEY_VALUE_SEPARATOR, null)
    {
    }

    public SimpleDataSerializer(string? nullValue)
        : this(DEFAULT_RECORD_SEPARATOR, DEFAULT_PAIR_SEPARATOR, DEFAULT_KEY_VALUE_SEPARATOR, nullValue)
    {
    }

    public SimpleDataSerializer(char pairSeparator, char keyValueSeparator, string? nullValue)
        : this(INVALID_SEPARATOR, pairSeparator, keyValueSeparator, nullValue)
    {
    }

    public SimpleDataSerializer(char recordSeparator, char pairSeparator, char keyValueSeparator, string? nullValue)
    {
        _recordSeparator = recordSeparator;
        _pairSeparator = pairSeparator;
        _keyValueSeparator = keyValueSeparator;
        _nullValue = nullValue;
    }

    public string SerializePairs(int pairCount, Func<int, string?>? getKey, Func<int, string?>? getValue)
    {
        _sb.Clear();
        SerializePairs(_sb, _pairSeparator, _keyValueSeparator, _nullValue, pairCount, getKey, getValue);
        return _sb.ToString();
    }

    public string SerializeRecords(int recordCount, Func<int, int>? getPairCount,
        Func<int, int, string?>? getKey, Func<int, int, string?>? getValue)
    {
        SerializeRecords(_sb, _recordSeparator, _pairSeparator, _keyValueSeparator, _nullValue,
            recordCount, getPairCount, getKey, getValue);
        return _sb.ToString();
    }

    public void DeserializePairs(string data, Action<int>? setPairCount, Action<int, string, string?> setPair) =>
        DeserializePairs(data, _pairSeparator, _keyValueSeparator, _nullValue, setPairCount, setPair);

    public void DeserializeRecords(string data, Action<int>? setRecordCount, Action<int, int>? setPairCount,
        Action<int, int, string, string?> setPair) =>
        DeserializeRecords(data, _recordSeparator, _pairSeparator, _keyValueSeparator, _nullValue,
            setRecordCount, setPairCount, setPair);

    /// <summary>Appends the pairs to <paramref name="sb"/>; a missing key, or a missing value without a
    /// null marker, skips its index and leaves no separator behind.</summary>
    public static void SerializePairs(StringBuilder sb, char pairSeparator, char keyValueSeparator, string? nullValue,
        int pairCount, Func<int, string?>? getKey, Func<int, string?>? getValue)
    {
        if (getKey is null || getValue is null || pairCount < 1)
            return;
        var written = 0;
        for (var i = 0; i < pairCount; i++)
        {
            var key = getKey(i);
            if (key is null)
                continue;
            var value = getValue(i);
            if (value is null && nullValue is null)
                continue;
            if (written++ > 0)
                sb.Append(pairSeparator);
            SerializeKeyValue(sb, key, value, keyValueSeparator, nullValue);
        }
    }

    /// <summary>Empties <paramref name="sb"/> and writes the records into it; a record that produces no
    /// pair still leaves its separator, so record indices survive a round trip.</summary>
    public static void SerializeRecords(StringBuilder sb, char recordSeparator, char pairSeparator,
        char keyValueSeparator, string? nullValue, int recordCount, Func<int, int>? getPairCount,
        Func<int, int, string?>? getKey, Func<int, int, string?>? getValue)
    {
        sb.Clear();
        if (getPairCount is null || getKey is null || getValue is null || recordCount < 1)
            return;
        for (var record = 0; record < recordCount; record++)
        {
            if (record > 0)
                sb.Append(recordSeparator);
            var r = record;
            SerializePairs(sb, pairSeparator, keyValueSeparator, nullValue, getPairCount(r),
                pair => getKey(r, pair), pair => getValue(r, pair));
        }
    }

    /// <summary>Appends one pair; an absent value is written as the null marker (nothing without one).</summary>
    public static void SerializeKeyValue(StringBuilder sb, string key, string? value, char keyValueSeparator,
        string? nullValue)
    {
        sb.Append(key).Append(keyValueSeparator).Append(value ?? nullValue);
    }

    /// <summary>Splits at every pair separator (an empty text is one empty piece), reports the piece
    /// count first, then every piece as a pair with its index.</summary>
    public static void DeserializePairs(string data, char pairSeparator, char keyValueSeparator, string? nullValue,
        Action<int>? setPairCount, Action<int, string, string?> setPair)
    {
        ArgumentNullException.ThrowIfNull(setPair);
        var pieces = data.Split(pairSeparator);
        setPairCount?.Invoke(pieces.Length);
        for (var i = 0; i < pieces.Length; i++)
        {
            var index = i;
            DeserializeKeyValue(pieces[i], (key, value) => setPair(index, key, value), keyValueSeparator, nullValue);
        }
    }

    public static void DeserializeRecords(string data, char recordSeparator, char pairSeparator,
        char keyValueSeparator, string? nullValue, Action<int>? setRecordCount, Action<int, int>? setPairCount,
        Action<int, int, string, string?> setPair)
    {
        ArgumentNullException.ThrowIfNull(setPair);
        var records = data.Split(recordSeparator);
        setRecordCount?.Invoke(records.Length);
        for (var r = 0; r < records.Length; r++)
        {
            var record = r;
            DeserializePairs(records[r], pairSeparator, keyValueSeparator, nullValue,
                setPairCount is null ? null : count => setPairCount(record, count),
                (pair, key, value) => setPair(record, pair, key, value));
        }
    }

    /// <summary>
    /// Reads one pair: the key before the first separator, the value up to the next one (the rest is
    /// dropped). A piece without a separator is reported as a key with an absent value, so callers
    /// always get a key and either a value or nothing; the null marker also reads as absent.
    /// </summary>
    public static void DeserializeKeyValue(string data, Action<string, string?> setPair, char keyValueSeparator,
        string? nullValue)
    {
        ArgumentNullException.ThrowIfNull(setPair);
        var first = data.IndexOf(keyValueSeparator);
        if (first < 0)
        {
            setPair(data, null);
            return;
        }
        var key = data[..first];
        var second = data.IndexOf(keyValueSeparator, first + 1);
        string? value = second < 0 ? data[(first + 1)..] : data[(first + 1)..second];
        if (nullValue is not null && value == nullValue)
            value = null;
        setPair(key, value);
    }
}
