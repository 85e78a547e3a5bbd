/*
 * Keeps the converted values of one property in an inner list and exposes them through the list
 * interfaces. InitialiseValues refills the inner list from the owner; until it has run, the list
 * is empty. Reads go to the inner list, while the setter, Add, Insert, Clear and the removals do
 * nothing.
 */
using System.Collections;

namespace Outbreak.Actor.Blueprints;

public partial class DataBlueprintProperty
{
    /// <summary>
    /// The converted values of a property, read-only to callers: writes are ignored rather than thrown,
    /// so code handed a property's values can never change what the next reader sees.
    /// </summary>
    public sealed class CachedObjectList : IList, IReadOnlyList<object?>
    {
        private readonly DataBlueprintProperty _owner;
        private readonly List<object?> _inner = new();

        public CachedObjectList(DataBlueprintProperty owner) => _owner = owner;

        /// <summary>
        /// The inner list is passed, not this wrapper: GetValues grows its target with Add until
        /// the counts match, and Add here changes nothing, so that loop would not end.
        /// </summary>
        public void InitialiseValues() => _owner.GetValues(_inner, true);

        public object? this[int index]
        {
            get => _inner[index];
            set { }
        }

        public bool IsFixedSize => ((IList)_inner).IsFixedSize;

        public bool IsReadOnly => ((IList)_inner).IsReadOnly;

        public int Count => _inner.Count;

        public bool IsSynchronized => false;

        public object SyncRoot => ((ICollection)_inner).SyncRoot;

        /// <summary>
        /// In IList, -1 reports that the item was not added.
        /// </summary>
        public int Add(object? value) => -1;

        public void Clear()
        {
        }

        public bool Contains(object? value) => _inner.Contains(value);

        public int IndexOf(object? value) => _inner.IndexOf(value);

        public void Insert(int index, object? value)
        {
        }

        public void Remove(object? value)
        {
        }

        public void RemoveAt(int index)
        {
        }

        public void CopyTo(Array array, int index) => ((ICollection)_inner).CopyTo(array, index);

        public IEnumerator GetEnumerator() => _inner.GetEnumerator();

        IEnumerator<object?> IEnumerable<object?>.GetEnumerator() => _inner.GetEnumerator();
    }
}
