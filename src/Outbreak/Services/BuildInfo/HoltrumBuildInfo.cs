using System.Globalization;
using Platform.Core;
using Platform.Device;
using Platform.Resources;

namespace Outbreak.Services.BuildInfo;

/// <summary>
/// Build information read lazily from the packaged text "BuildInfo" (KEY=VALUE lines written by the
/// build). Every property falls back to its default when its key is missing or its value is empty.
/// </summary>
public static partial class HoltrumBuildInfo
{
    public const string RESOURCE_NAME = "BuildInfo";
    public const string LOG_TAG = "[HoltrumBuildInfo] ";

    private sealed class State
    {
        public List<string>? keys;
        public List<string> values = [];
        public string? data;
        public int _width = -1;
        public int _height = -1;
    }

    private static readonly RuntimeLocal<State> _state = new(() => new State());

    private static readonly string[] LINE_BREAKS = ["\r\n", "\n"];

    /// <summary>
    /// Loads the resource once; a missing resource is no error and leaves every default in place. The text is
    /// read as it was loaded, whatever another build step left in it: a byte that is no UTF-8 spoils only the
    /// value it stands in, and a line without "=" is a key without a value. NUL bytes hint at a binary file in
    /// the text's place, which is worth one warning, but its lines are read all the same.
    /// </summary>
    public static void Initialize()
    {
        if (_state.Value.keys is not null)
            return;
        var text = Resources.Load<TextAsset>(RESOURCE_NAME)?.Text ?? string.Empty;
        if (text.Contains('\0', StringComparison.Ordinal))
            Log.Warning(LOG_TAG + "The packaged \"" + RESOURCE_NAME + "\" text holds NUL bytes, so it may be a binary file; its lines are read as they stand.");
        Initialize(text);
    }

    /// <summary>Rebuilds the record from a text, replacing whatever was loaded before.</summary>
    public static void Initialize(string data)
    {
        var state = _state.Value;
        var keys = new List<string>();
        var values = new List<string>();
        // A lone CR stays part of its line; empty lines are entries too.
        foreach (var line in data.Split(LINE_BREAKS, StringSplitOptions.None))
        {
            var parts = line.Split('=');
            keys.Add(parts[0]);
            Log.Message("Holtrum added key: " + parts[0]);
            if (parts.Length > 1)
            {
                values.Add(parts[1]);
                Log.Message("Holtrum added value: " + parts[1]);
            }
            else
            {
                values.Add(string.Empty);
            }
        }
        state.keys = keys;
        state.values = values;
        state.data = data;
    }

    /// <summary>The whole text as loaded; absent before the first lookup, as it never loads by itself.</summary>
    public static string? GetData() => _state.Value.data;

    public static string GetVar(string key, string defaultValue)
    {
        Initialize();
        var state = _state.Value;
        var index = state.keys!.IndexOf(key);
        if (index < 0)
            return defaultValue;
        var value = state.values[index];
        return value.Length == 0 ? defaultValue : value;
    }

    /// <summary>The rest of the first DEFINES entry that holds <paramref name="partialKey"/>.</summary>
    public static string GetDefine(string partialKey, string defaultValue)
    {
        Initialize();
        foreach (var entry in GetVar("DEFINES", string.Empty).Split(' '))
        {
            if (entry.Contains(partialKey, StringComparison.Ordinal))
                return entry[partialKey.Length..];
        }
        return defaultValue;
    }

    /// <summary>The screen width, or WIDTH when it is an integer; cached on the first read for the run.</summary>
    public static int _pWidth => CachedSize(ref _state.Value._width, "WIDTH", SystemInfo.ScreenWidth);

    public static int _pHeight => CachedSize(ref _state.Value._height, "HEIGHT", SystemInfo.ScreenHeight);

    private static int CachedSize(ref int cache, string key, int screenSize)
    {
        if (cache != -1)
            return cache;
        var text = GetVar(key, screenSize.ToString(CultureInfo.InvariantCulture));
        cache = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed)
            ? parsed
            : screenSize;
        return cache;
    }
}
