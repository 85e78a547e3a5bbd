namespace Outbreak.Core.Startup;

public partial class InitialisationFacade
{
    /// <summary>
    /// Sorts the queue by name number prefixes and makes every numbered job depend on the one before it.
    /// The sort is stable: jobs whose prefixes compare equal keep their queue order on every re-sort, so
    /// the chain never links two of them both ways.
    /// </summary>
    internal static void OrderByNumberPrefix(List<InitialisationObject> queue)
    {
        for (var i = 1; i < queue.Count; i++)
        {
            var item = queue[i];
            var j = i - 1;
            while (j >= 0 && CompareByNumberPrefix(queue[j].SceneObject.Name, item.SceneObject.Name) > 0)
            {
                queue[j + 1] = queue[j];
                j--;
            }

            queue[j + 1] = item;
        }

        var chainStarted = false;
        for (var i = 0; i < queue.Count; i++)
        {
            if (chainStarted)
            {
                var dependencies = queue[i]._initDepends;
                if (!dependencies.Contains(queue[i - 1]))
                {
                    dependencies.Add(queue[i - 1]);
                }
            }
            else if (IsDigitLed(queue[i].SceneObject.Name))
            {
                chainStarted = true;
            }
        }
    }

    /// <summary>
    /// Names not led by a digit come first and compare equal; digit-led names compare as dotted number
    /// sequences up to the first character that is neither a digit nor a '.', so "1" &lt; "1.2", "1" = "1.0",
    /// "2" &lt; "10" and "3 Audio" = "3 Screens".
    /// </summary>
    internal static int CompareByNumberPrefix(string a, string b)
    {
        var aDigitLed = IsDigitLed(a);
        var bDigitLed = IsDigitLed(b);
        if (!aDigitLed || !bDigitLed)
        {
            return aDigitLed == bDigitLed ? 0 : aDigitLed ? 1 : -1;
        }

        var posA = 0;
        var posB = 0;
        while (true)
        {
            var numberA = ReadNumber(a, ref posA);
            var numberB = ReadNumber(b, ref posB);
            if (numberA != numberB)
            {
                return numberA < numberB ? -1 : 1;
            }

            var aAtEnd = posA >= a.Length;
            var bAtEnd = posB >= b.Length;
            if (!aAtEnd && a[posA] == '.')
            {
                posA++;
                if (!bAtEnd && b[posB] == '.')
                {
                    posB++;
                }

                continue;
            }

            if (bAtEnd || b[posB] != '.')
            {
                return 0;
            }

            posB++;
        }
    }

    private static bool IsDigitLed(string name) => name.Length > 0 && name[0] is >= '0' and <= '9';

    private static int ReadNumber(string text, ref int pos)
    {
        var value = 0;
        while (pos < text.Length && text[pos] is >= '0' and <= '9')
        {
            value = unchecked((value * 10) + (text[pos] - '0'));
            pos++;
        }

        return value;
    }
}
