using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Outbreak.Core.Collections;

/// <summary>Small helpers on lists, read-only lists and arrays; none of them keeps state.</summary>
public static partial class CollectionExtensions
{
    /// <summary>Makes <paramref name="toList"/> equal to <paramref name="thisList"/>, reusing its slots.</summary>
    /// <remarks>Not an extension: every generic list is also an untyped one, and the typed form should win.</remarks>
    public static void CloneTo(IList thisList, IList? toList)
    {
        if (toList != null)
        {
            Reconcile(thisList.Count, () => toList.Count, i => toList[i] = thisList[i], i => toList.Add(thisList[i]),
                () => toList.RemoveAt(toList.Count - 1));
        }
    }

    public static void CloneTo<T>(this IList<T> thisList, IList<T>? toList)
    {
        if (toList != null)
        {
            Reconcile(thisList.Count, () => toList.Count, i => toList[i] = thisList[i], i => toList.Add(thisList[i]),
                () => toList.RemoveAt(toList.Count - 1));
        }
    }

    /// <summary>Overwrites the shared slots, appends what the target lacks, then trims what it has too many.</summary>
    private static void Reconcile(int sourceCount, Func<int> targetCount, Action<int> overwrite, Action<int> append,
        Action removeLast)
    {
        var shared = Math.Min(sourceCount, targetCount());
        for (var i = 0; i < shared; i++)
        {
            overwrite(i);
        }

        for (var i = shared; i < sourceCount; i++)
        {
            append(i);
        }

        while (targetCount() > sourceCount)
        {
            removeLast();
        }
    }

    /// <summary>Appends <paramref name="value"/> (the same object every time) until the list holds <paramref name="countAtLeast"/>.</summary>
    public static void SetCountAtLeast(this IList? list, int countAtLeast, object? value,
        Action<int>? onPreAdd = null, Action<int>? onAdded = null)
    {
        ThrowIfNull(list);
        while (list.Count < countAtLeast)
        {
            onPreAdd?.Invoke(list.Count);
            list.Add(value);
            onAdded?.Invoke(list.Count - 1);
        }
    }

    /// <summary>Removes from the end until the list holds at most <paramref name="countAtMost"/>.</summary>
    public static void SetCountAtMost(this IList? list, int countAtMost,
        Action<int>? onPreRemove = null, Action<int>? onRemoved = null)
    {
        ThrowIfNull(list);
        ThrowIfNegative(countAtMost, nameof(countAtMost));
        while (list.Count > countAtMost)
        {
            onPreRemove?.Invoke(list.Count - 1);
            list.RemoveAt(list.Count - 1);
            onRemoved?.Invoke(list.Count);
        }
    }

    public static void SetCount(this IList? list, int count, object? defaultValue = null,
        Action<int>? onPreAdd = null, Action<int>? onAdded = null,
        Action<int>? onPreRemove = null, Action<int>? onRemoved = null)
    {
        ThrowIfNull(list);
        ThrowIfNegative(count, nameof(count));
        SetCountAtLeast(list, count, defaultValue, onPreAdd, onAdded);
        SetCountAtMost(list, count, onPreRemove, onRemoved);
    }

    public static T? First<T>(this IList<T> targ) => targ.Count > 0 ? targ[0] : default;

    public static T? Last<T>(this IList<T> targ) => targ.Count > 0 ? targ[targ.Count - 1] : default;

    /// <summary>The elements <paramref name="elementMatch"/> accepts, in order; without a predicate a copy of the list.</summary>
    public static List<T> FindAll<T>(this IList<T> thisList, Predicate<T>? elementMatch)
    {
        var found = new List<T>(thisList.Count);
        foreach (var element in thisList)
        {
            if (elementMatch == null || elementMatch(element))
            {
                found.Add(element);
            }
        }

        return found;
    }

    /// <summary>The first index whose element equals <paramref name="item"/> by its own equality; absent elements are passed over.</summary>
    public static int IndexOf<T>(this IReadOnlyList<T> targ, T item)
    {
        for (var i = 0; i < targ.Count; i++)
        {
            var element = targ[i];
            if (element != null && element.Equals(item))
            {
                return i;
            }
        }

        return -1;
    }

    public static bool Contains<T>(this IReadOnlyList<T> targ, T item) => IndexOf(targ, item) != -1;

    public static T[] Add<T>(this IList<T> targ, T[] others) => Concat(targ, others);

    public static T[] Concat<T>(this IList<T> targ, IList<T> other)
    {
        var joined = new T[targ.Count + other.Count];
        targ.CopyTo(joined, 0);
        other.CopyTo(joined, targ.Count);
        return joined;
    }

    public static T[] Push<T>(this T[] targ, T item)
    {
        var pushed = new T[targ.Length + 1];
        targ.CopyTo(pushed, 0);
        pushed[targ.Length] = item;
        return pushed;
    }

    /// <summary>Removes the first occurrence of each element of <paramref name="items"/>, in order.</summary>
    public static void Remove<T>(this IList<T> targ, IList<T> items)
    {
        foreach (var item in items)
        {
            targ.Remove(item);
        }
    }

    /// <summary>Calls the action by index, re-reading the count each step, so appended elements are visited too.</summary>
    public static void ForEach<T>(this IList<T> thisList, Action<T>? elementAction)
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

    public static void SafeClear<T>(this List<T>? list)
    {
        if (list != null && list.Count > 0)
        {
            list.Clear();
        }
    }

    [SuppressMessage("Usage", "CA2201", Justification = "The list helpers promise a null-reference error \"list is null\" for a missing list.")]
    private static void ThrowIfNull([NotNull] IList? list)
    {
        if (list == null)
        {
            throw new NullReferenceException("list is null");
        }
    }

    private static void ThrowIfNegative(int value, string paramName)
    {
        if (value < 0)
        {
            throw new ArgumentOutOfRangeException(paramName, value, "expected non-negative value");
        }
    }
}
