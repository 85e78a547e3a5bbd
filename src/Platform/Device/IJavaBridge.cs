namespace Platform.Device;

/// <summary>
/// Calls into the phone's Java classes. There is no Java side on the desktop; the device context
/// holds a <see cref="RecordingJavaBridge"/> in its place, which a test may replace.
/// </summary>
public interface IJavaBridge
{
    /// <summary>The class of that full name.</summary>
    JavaClass FindClass(string className);

    /// <summary>A static object field of a class, e.g. the player's "currentActivity".</summary>
    JavaObject? GetStaticObjectField(JavaClass javaClass, string fieldName);

    /// <summary>A method of an object that returns an object (none for a void method).</summary>
    JavaObject? Call(JavaObject target, string methodName, params object?[] arguments);

    /// <summary>A static method of a class that returns an object (none for a void method).</summary>
    JavaObject? CallStatic(JavaClass javaClass, string methodName, params object?[] arguments);
}
