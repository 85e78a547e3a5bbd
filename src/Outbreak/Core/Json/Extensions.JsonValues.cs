/*
 * Reads a JsonData node as a .NET type, choosing by the node's kind whether the value is taken,
 * converted or refused. The flags on each read admit further kinds; a refusal returns false with a
 * null, zero or false result, while a null node passed to a direct read throws. The two signed
 * integer reads end in one private range-checked method, and the float read goes through the
 * double read. The child reads first look up a member through Child, where a missing parent or
 * member is a plain refusal, then hand it to the matching node read.
 */
using System.Globalization;
using Outbreak.Core.Json;

namespace Outbreak.Core;

// Typed reads with explicit conversions. Text is parsed in the invariant culture: JSON numbers
// in text are machine-readable data.
public static partial class Extensions
{
    /// <summary>
    /// Both powers of two are exact as doubles. long.MaxValue and ulong.MaxValue are not, and round
    /// up to these same values when converted.
    /// </summary>
    private const double TwoTo63 = 9223372036854775808.0;
    private const double TwoTo64 = 18446744073709551616.0;

    /// <summary>
    /// Success means that the text is non-null. Without allowNonString an integer 5 is refused
    /// rather than turned into text.
    /// </summary>
    public static bool TryGetStringValue(this JsonData data, out string? result, bool allowNonString = false)
    {
        ArgumentNullException.ThrowIfNull(data);
        result = data.Type == JsonType.String || allowNonString ? data.ToString() : null;
        return result != null;
    }

    public static bool TryGetBoolValue(this JsonData data, out bool result, bool allowString = false, bool allowInt = false)
    {
        ArgumentNullException.ThrowIfNull(data);
        result = false;
        switch (data.Type)
        {
            case JsonType.Boolean:
                result = data.RawBoolean;
                return true;
            // Zero is false and any other integer is true, so -1 and 2 both read as true. Without
            // allowInt the guard fails and the node ends in the default case.
            case JsonType.Int or JsonType.Long when allowInt:
                result = data.RawInteger != 0;
                return true;
            case JsonType.String when allowString:
                var text = data.RawString!;
                if (bool.TryParse(text, out result))
                {
                    return true;
                }

                // Number text needs both flags: "2" reads as true and "0" as false with
                // allowString and allowInt, but both are refused with allowString alone.
                if (allowInt && long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
                {
                    result = number != 0;
                    return true;
                }

                result = false;
                return false;
            default:
                return false;
        }
    }

    public static bool TryGetIntValue(this JsonData data, out int result, bool allowDouble = true, bool allowString = false, bool allowBool = false)
    {
        // The narrowed limits keep the cast below from wrapping: a stored 3000000000 is refused,
        // and a double 3.9 arrives already cut to 3.
        var ok = data.TryGetLongValue(out var wide, allowDouble, allowString, allowBool, int.MinValue, int.MaxValue);
        result = ok ? (int)wide : 0;
        return ok;
    }

    /// <summary>
    /// The two limits select the private overload; without them the call would bind to this method
    /// again.
    /// </summary>
    public static bool TryGetLongValue(this JsonData data, out long result, bool allowDouble = true, bool allowString = false, bool allowBool = false) =>
        data.TryGetLongValue(out result, allowDouble, allowString, allowBool, -TwoTo63, TwoTo63);

    public static bool TryGetULongValue(this JsonData data, out ulong result, bool allowDouble = true, bool allowString = false, bool allowBool = false)
    {
        ArgumentNullException.ThrowIfNull(data);
        result = 0;
        switch (data.Type)
        {
            case JsonType.Int or JsonType.Long:
                // Reinterprets the 64 bits without a range check, so a stored -1 gives
                // 18446744073709551615.
                result = unchecked((ulong)data.RawInteger);
                return true;
            // A fraction is cut toward zero, 3.9 giving 3. NaN and negative doubles fail the
            // guard, so -0.5 is refused here although the signed reads turn it into 0.
            case JsonType.Double when allowDouble && data.RawDouble >= 0.0 && data.RawDouble <= TwoTo64:
                result = (ulong)data.RawDouble;
                return true;
            case JsonType.String when allowString:
                // Integer style takes no decimal point or exponent, so "3.5" is refused even when
                // allowDouble is set. A failed parse leaves 0 in the result.
                return ulong.TryParse(data.RawString, NumberStyles.Integer, CultureInfo.InvariantCulture, out result);
            case JsonType.Boolean when allowBool:
                result = data.RawBoolean ? 1UL : 0UL;
                return true;
            default:
                return false;
        }
    }

    /// <summary>As the double read, refusing doubles beyond the largest float.</summary>
    public static bool TryGetFloatValue(this JsonData data, out float result, bool allowString = false)
    {
        // The double read accepts NaN and infinities of kind Double, but they fail this
        // comparison. So does 1e39, which the cast would turn into infinity.
        var ok = data.TryGetDoubleValue(out var wide, allowString)
            && (data.Type != JsonType.Double || Math.Abs(wide) <= float.MaxValue);
        result = ok ? (float)wide : 0f;
        return ok;
    }

    public static bool TryGetDoubleValue(this JsonData data, out double result, bool allowString = false)
    {
        ArgumentNullException.ThrowIfNull(data);
        result = 0.0;
        switch (data.Type)
        {
            case JsonType.Int or JsonType.Long:
                // A long beyond 2^53 can lose its low digits here: 9007199254740993 becomes
                // 9007199254740992.
                result = data.RawInteger;
                return true;
            case JsonType.Double:
                result = data.RawDouble;
                return true;
            case JsonType.String when allowString:
                // Float style takes a decimal point and an exponent, as in "1.5e3", but no
                // thousands separators, so "1,5" is refused.
                return double.TryParse(data.RawString, NumberStyles.Float, CultureInfo.InvariantCulture, out result);
            default:
                return false;
        }
    }

    public static bool TryGetStringChildValue(this JsonData? parentData, string childKey, out string? result, bool allowNonString = false)
    {
        // Assigned first because the node read, which would otherwise set it, is skipped when
        // there is no child. The other child reads follow the same pattern.
        result = null;
        return Child(parentData, childKey) is { } child && child.TryGetStringValue(out result, allowNonString);
    }

    public static bool TryGetBoolChildValue(this JsonData? parentData, string childKey, out bool result, bool allowString = false, bool allowInt = false)
    {
        result = false;
        return Child(parentData, childKey) is { } child && child.TryGetBoolValue(out result, allowString, allowInt);
    }

    public static bool TryGetIntChildValue(this JsonData? parentData, string childKey, out int result, bool allowDouble = true,
        bool allowString = false, bool allowBool = false)
    {
        result = 0;
        return Child(parentData, childKey) is { } child && child.TryGetIntValue(out result, allowDouble, allowString, allowBool);
    }

    public static bool TryGetLongChildValue(this JsonData? parentData, string childKey, out long result, bool allowDouble = true,
        bool allowString = false, bool allowBool = false)
    {
        result = 0;
        return Child(parentData, childKey) is { } child && child.TryGetLongValue(out result, allowDouble, allowString, allowBool);
    }

    public static bool TryGetULongChildValue(this JsonData? parentData, string childKey, out ulong result, bool allowDouble = true,
        bool allowString = false, bool allowBool = false)
    {
        result = 0;
        return Child(parentData, childKey) is { } child && child.TryGetULongValue(out result, allowDouble, allowString, allowBool);
    }

    public static bool TryGetFloatChildValue(this JsonData? parentData, string childKey, out float result, bool allowString = false)
    {
        result = 0f;
        return Child(parentData, childKey) is { } child && child.TryGetFloatValue(out result, allowString);
    }

    public static bool TryGetDoubleChildValue(this JsonData? parentData, string childKey, out double result, bool allowString = false)
    {
        result = 0.0;
        return Child(parentData, childKey) is { } child && child.TryGetDoubleValue(out result, allowString);
    }

    /// <summary>
    /// The kind is tested before the key, so an array or plain value counts as having no members. A
    /// key stored with a null value looks the same to the callers as an absent key.
    /// </summary>
    private static JsonData? Child(JsonData? parentData, string childKey) =>
        parentData is { IsObject: true } && parentData.ContainsKey(childKey) ? parentData[childKey] : null;

    // The signed reads share one rule; the 32-bit read narrows its limits.
    private static bool TryGetLongValue(this JsonData data, out long result, bool allowDouble, bool allowString, bool allowBool,
        double min, double max)
    {
        ArgumentNullException.ThrowIfNull(data);
        result = 0;
        switch (data.Type)
        {
            // The integer is compared as a double. long.MaxValue rounds up to 2^63, which equals
            // the upper limit of the long read, so the comparison has to include equality. A value
            // outside the limits ends in the default case.
            case JsonType.Int or JsonType.Long when data.RawInteger >= min && data.RawInteger <= max:
                result = data.RawInteger;
                return true;
            // The range is tested before the fraction is cut, so the int read refuses 2147483647.5
            // although its whole part would fit. NaN fails both comparisons.
            case JsonType.Double when allowDouble && data.RawDouble >= min && data.RawDouble <= max:
                result = (long)data.RawDouble;
                return true;
            case JsonType.String when allowString:
                var parsed = long.TryParse(data.RawString, NumberStyles.Integer, CultureInfo.InvariantCulture, out result);
                if (parsed && result >= min && result <= max)
                {
                    return true;
                }

                // The parse has already stored the number, so one outside the limits, such as
                // "3000000000" in the int read, must be wiped to keep the result of a refusal at
                // 0.
                result = 0;
                return false;
            case JsonType.Boolean when allowBool:
                result = data.RawBoolean ? 1 : 0;
                return true;
            default:
                return false;
        }
    }
}
