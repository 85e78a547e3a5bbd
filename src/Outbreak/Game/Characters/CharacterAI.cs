using System.Numerics;
using Outbreak.Game.Navigation;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Game.Characters;

/// <summary>
/// The common base of the computer characters: a slow decision tick that plans a route on the waypoint graph,
/// and a per-frame step that follows the route or heads straight for the destination.
/// </summary>
public abstract class CharacterAI : Character
{
    /// <summary>Spawners give a forward velocity: the character first walks this many seconds' worth of it out of the spawner.</summary>
    private const float SPAWN_WALK_OUT_SECONDS = 2f;

    /// <summary>A waypoint this close counts as reached, and the route moves on to the next.</summary>
    private const float WAYPOINT_REACHED_DISTANCE = 2f;

    [Authored] public float _aiUpdateInterval = 3f;

    protected float _aiUpdateTimer;
    protected NodeBuffer _route = null!;
    protected Vector3 _moveToDestination;
    protected Vector3 _formationOffset;

    public NodeBuffer _pRoute => _route;

    public Vector3 _pMoveToDestination => _moveToDestination;

    public Vector3 _pFormationOffset => _formationOffset;

    public Vector3 _pToPlayer => (CharacterPlayer._pInstance?._pPosition ?? _pPosition) - _pPosition;

    public override void Initialise(CharacterPool pool)
    {
        base.Initialise(pool);
        _route = new NodeBuffer(NodeBuffer.DEFAULT_ROUTE_SIZE);
        _aiUpdateTimer = Rng.Range(0f, _aiUpdateInterval);
    }

    /// <summary>Spawners give a forward velocity: the character first walks out of the spawner along it.</summary>
    public override void Spawn(Vector3 position, Quaternion rotation, Vector3 velocity)
    {
        base.Spawn(position, rotation, velocity);
        _route.Clear();
        _moveToDestination = _physics._pPosition + velocity * SPAWN_WALK_OUT_SECONDS;
    }

    /// <summary>The decision tick's planning.</summary>
    public virtual void UpdatePathFindingRoute()
    {
    }

    public bool CheckAIUpdate()
    {
        _aiUpdateTimer -= Time.DeltaTime;
        if (_aiUpdateTimer > 0f)
            return false;
        _aiUpdateTimer = _aiUpdateInterval;
        return true;
    }

    /// <summary>Heads for the first waypoint (dropped within 2 units), or for the destination once the route is empty.</summary>
    public void UpdateRouteNavigation()
    {
        if (_route._length == 0)
        {
            _physics._pMoveToPosition = _moveToDestination;
            return;
        }

        var node = _route._nodes[0]._node!;
        _physics._pMoveToPosition = node._pWorldPos;
        if (Vector3.DistanceSquared(_physics._pPosition, node._pWorldPos) < WAYPOINT_REACHED_DISTANCE * WAYPOINT_REACHED_DISTANCE)
            _route.RemoveAt(0);
    }

    /// <summary>Drops leading waypoints while the second one can be walked to straight.</summary>
    public void OptimiseRoute()
    {
        while (_route._length > 1 && NodePathFinding.PathWalkable(_physics._pPosition, _route._nodes[1]._node!._pWorldPos))
        {
            _route.RemoveAt(0);
        }
    }

    /// <summary>The nearest active member of the allegiance's pools within the distance; among equals the later one.</summary>
    public Character? GetClosestCharacter(CharacterManager.ePoolAllegiance allegiance, float maxDistance, out float distanceSqr, bool excludePlayer)
    {
        distanceSqr = maxDistance > 0f ? maxDistance * maxDistance : float.MaxValue;
        Character? best = null;
        var manager = CharacterManager._pInstance;
        var pools = manager?.GetPoolListForAllegiance(allegiance);
        if (pools is null)
            return null;
        var position = _pPosition;
        if (maxDistance > 0f && manager!.GetGridForAllegiance(allegiance) is { } grid)
        {
            grid.Near(position, maxDistance, _nearby);
            for (int i = 0; i < _nearby.Count; i++)
            {
                ConsiderClosest(grid.Member(_nearby[i]), position, excludePlayer, ref best, ref distanceSqr);
            }

            return best;
        }

        for (int p = 0; p < pools.Count; p++)
        {
            var active = pools[p]._pActive;
            for (int i = 0; i < active.Count; i++)
            {
                ConsiderClosest(active[i], position, excludePlayer, ref best, ref distanceSqr);
            }
        }

        return best;
    }

    private static void ConsiderClosest(Character member, Vector3 position, bool excludePlayer, ref Character? best, ref float bestSqr)
    {
        if (member._pState != eState.ACTIVE || (excludePlayer && member is CharacterPlayer))
            return;
        float d = Vector3.DistanceSquared(member._pPosition, position);
        if (d > bestSqr)
            return;
        best = member;
        bestSqr = d;
    }

    /// <summary>Start node for a route from here: walkable from this position.</summary>
    protected PathFindingNode? StartNode() =>
        NodePathFinding._pInstance?.GetNodeForWorldPos(_physics._pPosition, NodePathFinding.eGetNodeMode.POSITION_TO_NODE, true);

    /// <summary>Searches a route into <see cref="_route"/> and shortens it; false when there is none.</summary>
    protected bool SearchRoute(PathFindingNode? start, PathFindingNode? end)
    {
        var finder = NodePathFinding._pInstance;
        if (finder is null || !finder.GetRoute(_route, start, end))
            return false;
        OptimiseRoute();
        return true;
    }
}
