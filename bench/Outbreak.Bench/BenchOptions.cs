using System.Globalization;

namespace Outbreak.Bench;

/// <summary>
/// The benchmark program's own command line: a mode first, then that mode's options, each with its value.
/// What a mode does not take is refused, not ignored, since a measurement run with a mistyped option would
/// silently measure something else for minutes: a number that is not one, an option of another mode, an
/// unknown option. A refusal names the option, goes to standard error, and the program ends with
/// <see cref="USAGE_EXIT_CODE"/>.
/// </summary>
public static class BenchOptions
{
    public const int USAGE_EXIT_CODE = 2;

    public static readonly string[] HelpOptions = ["--help"];

    /// <summary>A whole number above 0 in the invariant form, or none.</summary>
    public static int? ParseNumber(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : null;

    /// <summary>The options after the mode's name, or none after saying on standard error what was wrong.</summary>
    public static BenchArguments? Parse(BenchMode mode, IReadOnlyList<BenchMode> modes, string[] args)
    {
        var given = new Dictionary<string, string>();
        for (int i = 1; i < args.Length; i++)
        {
            var option = mode.Options.FirstOrDefault(o => o.Name == args[i]);
            if (option is null)
                return Refuse(mode, Unknown(mode, modes, args[i]));
            if (i + 1 >= args.Length)
                return Refuse(mode, $"{option.Name} needs {Expected(option)} after it");
            string value = args[++i];
            if (option.IsNumber && ParseNumber(value) is null)
                return Refuse(mode, $"{option.Name} takes {Expected(option)}, not \"{value}\"");
            if (!given.TryAdd(option.Name, value))
                return Refuse(mode, $"{option.Name} is given twice");
        }

        return new BenchArguments(mode, given);
    }

    /// <summary>
    /// An option of one of the modes given without its mode first, which BenchmarkDotNet would otherwise
    /// take and refuse without saying whose it is; none when there is no such option.
    /// </summary>
    public static string? StrayOption(IReadOnlyList<BenchMode> modes, string[] args)
    {
        foreach (var arg in args)
        {
            if (Owners(modes, arg) is { Length: > 0 } owners)
                return $"{arg} belongs to {owners}: give the mode first, as in {modes.First(m => m.Options.Any(o => o.Name == arg)).Synopsis}";
        }

        return null;
    }

    /// <summary>Says what was wrong on standard error.</summary>
    public static int Refuse(string why)
    {
        Console.Error.WriteLine($"Outbreak.Bench: {why}; see --help");
        return USAGE_EXIT_CODE;
    }

    /// <summary>The modes and their options, for <c>--help</c>.</summary>
    public static string Help(IReadOnlyList<BenchMode> modes)
    {
        var help = new System.Text.StringBuilder();
        help.AppendLine("Outbreak.Bench: the game's benchmarks.");
        help.AppendLine();
        help.AppendLine("Its own modes, each given first, its options after it:");
        foreach (var mode in modes)
        {
            help.AppendLine(CultureInfo.InvariantCulture, $"  {mode.Synopsis}");
            help.AppendLine(CultureInfo.InvariantCulture, $"      {mode.Purpose}");
            foreach (var option in mode.Options)
            {
                string fallback = option.Default is { } n ? string.Create(CultureInfo.InvariantCulture, $" (default {n})") : "";
                help.AppendLine(CultureInfo.InvariantCulture, $"      {option.Name} {option.Placeholder}: {option.Meaning}{fallback}");
            }
        }

        help.AppendLine("  --help");
        help.AppendLine("      This text, then BenchmarkDotNet's options.");
        help.AppendLine();
        help.AppendLine("Without a mode the arguments go to BenchmarkDotNet, which runs the same benchmarks with its own");
        help.AppendLine("statistics (slow): --filter '*' runs them all, --list flat lists them. Its options:");
        return help.ToString();
    }

    private static string Expected(BenchOption option) => option.IsNumber ? "a whole number above 0" : "a value";

    private static string Unknown(BenchMode mode, IReadOnlyList<BenchMode> modes, string arg) => Owners(modes, arg) is { Length: > 0 } owners
        ? $"{arg} belongs to {owners}, not to {mode.Name}"
        : $"{mode.Name} takes no {arg}" + (mode.Options.Count == 0 ? " (it takes no options)" : $" (it takes {string.Join(", ", mode.Options.Select(o => o.Name))})");

    private static string Owners(IReadOnlyList<BenchMode> modes, string arg) =>
        string.Join(" and ", modes.Where(m => m.Options.Any(o => o.Name == arg)).Select(m => m.Name));

    private static BenchArguments? Refuse(BenchMode mode, string why)
    {
        Refuse($"{mode.Name}: {why}");
        return null;
    }
}
