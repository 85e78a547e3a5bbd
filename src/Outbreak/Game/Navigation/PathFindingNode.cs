using System.Numerics;

namespace Outbreak.Game.Navigation;

/// <summary>A waypoint of the graph with its outgoing links and the A* bookkeeping of the current search.</summary>
public sealed class PathFindingNode
{
    internal readonly Vector3 _worldPos;
    internal readonly List<Connection> _connections = new();
    internal float _pfFromStart;
    internal float _pfApproxToEnd;
    internal float _pfApproxTotal;
    internal PathFindingNode? _pfParent;

    public PathFindingNode(Vector3 worldPos) => _worldPos = worldPos;

    public Vector3 _pWorldPos => _worldPos;

    public Vector2 _pWorldPos2D => new(_worldPos.X, _worldPos.Z);

    public IReadOnlyList<Connection> _pConnections => _connections;

    public void ClearConnections() => _connections.Clear();

    /// <summary>Links to <paramref name="node"/> when it is another node, not yet linked, and walkable from here.</summary>
    public bool TryAddConnection(PathFindingNode node)
    {
        if (ReferenceEquals(node, this) || GetConnectionToNode(node) is not null)
            return false;
        if (!NodePathFinding.PathWalkable(_worldPos, node._worldPos))
            return false;
        _connections.Add(new Connection(this, node));
        return true;
    }

    public Connection? GetConnectionToNode(PathFindingNode node)
    {
        foreach (var connection in _connections)
        {
            if (ReferenceEquals(connection._pToNode, node))
                return connection;
        }

        return null;
    }

    public override string ToString() => "PathFindingNode " + _worldPos;

    /// <summary>A directed link with the straight distance between its ends.</summary>
    public sealed class Connection
    {
        public Connection(PathFindingNode fromNode, PathFindingNode toNode)
        {
            _pFromNode = fromNode;
            _pToNode = toNode;
            _pDistance = Vector3.Distance(fromNode._worldPos, toNode._worldPos);
        }

        public PathFindingNode _pFromNode { get; }

        public PathFindingNode _pToNode { get; }

        public float _pDistance { get; }
    }
}
