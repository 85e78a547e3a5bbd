namespace Platform.Storage;

/// <summary>
/// How much the preference store holds. A setter refuses what would pass a limit (the old value stays,
/// with one error), and a file beyond them is read as corrupt, so a save can always be written and read
/// back whole. The budget is counted in characters of keys and texts plus a fixed share per entry; at most
/// six bytes per character in the file (JSON's escapes), which keeps every file the store writes under
/// <see cref="MAX_FILE_BYTES"/>.
/// </summary>
public static class PreferenceLimits
{
    /// <summary>Longest key, and longest text value, in characters (1 Mi).</summary>
    public const int MAX_TEXT_LENGTH = 1024 * 1024;

    /// <summary>What all keys and texts may add up to, in characters, entry shares included (2 Mi).</summary>
    public const int MAX_TOTAL_LENGTH = 2 * 1024 * 1024;

    /// <summary>What each entry costs beyond its key and text: its slot, a number, the file's punctuation.</summary>
    public const int ENTRY_SHARE = 64;

    /// <summary>Largest preferences file that is read at all (16 MiB); a larger one is set aside as corrupt.</summary>
    public const int MAX_FILE_BYTES = 16 * 1024 * 1024;

    internal static long Cost(string key, PreferenceValue value) =>
        key.Length + (value.Text?.Length ?? 0) + ENTRY_SHARE;
}
