/*
 * Adds date-times to a back-end through its text slot; GetDateTime parses what both setters write,
 * so their forms must stay readable to it.
 */
using System.Globalization;
using Outbreak.Services.Preferences;

namespace Outbreak.Services.SaveData;

/// <summary>Date-times over any back-end, as text in the one fixed culture of the preference helpers.</summary>
public static class SaveDataBackendExtensions
{
    public static DateTime GetDateTime(this ISaveDataBackend backend, string key, DateTime defaultValue)
    {
        var text = backend.GetString(key, null);
        return !string.IsNullOrEmpty(text) && StashelUtils.TryParseDateTime(text, out var value) ? value : defaultValue;
    }

    /// <summary>
    /// Fractions of a second and the Kind are lost: 12:00:00.750 reads back as 12:00:00.
    /// </summary>
    public static void SetDateTime(this ISaveDataBackend backend, string key, DateTime value) =>
        backend.SetString(key, StashelUtils.FormatDateTime(value));

    /// <summary>
    /// The time of day is dropped, so GetDateTime gives midnight.
    /// </summary>
    public static void SetDate(this ISaveDataBackend backend, string key, DateTime value) =>
        backend.SetString(key, value.ToString("d", CultureInfo.InvariantCulture));
}
