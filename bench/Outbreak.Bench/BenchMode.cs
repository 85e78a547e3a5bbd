namespace Outbreak.Bench;

/// <summary>One of the benchmark program's own modes, given as the first argument, with the options that may follow it.</summary>
public sealed record BenchMode(string Name, string Purpose, IReadOnlyList<BenchOption> Options, Func<BenchArguments, int> Run)
{
    public string Synopsis => Name + string.Concat(Options.Select(o => $" [{o.Name} {o.Placeholder}]"));
}
