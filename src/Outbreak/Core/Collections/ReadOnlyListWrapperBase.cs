namespace Outbreak.Core.Collections;

/// <summary>Holds the list a read-only view shows: a list given once, or a function asked on every access.</summary>
public class ReadOnlyListWrapperBase<ElementT>
{
    private readonly IList<ElementT>? _wrappedList;
    private readonly Func<IList<ElementT>>? _getWrappedList;

    public ReadOnlyListWrapperBase()
    {
    }

    public ReadOnlyListWrapperBase(IList<ElementT> wrappedList)
    {
        _wrappedList = wrappedList;
    }

    public ReadOnlyListWrapperBase(Func<IList<ElementT>> getWrappedList)
    {
        _getWrappedList = getWrappedList;
    }

    /// <summary>The list shown now; through a function, the list it returns at this moment.</summary>
    public IList<ElementT>? _pWrappedList => _wrappedList ?? _getWrappedList?.Invoke();
}
