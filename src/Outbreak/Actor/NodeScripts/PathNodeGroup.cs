using System.Numerics;
using Platform.Scenes;

namespace Outbreak.Actor.NodeScripts;

/// <summary>A small directed graph of path nodes laid out in the scene; actors enter at the head node.</summary>
public class PathNodeGroup : Behaviour
{
    [Authored]
    public List<PathNode>? _pathNodes;

    [Authored]
    public int _headNodeIndex;

    /// <summary>Hands every node its group and takes the last flagged node as the head.</summary>
    protected override void OnCreate()
    {
        if (_pathNodes == null)
        {
            return;
        }

        for (var i = 0; i < _pathNodes.Count; i++)
        {
            var node = _pathNodes[i];
            if (node == null)
                continue;
            node._group = this;
            if (node._isHeadNode)
                _headNodeIndex = i;
        }
    }

    /// <summary>The node at the head index; null when the index lies outside the list (an empty group).</summary>
    public PathNode? GetHeadNode() =>
        _pathNodes != null && _headNodeIndex >= 0 && _headNodeIndex < _pathNodes.Count ? _pathNodes[_headNodeIndex] : null;

    public bool HasHeadNode() => _pathNodes != null && _pathNodes.Exists(n => n != null && n._isHeadNode);

    public void SetHeadNode(int node)
    {
        if (_pathNodes == null)
        {
            return;
        }

        foreach (var n in _pathNodes)
        {
            if (n != null)
                n._isHeadNode = false;
        }

        if (node >= 0 && node < _pathNodes.Count && _pathNodes[node] != null)
        {
            _pathNodes[node]._isHeadNode = true;
        }
    }

    public PathNode? GetNearestNode(Vector3 pos)
    {
        PathNode? nearest = null;
        var best = float.MaxValue;
        if (_pathNodes == null)
        {
            return null;
        }

        foreach (var node in _pathNodes)
        {
            if (node == null)
                continue;
            var d = node.GetSqrDist(pos);
            if (d < best)
            {
                best = d;
                nearest = node;
            }
        }

        return nearest;
    }

    /// <summary>A node at a world position, stored in the group's local space; the first node becomes the head.</summary>
    public PathNode MakeNode(Vector3 pos, Vector3 forward)
    {
        _pathNodes ??= new List<PathNode>();
        var node = CreateNodeForProject();
        node._position = Transform.InverseTransformPoint(pos);
        node._forward = forward;
        node._group = this;
        node._nodeIndex = _pathNodes.Count;
        if (_pathNodes.Count == 0)
        {
            node._isHeadNode = true;
        }

        _pathNodes.Add(node);
        return node;
    }

    /// <summary>The link from one node to another, made when missing; null when either index names no node.</summary>
    public NodeLink? MakeLink(int linkFrom, int linkTo)
    {
        if (_pathNodes == null || linkFrom < 0 || linkFrom >= _pathNodes.Count || linkTo < 0 || linkTo >= _pathNodes.Count)
        {
            return null;
        }

        var node = _pathNodes[linkFrom];
        node._nodeLinkData ??= new List<NodeLink>();
        foreach (var existing in node._nodeLinkData)
        {
            if (existing._linkToNodeId == linkTo)
                return existing;
        }

        var link = new NodeLink { _linkToNodeId = linkTo, _traverseLinkBehaviour = 9 };
        node._nodeLinkData.Add(link);
        return link;
    }

    /// <summary>Drops the node and every link to it; links to later nodes shift down by one.</summary>
    public void RemoveNode(int index)
    {
        if (_pathNodes == null || index < 0 || index >= _pathNodes.Count)
        {
            return;
        }

        for (var i = 0; i < _pathNodes.Count; i++)
        {
            var links = _pathNodes[i]?._nodeLinkData;
            if (i == index || links == null)
                continue;
            links.RemoveAll(l => l._linkToNodeId == index);
            foreach (var link in links)
            {
                if (link._linkToNodeId > index)
                    link._linkToNodeId--;
            }
        }

        _pathNodes.RemoveAt(index);
    }

    public virtual PathNode CreateNodeForProject() => new();
}
