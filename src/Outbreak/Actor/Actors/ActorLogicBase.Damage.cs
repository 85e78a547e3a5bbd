using System.Numerics;

namespace Outbreak.Actor.Actors;

public partial class ActorLogicBase
{
    /// <summary>
    /// The visual hook always hears of the hit; an actor without maximum health loses none; a squad may change the
    /// amount first; at 0 health the actor dies.
    /// </summary>
    public virtual void TakeDamage(float amount, Vector3 position, Vector3 normal, int damagerActorId, bool quiet, int damageType)
    {
        if (!_pIsAlive)
        {
            return;
        }

        _actorVis?.TakeDamage(amount, position, normal, damageType, damagerActorId);
        if (_pHealthMax < 0f)
        {
            return;
        }

        _squad?.OnSquadMemberTakeDamage(_pIdActor, ref amount);
        _pHealth -= amount;
        if (_pHealth <= 0f)
        {
            OnDeath(quiet, damageType, damagerActorId);
        }
    }

    public virtual void OnDeath(bool quiet, int damageType, int killerId)
    {
        if (!_pIsAlive)
        {
            return;
        }

        _pIsAlive = false;
        var id = _pIdActor;
        RaiseDeathAny(id);
        _OnActorDeathThis?.Invoke(id);
        _actorVis?.OnDeath(quiet, damageType, killerId);
        _squad?.OnSquadMemberDeath(id);
        _brain?.OnOwnerDeath();
        NotifySpawnControllerOfDeathOrDespawn();
    }
}
