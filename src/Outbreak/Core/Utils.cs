using System.Globalization;
using System.Text;

namespace Outbreak.Core;

/// <summary>Small conversions: field names into labels and byte counts into size texts.</summary>
public static partial class Utils
{
    private static readonly string[] _fileSizeSuffixes = ["B", "KB", "MB", "GB", "TB"];

    /// <summary>
    /// The byte count in the largest unit that keeps it at least 1, such as "1.5 KB". The count is
    /// taken as a float, so very large counts lose precision (and the smallest 64-bit value works).
    /// </summary>
    public static string MemSizeToString(long bytes, string numberFormat = "0.0", int minSuffixLength = 0)
    {
        double m = MathF.Abs((float)bytes);
        var i = 0;
        while (m >= 1024.0 && i < _fileSizeSuffixes.Length - 1)
        {
            m /= 1024.0;
            i++;
        }

        var suffix = _fileSizeSuffixes[i];
        if (minSuffixLength >= 1)
        {
            suffix = suffix.PadRight(minSuffixLength);
        }

        return (bytes < 0 ? -m : m).ToString(numberFormat, CultureInfo.InvariantCulture) + " " + suffix;
    }

    /// <summary>A label from a field name: _myVariableName gives "My Variable Name", value2 gives "Value 2".</summary>
    public static string FormatLikeInspectorVariable(object str)
    {
        var text = str.ToString() ?? "";
        var label = new StringBuilder(text.Length + 8);
        var atStart = true;
        var previousWasUpper = false;
        foreach (var c in text)
        {
            var written = c;
            if (atStart)
            {
                if (!char.IsLetterOrDigit(c))
                {
                    continue;
                }

                written = char.ToUpperInvariant(c);
                atStart = false;
            }
            else if ((char.IsUpper(c) || char.IsDigit(c)) && !previousWasUpper)
            {
                label.Append(' ');
            }

            label.Append(written);
            previousWasUpper = char.IsUpper(written) || char.IsDigit(written) || written == '_';
        }

        return label.ToString();
    }
}
