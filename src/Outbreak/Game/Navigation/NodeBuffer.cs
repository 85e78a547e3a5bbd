/*
 * Keeps nodes packed at the front of a fixed array, with _length marking where the live entries
 * end. NodePathFinding uses it for its open and closed lists, its nearest-node list and the routes
 * it returns. The adding and removing methods keep the order and report failure through their
 * result instead of throwing. _nodes and _length are public, so code that fills the array
 * directly, as BuildRoute does, must set _length itself.
 */
using Platform.Core;

namespace Outbreak.Game.Navigation;

/// <summary>A fixed-capacity ordered list of nodes that never allocates after construction: routes and search lists.</summary>
public sealed class NodeBuffer
{
    public const int DEFAULT_ROUTE_SIZE = 50;
    public const string LOG_TAG = "NodeBuffer > ";

    /// <summary>Entries in use; users walk <see cref="_nodes"/> up to it.</summary>
    public int _length;

    /// <summary>The entries; the array's size is the capacity.</summary>
    public readonly NodeData[] _nodes;

    /// <summary>
    /// A negative capacity becomes 0, which gives a buffer that refuses every entry.
    /// </summary>
    public NodeBuffer(int capacity) => _nodes = new NodeData[Math.Max(0, capacity)];

    public int _pCapacity => _nodes.Length;

    public bool Add(PathFindingNode node, float sqrDistance)
    {
        if (_length >= _nodes.Length)
        {
            Log.Warning(LOG_TAG + "Add() - Buffer already full. Length: " + _length);
            return false;
        }

        _nodes[_length++] = new NodeData(node, sqrDistance);
        return true;
    }

    public bool InsertAt(int index, PathFindingNode node, float sqrDistance)
    {
        if (index < 0 || index > _length)
        {
            Log.Warning(LOG_TAG + "InsertAt() - Index out of range: " + index + " Length: " + _length);
            return false;
        }

        if (_length >= _nodes.Length)
        {
            Log.Warning(LOG_TAG + "InsertAt() - Buffer already full. Length: " + _length);
            return false;
        }

        // Moves the tail up one slot before writing: inserting at 1 with four entries copies slots
        // 1 to 3 onto 2 to 4. An index equal to _length copies nothing and appends.
        Array.Copy(_nodes, index, _nodes, index + 1, _length - index);
        _nodes[index] = new NodeData(node, sqrDistance);
        _length++;
        return true;
    }

    public bool RemoveAt(int index)
    {
        if (_length == 0 || index < 0 || index >= _length)
        {
            Log.Warning(LOG_TAG + "RemoveAt() - Index out of range: " + index + " Length: " + _length);
            return false;
        }

        // Closes the gap; the old last slot keeps its entry but now lies beyond _length.
        Array.Copy(_nodes, index + 1, _nodes, index, _length - index - 1);
        _length--;
        return true;
    }

    public NodeData First()
    {
        if (_length != 0)
            return _nodes[0];
        // The default entry returned here has a null node, so callers must check _length or the
        // node.
        Log.Warning(LOG_TAG + "First() - Zero length buffer");
        return default;
    }

    /// <summary>Forgets the entries without wiping them.</summary>
    public void Clear() => _length = 0;

    public bool Contains(PathFindingNode node) => IndexOf(node) >= 0;

    public bool Remove(PathFindingNode node)
    {
        int index = IndexOf(node);
        return index >= 0 && RemoveAt(index);
    }

    public bool RemoveLast()
    {
        if (_length == 0)
            return false;
        _length--;
        return true;
    }

    /// <summary>
    /// Compares by reference and stops at _length, because slots beyond it can still hold removed
    /// nodes.
    /// </summary>
    private int IndexOf(PathFindingNode node)
    {
        for (int i = 0; i < _length; i++)
        {
            if (ReferenceEquals(_nodes[i]._node, node))
                return i;
        }

        return -1;
    }

    /// <summary>One entry: the node and, for position lookups, its squared distance.</summary>
    public readonly struct NodeData(PathFindingNode? node, float sqrDistance)
    {
        public readonly PathFindingNode? _node = node;
        public readonly float _sqrDistance = sqrDistance;
    }
}
