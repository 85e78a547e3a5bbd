using System.Globalization;

namespace Outbreak.Bench;

/// <summary>The measuring modes' own options, given after the mode's name.</summary>
public static class BenchOptions
{
    /// <summary>The positive whole number after <paramref name="name"/>, or <paramref name="fallback"/> when it is missing or not one.</summary>
    public static int Int(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : fallback;
    }
}
