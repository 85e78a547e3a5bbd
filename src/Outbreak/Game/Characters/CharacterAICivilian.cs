/*
 * Drives a civilian each frame through ManualUpdate, which plans on a slow tick and steers on each
 * frame it is active. Planning picks one of three outcomes: run to a near, walkable player, flee
 * the closest enemy, or stand. It leaves the result in the inherited destination and route, which
 * the base class's navigation then follows. Outside the title screen the same frame also runs
 * melee and the touch check that swaps the civilian for a pooled deputy, so the state is tested
 * again after each.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Outbreak.Game.Flow;
using Outbreak.Game.Navigation;
using Outbreak.Game.World;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Game.Characters;

/// <summary>Runs to the player when near and reachable, else flees the nearest zombie, else looks around; touching the player makes a deputy.</summary>
public sealed class CharacterAICivilian : CharacterAI
{
    [Authored] public float _deputizeRadius = 2f;
    [Authored] public float _runToPlayerDistance = 10f;
    /// <summary>
    /// Zero or less would lift the limit, because GetClosestCharacter then searches without a
    /// maximum distance.
    /// </summary>
    [Authored] public float _runFromZombieDistance = 10f;
    [Authored] public float _distanceToRun = 20f;
    [Authored] public Vector2 _lookAroundDelay = new(1f, 2f);

    private bool _isRunningToPlayer;
    private float _runToPlayerDistanceSqr;
    private float _lookAroundTimer;

    // Subscribers live in the runtime, so a new run starts with none.
    private static readonly RuntimeLocal<StrongBox<Action?>> s_onDeputized = new(() => new StrongBox<Action?>());

    /// <summary>Raised when any civilian becomes a deputy.</summary>
    public static event Action? _OnDeputized
    {
        add => s_onDeputized.Value.Value += value;
        remove => s_onDeputized.Value.Value -= value;
    }

    public bool _pIsRunningToPlayer => _isRunningToPlayer;

    public override void Initialise(CharacterPool pool)
    {
        base.Initialise(pool);
        // Squared once here, so 10 becomes 100; a later change to the authored distance has no
        // effect until Initialise runs again.
        _runToPlayerDistanceSqr = _runToPlayerDistance * _runToPlayerDistance;
    }

    public override void ManualUpdate()
    {
        base.ManualUpdate();
        if (_state != eState.ACTIVE)
            return;
        if (CheckAIUpdate())
            UpdatePathFindingRoute();
        if (!IsTitleMode())
        {
            if (CheckMeleeUpdate())
                DoMeleeDamageCheck(CharacterManager.ePoolAllegiance.ENEMY);
            if (_state != eState.ACTIVE)
                return;
            UpdateDeputizeCheck();
            if (_state != eState.ACTIVE)
                return;
        }

        // Planning cleared the route, so refreshing the destination each frame makes the civilian
        // track a moving player between ticks.
        if (_isRunningToPlayer && CharacterPlayer._pInstance is { } player)
            _moveToDestination = player._pPosition;
        UpdateRouteNavigation();
        UpdateLookVector();
    }

    private static bool IsTitleMode() => GameController._pInstance?._pState == GameController.eState.TITLE_SCREEN;

    public void UpdateDeputizeCheck()
    {
        // Needed because _pToPlayer is zero without a player, which would pass the radius test
        // below and turn every civilian into a deputy.
        if (CharacterPlayer._pInstance is null)
            return;
        if (_pToPlayer.LengthSquared() < _deputizeRadius * _deputizeRadius)
            OnDeputize();
    }

    /// <summary>Leaves play and a deputy wearing the player's skin and power-up takes its place.</summary>
    public void OnDeputize()
    {
        var position = _physics._pPosition;
        var rotation = _physics._pRotation;
        var velocity = _physics._pVelocity;
        // The pose and velocity are read before this call, so the deputy takes over the values the
        // civilian had in play. If no deputy can be spawned, the civilian is still gone and no
        // event is raised.
        Deactivate();
        var deputy = CharacterManager._pInstance?._pDeputyPool?.Spawn(true, position, rotation, velocity);
        if (deputy is null)
            return;
        var player = CharacterPlayer._pInstance;
        if (deputy._pVisual is CharacterDeputyVisual { _pModelSwitcher: { } switcher }
            && player?._pPlayerVisual?._pModelSwitcher is { } playerSwitcher)
            switcher._pCharacterModelId = playerSwitcher._pCharacterModelId;
        if (player is not null)
            deputy.SetPowerup(player._pPowerup, player._pPowerupTimeRemaining);
        // Raised last, so subscribers run when the deputy already has its skin and power-up.
        s_onDeputized.Value.Value?.Invoke();
    }

    public override void UpdatePathFindingRoute()
    {
        var player = CharacterPlayer._pInstance;
        if (!IsTitleMode())
        {
            if (player is not null && _pToPlayer.LengthSquared() < _runToPlayerDistanceSqr
                && NodePathFinding.PathWalkable(_physics._pPosition, player._pPosition))
            {
                _isRunningToPlayer = true;
                _route.Clear();
                return;
            }

            _isRunningToPlayer = false;
        }

        var zombie = GetClosestCharacter(CharacterManager.ePoolAllegiance.ENEMY, _runFromZombieDistance, out _, false);
        if (zombie is null)
        {
            Stand();
            return;
        }

        var start = StartNode();
        var away = _physics._pPosition - zombie._pPosition;
        away = away == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(away);
        // Both points are measured from the zombie, not from the civilian. With the zombie at x =
        // 0 and the civilian at x = 6, the first try is x = 20 and the second, past the zombie, is
        // x = -20.
        if (TryPlotPoint(zombie._pPosition + away * _distanceToRun, start) || TryPlotPoint(zombie._pPosition - away * _distanceToRun, start))
            return;
        Stand();
    }

    private bool TryPlotPoint(Vector3 point, PathFindingNode? start)
    {
        point.Y = WorldController.GetGroundHeight(point);
        // Set before the outcome is known, since navigation heads here once the waypoints run out;
        // after two failures Stand overwrites it.
        _moveToDestination = point;
        if (NodePathFinding.PathWalkable(_physics._pPosition, point))
        {
            _route.Clear();
            return true;
        }

        var end = NodePathFinding._pInstance?.GetNodeForWorldPos(point, NodePathFinding.eGetNodeMode.NODE_TO_POSITION, true);
        return SearchRoute(start, end);
    }

    private void Stand()
    {
        _moveToDestination = _physics._pPosition;
        // Leftover waypoints would take precedence over the destination and keep the civilian
        // walking.
        _route.Clear();
        _physics.OnStop();
    }

    /// <summary>Looks along a long way ahead; standing, it looks about at random every 0.5 to 1 second (it runs twice a frame).</summary>
    public override void UpdateLookVector()
    {
        var move = _physics._pMoveToVector;
        if (move.LengthSquared() > 1f)
        {
            _lookVector = move;
            return;
        }

        _lookAroundTimer -= Time.DeltaTime;
        if (_lookAroundTimer > 0f)
            return;
        _lookAroundTimer = Rng.Range(_lookAroundDelay.X, _lookAroundDelay.Y);
        var look = new Vector3(Rng.Range(-1f, 1f), 0f, Rng.Range(-1f, 1f));
        // A zero vector cannot be normalised, so that rare draw keeps the old direction until the
        // next delay ends.
        if (look != Vector3.Zero)
            _lookVector = Vector3.Normalize(look);
    }
}
