using System.Globalization;
using System.Text;
using Platform.Core;
using Platform.Rendering;

namespace Outbreak.UI.Screens;

public partial class ScreenBase
{
    /// <summary>
    /// A colour ramp over equal segments, the last blending back into the first; white for a progress of 1
    /// or more, and for fewer than two colours.
    /// </summary>
    public static Color getColourFromArray(Color[]? colours, float decimalProgress)
    {
        if (colours == null || colours.Length < 2)
        {
            Log.Message("ScreenBase: Must have at least 2 colours in order to use 'getColourFromArray'!");
            return Color.White;
        }

        var n = colours.Length;
        var width = 1f / n;
        var fraction = decimalProgress % width;
        for (var i = 1; i <= n; i++)
        {
            if (decimalProgress < i * width)
            {
                return Color.Lerp(colours[i - 1], colours[i % n], fraction / width);
            }
        }

        return Color.White;
    }

    /// <summary>"screenTitle" becomes "Screen Title": a blank before each character that upper-casing leaves alone.</summary>
    public static string formatCamelCaseForDebug(string camelCase)
    {
        var builder = new StringBuilder(camelCase.Length * 2);
        builder.Append(char.ToUpper(camelCase[0], CultureInfo.InvariantCulture));
        for (var i = 1; i < camelCase.Length; i++)
        {
            var c = camelCase[i];
            if (char.ToUpper(c, CultureInfo.InvariantCulture) == c)
            {
                builder.Append(' ');
            }

            builder.Append(c);
        }

        return builder.ToString();
    }
}
