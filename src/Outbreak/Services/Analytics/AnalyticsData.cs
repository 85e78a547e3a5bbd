namespace Outbreak.Services.Analytics;

/// <summary>The merge rule of event data and global data.</summary>
public static class AnalyticsData
{
    /// <summary>
    /// Applies one pair: an absent value removes the key, a present one adds or replaces it; true when
    /// the map changed. Numbers, booleans and texts compare by kind and value (an integer 1 and a float
    /// 1 differ); other objects only when they are the same object.
    /// </summary>
    public static bool Apply(IDictionary<string, object?> map, string key, object? value)
    {
        if (!map.TryGetValue(key, out var stored))
        {
            if (value is null)
                return false;
            map[key] = value;
            return true;
        }
        if (value is null)
            return map.Remove(key);
        if (AreEqual(stored, value))
            return false;
        map[key] = value;
        return true;
    }

    /// <summary>Applies every pair of <paramref name="from"/> in its order, so on a shared key its value wins.</summary>
    public static void Append(IDictionary<string, object?> to, IEnumerable<KeyValuePair<string, object?>> from)
    {
        foreach (var (key, value) in from)
            Apply(to, key, value);
    }

    public static bool AreEqual(object? a, object? b)
    {
        if (ReferenceEquals(a, b))
            return true;
        if (a is null || b is null)
            return false;
        return IsPlainValue(a) && a.Equals(b);
    }

    private static bool IsPlainValue(object value) => value is string or bool or decimal || value.GetType().IsPrimitive;
}
