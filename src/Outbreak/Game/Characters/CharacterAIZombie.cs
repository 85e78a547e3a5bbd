/*
 * Runs a zombie from its spawn until its body disappears. While active, a slow tick first picks
 * the closest friendly character and then plans a route to it, and each frame in between re-aims
 * the destination at that target and moves along the route. Both steps share _attackCharacter, so
 * the choice must come before the planning. Once dead, it only waits for the state timer to pass
 * the body's lifetime.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Outbreak.Game.Definitions;
using Outbreak.Game.Flow;
using Outbreak.Game.Navigation;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Game.Characters;

/// <summary>Chases the nearest living friendly character within its tracking distance; its body vanishes after a while.</summary>
public sealed class CharacterAIZombie : CharacterAI
{
    [Authored] public float _deadTime = 20f;
    /// <summary>
    /// Zero or less means unlimited range, as GetClosestCharacter then starts from the largest
    /// float.
    /// </summary>
    [Authored] public float _maxTrackDistance = 20f;

    private Character? _attackCharacter;

    // Subscribers live in the runtime, so a new run starts with none.
    private static readonly RuntimeLocal<StrongBox<Action?>> s_onDied = new(() => new StrongBox<Action?>());

    /// <summary>Raised when any zombie dies.</summary>
    public static new event Action? _OnDied
    {
        add => s_onDied.Value.Value += value;
        remove => s_onDied.Value.Value -= value;
    }

    public Character? _pAttackCharacter => _attackCharacter;

    public CharacterZombieVisual? _pZombieVisual => _visual as CharacterZombieVisual;

    public override void ManualUpdate()
    {
        base.ManualUpdate();
        switch (_state)
        {
            case eState.DEAD:
                if (_stateTimer > _deadTime)
                    OnDisappear();
                break;
            case eState.ACTIVE:
                if (CheckAIUpdate())
                {
                    UpdateAttackCharacter();
                    UpdatePathFindingRoute();
                }

                // The target moves between ticks, so the final destination follows it each frame,
                // while the waypoints stay as planned until the next tick.
                if (_attackCharacter is not null)
                    _moveToDestination = _attackCharacter._pPosition;
                UpdateRouteNavigation();
                break;
        }
    }

    /// <summary>On the title screen zombies chase civilians and deputies but not the player.</summary>
    public void UpdateAttackCharacter()
    {
        bool titleMode = GameController._pInstance?._pState == GameController.eState.TITLE_SCREEN;
        // The title flag is passed as excludePlayer. Null comes back when nobody active is in
        // range, and a missing game controller counts as normal play.
        _attackCharacter = GetClosestCharacter(CharacterManager.ePoolAllegiance.FRIENDLY, _maxTrackDistance, out _, titleMode);
    }

    public override void UpdatePathFindingRoute()
    {
        if (_attackCharacter is null)
        {
            _moveToDestination = _physics._pPosition;
            return;
        }

        _moveToDestination = _attackCharacter._pPosition;
        if (NodePathFinding.PathWalkable(_physics._pPosition, _attackCharacter._pPosition))
        {
            // With a clear straight line, an empty route makes navigation head directly for the
            // target.
            _route.Clear();
            return;
        }

        // The player supplies its own target node, which saves a node lookup; other victims need
        // one for their position.
        var end = _attackCharacter is CharacterPlayer player
            ? player._pClosestAITargetNode
            : NodePathFinding._pInstance?.GetNodeForWorldPos(_attackCharacter._pPosition, NodePathFinding.eGetNodeMode.POSITION_TO_NODE, true);
        SearchRoute(StartNode(), end);
    }

    public override void Spawn(Vector3 position, Quaternion rotation, Vector3 velocity)
    {
        base.Spawn(position, rotation, velocity);
        // A target kept from an earlier life would make ManualUpdate overwrite the walk-out
        // destination that the base Spawn has just set, such as 6 units ahead for a speed of 3.
        _attackCharacter = null;
    }

    public override void OnDead(float damage, Vector3 velocity, eDamageType damageType)
    {
        base.OnDead(damage, velocity, damageType);
        s_onDied.Value.Value?.Invoke();
    }

    /// <summary>A bitten victim has just turned into this zombie.</summary>
    public void OnConversion() => _pZombieVisual?.OnConversion();
}
