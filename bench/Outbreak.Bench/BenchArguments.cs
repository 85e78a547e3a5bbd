namespace Outbreak.Bench;

/// <summary>The options a mode was given, checked against what it takes.</summary>
public sealed class BenchArguments(BenchMode mode, IReadOnlyDictionary<string, string> given)
{
    public BenchMode Mode => mode;

    /// <summary>The number given for <paramref name="name"/>, or the option's default.</summary>
    public int Number(string name) => NumberOrNone(name) ?? Option(name).Default
        ?? throw new InvalidOperationException($"{name} has no default; read it with {nameof(NumberOrNone)}.");

    /// <summary>The number given for <paramref name="name"/>, none when it was not given.</summary>
    public int? NumberOrNone(string name)
    {
        _ = Option(name);
        return given.TryGetValue(name, out var text) ? BenchOptions.ParseNumber(text) : null;
    }

    /// <summary>The text given for <paramref name="name"/>, none when it was not given.</summary>
    public string? Text(string name)
    {
        _ = Option(name);
        return given.GetValueOrDefault(name);
    }

    private BenchOption Option(string name) => mode.Options.FirstOrDefault(o => o.Name == name)
        ?? throw new ArgumentException($"{mode.Name} has no option {name}.", nameof(name));
}
