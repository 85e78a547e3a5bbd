using System.Reflection;

namespace Outbreak.Core.Collections;

/// <summary>
/// Marks a text field whose allowed values come from a public static function without parameters that
/// returns an array of texts; an invalid function fails at construction.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class StringSetAttribute : Attribute
{
    public const string LOG_TAG = "[StringSetAttribute] ";

    private readonly MethodInfo? _getStringSetMethodInfo;

    public StringSetAttribute(Type getStringSetMethodClass, string getStringSetMethodName)
    {
        _getStringSetMethodInfo = getStringSetMethodClass.GetMethod(getStringSetMethodName,
            BindingFlags.Public | BindingFlags.Static | BindingFlags.Instance);
        if (!IsValidGetStringSetMethod(_getStringSetMethodInfo))
        {
            throw new InvalidOperationException(LOG_TAG + "Invalid getStringSetMethod '" + getStringSetMethodName
                + "' in type '" + getStringSetMethodClass.Name + "'");
        }
    }

    public string[]? _pStringSet => (string[]?)_getStringSetMethodInfo?.Invoke(null, null);

    public static bool IsValidGetStringSetMethod(MethodInfo? methodInfo)
        => methodInfo != null
            && methodInfo.IsStatic
            && methodInfo.ReturnType.IsArray
            && methodInfo.ReturnType.GetElementType() == typeof(string)
            && methodInfo.GetParameters().Length == 0;
}
