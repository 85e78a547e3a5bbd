namespace Platform.Device;

/// <summary>One call that crossed the Java bridge: its target (a class or an object), the method or
/// field, and the arguments exactly as given (arrays are copied when recorded).</summary>
public sealed record JavaCall(JavaCallKind Kind, string Target, string Member, IReadOnlyList<object?> Arguments)
{
    public override string ToString() =>
        $"{Kind} {Target}.{Member}({string.Join(", ", Arguments.Select(FormatArgument))})";

    private static string FormatArgument(object? argument) => argument switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        long[] longs => "[" + string.Join(", ", longs) + "]",
        int[] ints => "[" + string.Join(", ", ints) + "]",
        IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => argument.ToString() ?? string.Empty,
    };
}

/// <summary>What kind of bridge call a <see cref="JavaCall"/> was.</summary>
public enum JavaCallKind
{
    FindClass,
    GetStaticField,
    Call,
    CallStatic,
}
