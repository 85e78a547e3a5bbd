namespace Platform.Device;

/// <summary>
/// A handle of an object on the phone's Java side. On the desktop nothing lives behind it: it names
/// what the recording bridge made, so tests and people can follow the calls.
/// </summary>
public sealed class JavaObject
{
    public JavaObject(string className, int id)
    {
        ClassName = className;
        Id = id;
    }

    /// <summary>The Java class of the object, e.g. "android.os.Vibrator".</summary>
    public string ClassName { get; }

    /// <summary>Unique within one bridge, in the order the objects were made.</summary>
    public int Id { get; }

    public override string ToString() => $"{ClassName}#{Id}";
}
