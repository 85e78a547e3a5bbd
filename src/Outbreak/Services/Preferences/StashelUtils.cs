using System.Globalization;
using Prefs = Platform.Storage.Preferences;

namespace Outbreak.Services.Preferences;

/// <summary>
/// Keeps value kinds that the preference store has no slot for in its integer and text slots.
/// Numbers and date-times are written and read in the invariant culture: a text written under one
/// device culture and read under another must not change value or become unreadable.
/// </summary>
public static class StashelUtils
{
    /// <summary>A parse of a stored text; false when the text does not hold a value.</summary>
    public delegate bool TryParseValue<T>(string text, out T value);

    private static readonly CultureInfo CULTURE = CultureInfo.InvariantCulture;

    public static bool GetBool(string saveKey, bool defaultValue) =>
        Prefs.GetInt(saveKey, defaultValue ? 1 : 0) != 0;

    public static void SetBool(string saveKey, bool value) => Prefs.SetInt(saveKey, value ? 1 : 0);

    public static long GetLong(string saveKey, long defaultValue) => GetStringAsValue(saveKey, defaultValue, TryParseLong);

    public static void SetLong(string saveKey, long value) => SetValueAsString(saveKey, value);

    public static ulong GetULong(string saveKey, ulong defaultValue) => GetStringAsValue(saveKey, defaultValue, TryParseULong);

    public static void SetULong(string saveKey, ulong value) => SetValueAsString(saveKey, value);

    public static double GetDouble(string saveKey, double defaultValue) => GetStringAsValue(saveKey, defaultValue, TryParseDouble);

    public static void SetDouble(string saveKey, double value) => SetValueAsString(saveKey, value);

    public static DateTime GetDateTime(string key, DateTime defaultValue)
    {
        var text = Prefs.GetString(key, null);
        return !string.IsNullOrEmpty(text) && TryParseDateTime(text, out var value) ? value : defaultValue;
    }

    public static void SetDateTime(string key, DateTime value) => Prefs.SetString(key, FormatDateTime(value));

    public static void SetDate(string key, DateTime value) =>
        Prefs.SetString(key, value.ToString("d", CULTURE));

    public static T GetStringAsValue<T>(string saveKey, T defaultValue, TryParseValue<T> tryParseFunc)
    {
        ArgumentNullException.ThrowIfNull(tryParseFunc);
        if (!Prefs.HasKey(saveKey))
            return defaultValue;
        var text = Prefs.GetString(saveKey, null);
        return text is not null && tryParseFunc(text, out var value) ? value : defaultValue;
    }

    public static void SetValueAsString<T>(string saveKey, T value) where T : IFormattable =>
        Prefs.SetString(saveKey, value.ToString(null, CULTURE));

    // The text forms below are the one place that fixes them; the save-data back-end shares them.

    public static string FormatDateTime(DateTime value) => value.ToString(CULTURE);

    public static bool TryParseLong(string text, out long value) =>
        long.TryParse(text, NumberStyles.Integer, CULTURE, out value);

    public static bool TryParseULong(string text, out ulong value) =>
        ulong.TryParse(text, NumberStyles.Integer, CULTURE, out value);

    public static bool TryParseDouble(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CULTURE, out value);

    public static bool TryParseDateTime(string text, out DateTime value) =>
        DateTime.TryParse(text, CULTURE, DateTimeStyles.None, out value);
}
