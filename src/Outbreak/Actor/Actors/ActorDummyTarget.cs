namespace Outbreak.Actor.Actors;

/// <summary>A logic component standing for a dummy target; perceived only at distance 0 and adding nothing to threat.</summary>
public class ActorDummyTarget : ActorLogicBase
{
    public virtual float _pEffectiveRange => 0f;

    public virtual int _pPriorityScore => 0;

    public static bool FindActorDummyTarget(int idActor, out ActorDummyTarget? dummyTarget)
    {
        dummyTarget = null;
        return false;
    }

    public static bool DoesActorIdBelongToDummyTarget(int idActor) => false;
}
