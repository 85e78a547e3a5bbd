using System.Numerics;
using Outbreak.Game.Definitions;
using Platform.Scenes;
using PhysicsApi = Platform.Physics.Physics;

namespace Outbreak.Game.Navigation;

/// <summary>
/// The scene's waypoint graph: built once from its child markers, it tells whether a straight way is walkable,
/// which node a position belongs to, and the cheapest chain of nodes between two nodes.
/// </summary>
public sealed partial class NodePathFinding : Behaviour
{
    public const int MAX_PROXIMITY_SEARCH_NODES = 5;
    public const string LOG_TAG = "NodePathFinding > ";
    public const int SEARCH_LIST_SIZE = 500;
    public const float MAX_WALK_DISTANCE = 30f;

    /// <summary>Probes leave from this high above the start point, about a character's waist, so kerbs and small steps do not block them.</summary>
    private const float PROBE_HEIGHT = 0.9f;

    /// <summary>Probes start this far behind the start point, so a wall the start point touches is still found.</summary>
    private const float PROBE_BACK_STEP = 0.1f;

    /// <summary>A character's body: the sphere swept along the way must meet no wall.</summary>
    private const float BODY_RADIUS = 0.4f;

    /// <summary>Ways whose direction rises or falls more steeply than this (about 44 degrees) are not walked.</summary>
    private const float MAX_SLOPE = 0.7f;

    /// <summary>A way falling more steeply than this is a jump down: it needs no ground under it.</summary>
    private const float DROP_WITHOUT_GROUND = -0.5f;

    /// <summary>Ground is looked for under every this much of the way.</summary>
    private const float GROUND_CHECK_STEP = 0.5f;

    /// <summary>From the probe height this reaches half a unit below the way: anything deeper is a hole or an edge.</summary>
    private const float GROUND_PROBE_LENGTH = 1.4f;

    public enum eGetNodeMode
    {
        POSITION_TO_NODE = 0,
        NODE_TO_POSITION = 1,
    }

    private static readonly SceneInstance<NodePathFinding> s_instance = new();

    private readonly List<PathFindingNode> _nodes = new();
    private readonly NodeBuffer _searchListOpen = new(SEARCH_LIST_SIZE);
    private readonly NodeBuffer _searchListClosed = new(SEARCH_LIST_SIZE);
    private readonly NodeBuffer _proximitySearch = new(MAX_PROXIMITY_SEARCH_NODES);

    public static NodePathFinding? _pInstance => s_instance.Value;

    public IReadOnlyList<PathFindingNode> _pNodes => _nodes;

    protected override void OnCreate()
    {
        s_instance.Set(this);
        BuildGraph();
    }

    protected override void OnDestroy() => s_instance.Clear(this);

    /// <summary>Turns the child markers into nodes (removing the markers) and links every walkable ordered pair.</summary>
    public void BuildGraph()
    {
        var markers = new List<PathFindingNodeObject>();
        SceneObject.GetComponentsInChildren(true, markers);
        foreach (var marker in markers)
        {
            _nodes.Add(new PathFindingNode(marker.Transform.Position));
            Destroy(marker.SceneObject);
        }

        foreach (var node in _nodes)
        {
            node.ClearConnections();
        }

        foreach (var a in _nodes)
        {
            foreach (var b in _nodes)
            {
                a.TryAddConnection(b);
            }
        }
    }

    /// <summary>
    /// Whether a character can walk straight from one point to the other: at most 30 units, not too steep,
    /// no wall in a sphere's way, and ground under every half unit unless the way drops steeply.
    /// </summary>
    public static bool PathWalkable(Vector3 fromWorldPos, Vector3 toWorldPos)
    {
        var d = toWorldPos - fromWorldPos;
        float length = d.Length();
        var dir = length > 0f ? d / length : Vector3.Zero;
        var origin = fromWorldPos + PROBE_HEIGHT * Vector3.UnitY - PROBE_BACK_STEP * dir;
        float reach = length + PROBE_BACK_STEP;
        if (reach > MAX_WALK_DISTANCE)
            return false;
        if (MathF.Abs(dir.Y) > MAX_SLOPE)
            return false;
        int mask = GlobalDefines.LAYER_MASK_LINE_OF_WALK;
        if (dir != Vector3.Zero && PhysicsApi.SphereCast(origin, BODY_RADIUS, dir, out _, reach, mask))
            return false;
        if (dir.Y < DROP_WITHOUT_GROUND || reach <= 0f)
            return true;
        for (float s = 0f; s < reach; s += GROUND_CHECK_STEP)
        {
            if (!PhysicsApi.Raycast(origin + dir * s, -Vector3.UnitY, GROUND_PROBE_LENGTH, mask))
                return false;
        }

        return true;
    }

    public static float GetRouteLength(NodeBuffer route)
    {
        float length = 0f;
        for (int i = 1; i < route._length; i++)
        {
            length += Vector3.Distance(route._nodes[i - 1]._node!._worldPos, route._nodes[i]._node!._worldPos);
        }

        return length;
    }

    /// <summary>Among the five nodes nearest the position, the nearest one connected to it by a walkable straight way.</summary>
    public PathFindingNode? GetNodeForWorldPos(Vector3 worldPos, eGetNodeMode mode, bool forceResult)
    {
        _proximitySearch.Clear();
        foreach (var node in _nodes)
        {
            float q = Vector3.DistanceSquared(node._worldPos, worldPos);
            int insertAt = -1;
            for (int i = 0; i < _proximitySearch._length; i++)
            {
                if (_proximitySearch._nodes[i]._sqrDistance > q)
                {
                    insertAt = i;
                    break;
                }
            }

            if (insertAt >= 0)
            {
                if (_proximitySearch._length == MAX_PROXIMITY_SEARCH_NODES)
                    _proximitySearch.RemoveLast();
                _proximitySearch.InsertAt(insertAt, node, q);
            }
            else if (_proximitySearch._length < MAX_PROXIMITY_SEARCH_NODES)
            {
                _proximitySearch.Add(node, q);
            }
        }

        for (int i = 0; i < _proximitySearch._length; i++)
        {
            var node = _proximitySearch._nodes[i]._node!;
            bool walkable = mode == eGetNodeMode.POSITION_TO_NODE
                ? PathWalkable(worldPos, node._worldPos)
                : PathWalkable(node._worldPos, worldPos);
            if (walkable)
                return node;
        }

        return forceResult && _proximitySearch._length > 0 ? _proximitySearch._nodes[0]._node : null;
    }
}
