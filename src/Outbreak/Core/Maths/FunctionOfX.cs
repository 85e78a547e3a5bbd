using System.Globalization;
using System.Text;

namespace Outbreak.Core.Maths;

/// <summary>A function of one variable as a sum of terms multiplier × x^power, filled from scene data.</summary>
[Serializable]
public partial class FunctionOfX
{
    public FunctionSegment[] _segments = [];

    [FunctionOfXDescription]
    public string _functionDescriptionString = "";

    /// <summary>The sum of the terms at forX, in array order; an empty function gives 0.</summary>
    public float Run(float forX)
    {
        var sum = 0f;
        foreach (var segment in _segments)
        {
            sum += segment._multiplier * segment.Term(forX);
        }

        return sum;
    }

    /// <summary>
    /// A readable text of the terms, highest power first, such as "3x^2 -1x + 5". The array
    /// itself is sorted in place.
    /// </summary>
    public static string MakeFunctionDescriptionString(FunctionSegment?[]? segments)
    {
        if (segments == null || segments.Length == 0)
        {
            return "0";
        }

        Array.Sort(segments, sortSegmentByPower);
        var text = new StringBuilder();
        for (var i = 0; i < segments.Length; i++)
        {
            var segment = segments[i];
            if (segment == null)
            {
                continue;
            }

            var power = segment.Power;
            if (i > 0 && segment._multiplier >= 0f)
            {
                text.Append("+ ");
            }

            if (segment._multiplier != 1f || power == 0f)
            {
                text.Append(segment._multiplier.ToString(CultureInfo.CurrentCulture));
            }

            if (power != 0f)
            {
                text.Append('x');
                if (power != 1f)
                {
                    text.Append('^').Append(segment.PowerText);
                }
            }

            if (i != segments.Length - 1)
            {
                text.Append(' ');
            }
        }

        return text.ToString();
    }

    /// <summary>Orders terms by falling power; absent terms go last.</summary>
    public static int sortSegmentByPower(FunctionSegment? segA, FunctionSegment? segB)
    {
        if (segA == null || segB == null)
        {
            return segA == null ? (segB == null ? 0 : 1) : -1;
        }

        var a = segA.Power;
        var b = segB.Power;
        if (a == b)
        {
            return 0;
        }

        return a < b ? 1 : -1;
    }
}
