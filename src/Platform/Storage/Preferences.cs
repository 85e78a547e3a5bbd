using System.Diagnostics.CodeAnalysis;
using Platform.Core;

namespace Platform.Storage;

/// <summary>
/// The engine's preference store as the game reaches it: the same operations as
/// <see cref="PreferenceStore"/>, on the current runtime's one store.
/// </summary>
public static class Preferences
{
    /// <summary>The current runtime's store; an error when no runtime runs.</summary>
    public static PreferenceStore Store => Runtime.Require().PreferenceStore;

    public static bool HasKey(string key) => Store.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    [return: NotNullIfNotNull(nameof(defaultValue))]
    public static string? GetString(string key, string? defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void SetString(string key, string? value) => Store.SetString(key, value);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes the store now (atomically); see <see cref="PreferenceStore.Save"/>.</summary>
    public static bool Save() => Store.Save();
}
