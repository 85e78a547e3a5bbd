namespace Platform.Device;

/// <summary>
/// The desktop's Java bridge: records every call in order and answers object-returning calls with new
/// handles, so code written against the phone's classes runs and can be checked call by call.
/// </summary>
public sealed class RecordingJavaBridge : IJavaBridge
{
    // Methods that the phone answers with an object; everything else is treated as void.
    private static readonly Dictionary<string, string> OBJECT_RESULTS = new(StringComparer.Ordinal)
    {
        ["getSystemService"] = "android.os.Vibrator",
        ["createOneShot"] = "android.os.VibrationEffect",
        ["createWaveform"] = "android.os.VibrationEffect",
    };

    private readonly List<JavaCall> _calls = [];
    private int _nextId;

    /// <summary>Every call so far, oldest first.</summary>
    public IReadOnlyList<JavaCall> Calls => _calls;

    public void ClearCalls() => _calls.Clear();

    public JavaClass FindClass(string className)
    {
        Record(JavaCallKind.FindClass, className, string.Empty, []);
        return new JavaClass(className);
    }

    public JavaObject? GetStaticObjectField(JavaClass javaClass, string fieldName)
    {
        Record(JavaCallKind.GetStaticField, javaClass.Name, fieldName, []);
        return NewObject(fieldName == "currentActivity" ? "android.app.Activity" : javaClass.Name + "." + fieldName);
    }

    public JavaObject? Call(JavaObject target, string methodName, params object?[] arguments)
    {
        Record(JavaCallKind.Call, target.ToString(), methodName, arguments);
        return OBJECT_RESULTS.TryGetValue(methodName, out var resultClass) ? NewObject(resultClass) : null;
    }

    public JavaObject? CallStatic(JavaClass javaClass, string methodName, params object?[] arguments)
    {
        Record(JavaCallKind.CallStatic, javaClass.Name, methodName, arguments);
        return OBJECT_RESULTS.TryGetValue(methodName, out var resultClass) ? NewObject(resultClass) : null;
    }

    private JavaObject NewObject(string className) => new(className, ++_nextId);

    private void Record(JavaCallKind kind, string target, string member, object?[] arguments)
    {
        // Callers reuse their pattern arrays; keep what was passed at the time of the call.
        var copy = arguments.Select(a => a is Array array ? array.Clone() : a).ToArray();
        _calls.Add(new JavaCall(kind, target, member, copy));
    }
}
