using System.Numerics;
using System.Runtime.CompilerServices;
using Outbreak.Game.Definitions;
using Outbreak.Game.Flow;
using Outbreak.Game.Navigation;
using Platform.Core;

namespace Outbreak.Game.Characters;

/// <summary>Follows the player in a loose formation and fights beside it; each deputy is one of the player's lives.</summary>
public sealed class CharacterAIDeputy : CharacterAI
{
    // Subscribers live in the runtime, so a new run starts with none.
    private static readonly RuntimeLocal<StrongBox<Action?>> s_onDied = new(() => new StrongBox<Action?>());

    private static readonly RuntimeLocal<StrongBox<Action?>> s_onRecycled = new(() => new StrongBox<Action?>());

    /// <summary>Raised when any deputy dies.</summary>
    public static new event Action? _OnDied
    {
        add => s_onDied.Value.Value += value;
        remove => s_onDied.Value.Value -= value;
    }

    /// <summary>Raised when a full pool takes back a living deputy for a new one: a life gone, but nobody was bitten.</summary>
    public static event Action? _OnRecycled
    {
        add => s_onRecycled.Value.Value += value;
        remove => s_onRecycled.Value.Value -= value;
    }

    public override void Spawn(Vector3 position, Quaternion rotation, Vector3 velocity)
    {
        if (GameController._pInstance?._pState == GameController.eState.TITLE_SCREEN)
            Log.Error("A CharacterAIDeputy was spawned in MENU mode - this should not happen", this);
        base.Spawn(position, rotation, velocity);
        var formation = CharacterPlayer._pInstance?._pFormation;
        formation?.AddToFormation(this);
        _formationOffset = formation?.GetNewFormationOffset() ?? Vector3.Zero;
    }

    public override void ManualUpdate()
    {
        base.ManualUpdate();
        if (_state != eState.ACTIVE)
            return;
        if (CheckAIUpdate())
            UpdatePathFindingRoute();
        if (CheckMeleeUpdate())
            DoMeleeDamageCheck(CharacterManager.ePoolAllegiance.ENEMY);
        if (_state != eState.ACTIVE)
            return;
        var formation = CharacterPlayer._pInstance?._pFormation;
        if (formation is null || formation.IsInFormation(this, _formationOffset))
            return;
        _moveToDestination = formation.GetFormationWorldPosition(_formationOffset);
        UpdateRouteNavigation();
    }

    public override void UpdatePathFindingRoute()
    {
        var player = CharacterPlayer._pInstance;
        if (player is null)
            return;
        if (player._pFormation is { } formation)
            _formationOffset = formation.GetNewFormationOffset();
        _moveToDestination = player._pPosition;
        if (NodePathFinding.PathWalkable(_physics._pPosition, player._pPosition))
        {
            _route.Clear();
            return;
        }

        SearchRoute(StartNode(), player._pClosestAITargetNode);
    }

    public override void OnDead(float damage, Vector3 velocity, eDamageType damageType)
    {
        base.OnDead(damage, velocity, damageType);
        CharacterPlayer._pInstance?._pFormation?.RemoveFromFormation(this);
        s_onDied.Value.Value?.Invoke();
    }

    /// <summary>
    /// A living deputy taken back by a full pool is a life gone, so the match's deputy count keeps matching the
    /// deputies alive; it is told apart from a death, which alone brings the bite's effects. A body taken back
    /// was already counted.
    /// </summary>
    public override void OnRecycled()
    {
        bool wasAlive = _state == eState.ACTIVE;
        Deactivate();
        CharacterPlayer._pInstance?._pFormation?.RemoveFromFormation(this);
        if (wasAlive)
            s_onRecycled.Value.Value?.Invoke();
    }
}
