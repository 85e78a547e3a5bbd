namespace Platform.Device;

/// <summary>A handle of a class on the phone's Java side, found by its full name.</summary>
public sealed class JavaClass
{
    public JavaClass(string name) => Name = name;

    /// <summary>The full Java name, e.g. "android.os.VibrationEffect".</summary>
    public string Name { get; }

    public override string ToString() => Name;
}
