/*
 * Lets code that expects either list interface read a list without changing it through this
 * object. Reads go through the private List property to the list held by the base class, while
 * mutators throw NotImplementedException. The owner's later changes show through, since nothing is
 * copied.
 */
using System.Collections;

namespace Outbreak.Core.Collections;

/// <summary>A read-only view of a list it does not own; every mutation fails and leaves the list unchanged.</summary>
public class ReadOnlyListWrapper<ElementT> : ReadOnlyListWrapperBase<ElementT>, IReadOnlyList<ElementT>, IList<ElementT>
{
    /// <summary>
    /// A null list is accepted and reads as empty.
    /// </summary>
    public ReadOnlyListWrapper(IList<ElementT> wrappedList)
        : base(wrappedList)
    {
    }

    public ReadOnlyListWrapper(Func<IList<ElementT>> getWrappedList)
        : base(getWrappedList)
    {
    }

    public int Count => List.Count;

    public bool IsReadOnly => true;

    /// <summary>
    /// Resolved again on each access, so with a function two reads may see different lists; a Count
    /// taken earlier need not bound a later index.
    /// </summary>
    private IList<ElementT> List => _pWrappedList ?? Array.Empty<ElementT>();

    public ElementT this[int index]
    {
        get => List[index];
        set => throw new NotImplementedException("Cannot set item in readonly list");
    }

    public IEnumerator<ElementT> GetEnumerator() => List.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public int IndexOf(ElementT item) => List.IndexOf(item);

    public void Insert(int index, ElementT item) => throw new NotImplementedException("Cannot insert item in readonly list");

    public void RemoveAt(int index) => throw new NotImplementedException("Cannot remove item in readonly list");

    public void Add(ElementT item) => throw new NotImplementedException("Cannot add item in readonly list");

    public void Clear() => throw new NotImplementedException("Cannot clear items in readonly list");

    public bool Contains(ElementT item) => List.Contains(item);

    public void CopyTo(ElementT[] array, int arrayIndex) => List.CopyTo(array, arrayIndex);

    public bool Remove(ElementT item) => throw new NotImplementedException("Cannot remove item in readonly list");
}
