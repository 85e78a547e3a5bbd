/*
 * Answers where a path point lies and which point comes next. Links store indexes, not references,
 * so NodeOf resolves each one through the owning group's node list, and SetPathNodeGroup must have
 * been called with a living group before links can be followed. The next-node methods differ only
 * in how they choose: the first link, a random one, or the one closest to a direction. Null means
 * there is no usable next node.
 */
using System.Numerics;
using Platform.Core;

namespace Outbreak.Actor.NodeScripts;

/// <summary>One point of a path group with its outgoing links, stop time and behaviour kinds.</summary>
[Serializable]
public class PathNode
{
    public bool _isHeadNode;
    public bool _foldOut;
    public int _atNodeBehaviour = 8;
    public int _nodeIndex;
    public int[]? _nodeLinks;
    public float _stopTimeMin;
    public float _stopTimeMax;
    public Vector3 _position;
    public Vector3 _forward;
    public List<NodeLink>? _nodeLinkData;

    /// <summary>
    /// Not saved with the node, so it has to be set again after loading.
    /// </summary>
    [NonSerialized]
    internal PathNodeGroup? _group;

    /// <summary>The local position carried through the group's transform.</summary>
    public Vector3 _pWorldPos => EngineObject.IsAlive(_group) ? _group.Transform.TransformPoint(_position) : _position;

    public Vector3 _pWorldForward => _forward;

    /// <summary>
    /// Only the maximum decides: a minimum of 2 with a maximum of 0 means no stop.
    /// </summary>
    public bool _pShouldStopAtNode => _stopTimeMax != 0f;

    public PathNodeGroup? _pGroup => _group;

    public void SetPathNodeGroup(PathNodeGroup? group) => _group = group;

    public int GetLinkCount() => _nodeLinkData?.Count ?? 0;

    /// <summary>
    /// An index outside the links gives null rather than an exception.
    /// </summary>
    public PathNode? GetLinkNode(int i) => i < 0 || i >= GetLinkCount() ? null : NodeOf(_nodeLinkData![i]);

    public PathNode? GetNextNode() => GetLinkCount() > 0 ? NodeOf(_nodeLinkData![0]) : null;

    public PathNode? GetRandomNextNode() => GetRandomNextNode(true, null);

    public PathNode? GetRandomNextNode(bool allowBacklinks, PathNode? previousNode) =>
        GetRandomNextNodeWithLink(allowBacklinks, previousNode, out _);

    /// <summary>
    /// A link drawn among all but the last; when refused as a way back, the following links in turn (wrapping).
    /// </summary>
    public PathNode? GetRandomNextNodeWithLink(bool allowBacklinks, PathNode? previousNode, out NodeLink? link)
    {
        link = null;
        var count = GetLinkCount();
        if (count == 0)
        {
            return null;
        }

        var i = Rng.Range(0, count - 1);
        if (previousNode != null && !allowBacklinks && ReferenceEquals(NodeOf(_nodeLinkData![i]), previousNode))
        {
            // The only link leads back, so this is a dead end.
            if (count < 2)
            {
                return null;
            }

            for (var step = 0; step < count; step++)
            {
                // With four links and a refused draw of 1, this tries 2, then 3, then 0, passing
                // over links that resolve to no node.
                i = (i + 1) % count;
                var candidate = _nodeLinkData[i];
                var node = candidate != null ? NodeOf(candidate) : null;
                if (node != null)
                {
                    link = candidate;
                    return node;
                }
            }

            return null;
        }

        link = _nodeLinkData![i];
        return link != null ? NodeOf(link) : null;
    }

    /// <summary>The linked node whose direction from here is nearest in angle to <paramref name="direction"/>; the first wins ties.</summary>
    public PathNode? GetNodeAndLinkNearestToDirection(bool allowBacklinks, PathNode? previousNode, Vector3 direction, out NodeLink? link)
    {
        link = null;
        PathNode? best = null;
        var bestAngle = float.MaxValue;
        var count = GetLinkCount();
        for (var i = 0; i < count; i++)
        {
            var candidate = _nodeLinkData![i];
            var node = candidate != null ? NodeOf(candidate) : null;
            // Skips links that resolve to no node, and the way back when that is not allowed; if
            // nothing remains, both results are null.
            if (node == null || (!allowBacklinks && ReferenceEquals(node, previousNode)))
            {
                continue;
            }

            var angle = Angle(direction, ActorMath.Normalised(node._pWorldPos - _pWorldPos));
            // Strictly smaller, so an equal angle later in the list does not replace the earlier
            // node.
            if (angle < bestAngle)
            {
                bestAngle = angle;
                best = node;
                link = candidate;
            }
        }

        return best;
    }

    /// <summary>
    /// Compare it with squared ranges: an offset of (3, 0, 4) gives 25, not 5.
    /// </summary>
    public float GetSqrDist(Vector3 pos) => Vector3.DistanceSquared(_pWorldPos, pos);

    private PathNode? NodeOf(NodeLink link)
    {
        var nodes = EngineObject.IsAlive(_group) ? _group._pathNodes : null;
        // The link's id is a position in the group's list, so reordering that list changes where
        // links lead.
        return nodes != null && link._linkToNodeId >= 0 && link._linkToNodeId < nodes.Count ? nodes[link._linkToNodeId] : null;
    }

    /// <summary>
    /// Unsigned angle in degrees, from 0 to 180: (1, 0, 0) and (1, 1, 0) give 1 / 1.414 = 0.707, so
    /// 45. A vector of almost no length gives 0 instead of a division by zero.
    /// </summary>
    internal static float Angle(Vector3 a, Vector3 b)
    {
        var denominator = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denominator < 1e-15f)
        {
            return 0f;
        }

        // Rounding can push the quotient just past 1, where Acos would return NaN.
        var cos = Math.Clamp(Vector3.Dot(a, b) / denominator, -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }
}
