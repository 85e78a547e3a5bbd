/*
 * Finds the cheapest chain of links by always expanding the open node with the lowest estimated
 * total. GetRoute moves nodes from the sorted open list to the closed list, and InsertOpenInOrder
 * keeps the open list sorted. Once the end node is taken, BuildRoute follows the parent links back
 * to the start. The lists belong to the path finder and the costs and parents sit on the nodes, so
 * a new search overwrites the previous one's state.
 */
using System.Numerics;
using Platform.Core;

namespace Outbreak.Game.Navigation;

public sealed partial class NodePathFinding
{
    /// <summary>A* over the precomputed links; the route is written into <paramref name="routeBuffer"/>, start node first.</summary>
    public bool GetRoute(NodeBuffer routeBuffer, PathFindingNode? startNode, PathFindingNode? endNode)
    {
        routeBuffer.Clear();
        if (startNode is null)
        {
            Log.Warning(LOG_TAG + "GetRoute() -Start square is null");
            return false;
        }

        if (endNode is null)
        {
            Log.Warning(LOG_TAG + "GetRoute() -End square is null");
            return false;
        }

        _searchListOpen.Clear();
        _searchListClosed.Clear();
        // Other nodes need no reset: their costs and parent are written when this search first
        // reaches them, and list membership decides what counts as reached.
        startNode._pfParent = null;
        endNode._pfParent = null;
        startNode._pfFromStart = 0f;
        _searchListOpen.Add(startNode, 0f);
        while (true)
        {
            if (_searchListOpen._length == 0)
            {
                Log.Warning(LOG_TAG + "GetRoute() -No path");
                return false;
            }

            var n = _searchListOpen._nodes[0]._node!;
            _searchListOpen.RemoveAt(0);
            _searchListClosed.Add(n, 0f);
            // Tested when the end is taken, not when it is first reached, since a cheaper way to
            // it may turn up while it waits.
            if (ReferenceEquals(n, endNode))
                return BuildRoute(routeBuffer, startNode, endNode);

            foreach (var connection in n._connections)
            {
                var m = connection._pToNode;
                if (_searchListClosed.Contains(m))
                    continue;
                float g = n._pfFromStart + connection._pDistance;
                if (!_searchListOpen.Contains(m))
                {
                    m._pfFromStart = g;
                    // The straight distance never exceeds the cost of a chain of links, so a
                    // closed node already has its cheapest cost.
                    m._pfApproxToEnd = Vector3.Distance(m._worldPos, endNode._worldPos);
                    m._pfParent = n;
                    m._pfApproxTotal = g + m._pfApproxToEnd;
                    InsertOpenInOrder(m);
                }
                else if (g < m._pfFromStart)
                {
                    m._pfFromStart = g;
                    m._pfParent = n;
                    m._pfApproxTotal = g + m._pfApproxToEnd;
                    // The total is the sort key, so a cheaper node has to be taken out and put
                    // back at its new place.
                    _searchListOpen.Remove(m);
                    InsertOpenInOrder(m);
                }
            }
        }
    }

    /// <summary>Before the first entry whose total is strictly greater, so equal totals keep their arrival order.</summary>
    private void InsertOpenInOrder(PathFindingNode node)
    {
        for (int i = 0; i < _searchListOpen._length; i++)
        {
            if (_searchListOpen._nodes[i]._node!._pfApproxTotal > node._pfApproxTotal)
            {
                _searchListOpen.InsertAt(i, node, 0f);
                return;
            }
        }

        _searchListOpen.Add(node, 0f);
    }

    private static bool BuildRoute(NodeBuffer routeBuffer, PathFindingNode startNode, PathFindingNode endNode)
    {
        int count = 0;
        for (var node = endNode; node is not null; node = ReferenceEquals(node, startNode) ? null : node._pfParent)
        {
            count++;
        }

        // Checked before anything is written, so a route that is too long leaves the buffer empty
        // as GetRoute cleared it.
        if (count > routeBuffer._pCapacity)
        {
            Log.Warning(LOG_TAG + "GetRoute() -Route too long for buffer! Route: " + count + " - Buffer: " + routeBuffer._pCapacity);
            return false;
        }

        // Parents lead from end to start, so the slots are filled backwards: a three-node route
        // writes 2, 1, then 0.
        var at = endNode;
        for (int i = count - 1; i >= 0; i--)
        {
            routeBuffer._nodes[i] = new NodeBuffer.NodeData(at, 0f);
            at = at!._pfParent;
        }

        routeBuffer._length = count;
        return true;
    }
}
