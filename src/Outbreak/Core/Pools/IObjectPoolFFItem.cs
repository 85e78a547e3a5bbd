namespace Outbreak.Core.Pools;

/// <summary>An item that carries its own pool list node, made once with the item and holding it.</summary>
public interface IObjectPoolFFItem<T>
    where T : class
{
    LinkedListNode<T> _pObjectPoolListNode { get; }
}
