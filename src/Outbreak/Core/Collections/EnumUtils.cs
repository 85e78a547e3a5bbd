namespace Outbreak.Core.Collections;

/// <summary>Text helpers over enumeration types.</summary>
public class EnumUtils
{
    /// <summary>
    /// Parses the text form of <paramref name="input"/> (a member name, case-sensitive, or a number) into
    /// <paramref name="enumerator"/>; a text that names no value leaves it as it was and gives false.
    /// </summary>
    public static bool ToEnum<EnumType>(object input, ref EnumType enumerator)
        where EnumType : struct, Enum
    {
        try
        {
            enumerator = Enum.Parse<EnumType>(input.ToString()!);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    /// <summary>True when the text form of <paramref name="input"/> is a member name (case-sensitive).</summary>
    public static bool EnumHasValue<EnumType>(object input)
        where EnumType : struct, Enum
        => Array.IndexOf(Enum.GetNames<EnumType>(), input.ToString()) >= 0;
}
