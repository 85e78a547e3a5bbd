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

    /// <summary>A method of an object that returns a plain value (a number, a truth value or a text); none on the desktop.</summary>
    object? CallValue(JavaObject target, string methodName, params object?[] arguments) => null;

    /// <summary>A static method of a class that returns a plain value; none on the desktop.</summary>
    object? CallStaticValue(JavaClass javaClass, string methodName, params object?[] arguments) => null;

    /// <summary>A static text field of a class, e.g. "TELEPHONY_SERVICE"; none on the desktop.</summary>
    string? GetStaticStringField(JavaClass javaClass, string fieldName) => null;
}
