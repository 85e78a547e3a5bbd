using Platform.Web;

namespace Outbreak.Core;

// Generic list and dictionary utilities, and the web-form request builder.
public static partial class Extensions
{
    /// <summary>The elements' texts with the separator between neighbours; "NULL" for a missing array.</summary>
    public static string StringJoin<T>(this T[]? array, string separator)
    {
        if (array == null)
        {
            return "NULL";
        }

        return string.Join(separator, array.Select(e => (e ?? throw new ArgumentException("An element to join is missing.", nameof(array))).ToString()));
    }

    public static string StringJoin<T>(this List<T> list, string separator)
    {
        ArgumentNullException.ThrowIfNull(list);
        return list.ToArray().StringJoin(separator);
    }

    /// <summary>
    /// Has the runtime make its default sorter for <typeparamref name="T"/> now: it makes it at the first sort
    /// of two or more items, which would otherwise come in play. Call it where the lists to be sorted are reserved.
    /// </summary>
    public static void PrepareSort<T>() where T : unmanaged, IComparable<T>
    {
        Span<T> two = stackalloc T[2];
        two.Sort();
    }

    /// <summary>
    /// The index of <paramref name="item"/> itself in the list, or -1. By reference, as lists of scene members
    /// are searched: a list's own search asks the type's equality comparer, which the runtime makes at its first
    /// use, in play.
    /// </summary>
    public static int IndexOfSame<T>(this List<T> list, T item) where T : class
    {
        ArgumentNullException.ThrowIfNull(list);
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Removes the first place of <paramref name="item"/> itself, searched as <see cref="IndexOfSame"/> does; false when it is not there.</summary>
    public static bool RemoveSame<T>(this List<T> list, T item) where T : class
    {
        int index = list.IndexOfSame(item);
        if (index < 0)
        {
            return false;
        }

        list.RemoveAt(index);
        return true;
    }

    /// <summary>Appends all given elements, in order.</summary>
    public static void Add<T>(this List<T> list, params T[] elements) => list.AddRange(elements);

    public static void EnumerateDictionary<T1, T2>(this Dictionary<T1, T2> dict, Action<T1, T2> action)
        where T1 : notnull
    {
        foreach (var (key, value) in dict)
        {
            action(key, value);
        }
    }

    /// <summary>A POST request whose body is a web form of the entries in order; built, not sent.</summary>
    public static WebRequest HttpPost(string url, Dictionary<string, string> post) => WebRequest.PostForm(url, post);
}
