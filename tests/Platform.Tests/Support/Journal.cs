namespace Platform.Tests.Support;

/// <summary>What the probes and slot recorders saw, in order.</summary>
public static class Journal
{
    private static readonly List<string> s_entries = new();

    public static IReadOnlyList<string> Entries => s_entries;

    public static void Add(string entry) => s_entries.Add(entry);

    public static void Clear() => s_entries.Clear();

    /// <summary>The entries that start with <paramref name="prefix"/>, in order.</summary>
    public static List<string> For(string prefix) => s_entries.Where(e => e.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    /// <summary>Entries and clears the journal.</summary>
    public static List<string> Take()
    {
        var copy = s_entries.ToList();
        s_entries.Clear();
        return copy;
    }
}
