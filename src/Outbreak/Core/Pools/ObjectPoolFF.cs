namespace Outbreak.Core.Pools;

/// <summary>
/// An <see cref="ObjectPool{T}"/> whose items carry their own list node, so giving one back needs no
/// search. Giving back an item that is not handed out is a caller error and throws.
/// </summary>
public class ObjectPoolFF<T> : ObjectPool<T>
    where T : class, IObjectPoolFFItem<T>
{
    public ObjectPoolFF(int size, DInternalAlloc? internalAllocFn, DInternalFree? internalFreeFn)
        : base(size, internalAllocFn, internalFreeFn)
    {
    }

    // A pool built without an allocator holds entries of none, which carry no node of their own.
    protected override LinkedListNode<T> InitListNode(T obj) => obj?._pObjectPoolListNode ?? new LinkedListNode<T>(obj!);

    protected override LinkedListNode<T>? GetActiveListNode(T obj) => obj._pObjectPoolListNode;
}
