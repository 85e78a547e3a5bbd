namespace Outbreak.Bench;

/// <summary>
/// One option of a measuring mode: its name, the placeholder and meaning the help shows, and for a number
/// the value it takes when not given (none: the mode has its own per case).
/// </summary>
public sealed record BenchOption(string Name, string Placeholder, string Meaning, int? Default = null, bool IsNumber = true)
{
    /// <summary>An option whose value is text, read by the mode itself.</summary>
    public static BenchOption Text(string name, string placeholder, string meaning) => new(name, placeholder, meaning, IsNumber: false);
}
