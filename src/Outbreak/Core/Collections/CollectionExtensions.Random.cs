using Platform.Core;

namespace Outbreak.Core.Collections;

public static partial class CollectionExtensions
{
    /// <summary>A uniformly chosen element; the default of <typeparamref name="T"/> for an empty list.</summary>
    public static T? GetRandom<T>(this IList<T> list) => GetRandom(list, false);

    public static T? GetRandom<T>(this IList<T> list, bool doRemove)
    {
        if (list.Count == 0)
        {
            return default;
        }

        var index = Rng.Range(0, list.Count);
        var chosen = list[index];
        if (doRemove)
        {
            list.RemoveAt(index);
        }

        return chosen;
    }

    /// <summary>A uniformly chosen element at any position but that of the first <paramref name="excluding"/>.</summary>
    public static T? GetRandom<T>(this IList<T> list, T excluding)
    {
        if (!list.Contains(excluding))
        {
            return GetRandom(list);
        }

        if (list.Count == 0 || (list.Count == 1 && Equals(list[0], excluding)))
        {
            return default;
        }

        var excludedIndex = list.IndexOf(excluding);
        var offset = Rng.Range(0, list.Count - 1);
        return list[(excludedIndex + offset + 1) % list.Count];
    }
}
