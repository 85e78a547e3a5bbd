namespace Outbreak.Core.Collections;

/// <summary>The list walks of <see cref="CollectionExtensions"/> for read-only lists.</summary>
public static class ReadOnlyListExtensions
{
    /// <summary>Calls the action by index, re-reading the count each step.</summary>
    public static void ForEach<T>(this IReadOnlyList<T> thisList, Action<T>? elementAction)
    {
        if (elementAction == null)
        {
            return;
        }

        for (var i = 0; i < thisList.Count; i++)
        {
            elementAction(thisList[i]);
        }
    }

    public static List<T> FindAll<T>(this IReadOnlyList<T> thisList, Predicate<T>? elementMatch)
    {
        var found = new List<T>(thisList.Count);
        for (var i = 0; i < thisList.Count; i++)
        {
            if (elementMatch == null || elementMatch(thisList[i]))
            {
                found.Add(thisList[i]);
            }
        }

        return found;
    }
}
