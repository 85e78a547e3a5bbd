/*
 * Narrows the base brain to project actors: an owner of another type is logged and dropped, while
 * a null owner is accepted without a message.
 */
using Outbreak.Actor.Actors;
using Outbreak.Actor.Blueprints;
using Platform.Core;

namespace Outbreak.Actor.Brains;

/// <summary>The project's brain; it runs only for a project actor.</summary>
public class BrainProject : BrainActorBase
{
    public new const string DEBUG_LOG_PREFIX = "BrainProject - ";

    public BrainProject(ActorLogicBase? actorOwner, DataBlueprint? bp)
        : base(actorOwner, bp)
    {
        if (actorOwner != null && actorOwner is not ActorLogicProject)
        {
            Log.Error(DEBUG_LOG_PREFIX + "Const - trying to create a brain with an incompatable typeclass actor!! Class:" + actorOwner.GetType().Name);
            // Without an owner _pShouldUpdate reads false, so the update steps return at once.
            _ownerActor = null;
        }
    }

    public ActorLogicProject? _pOwnerProject => _ownerActor as ActorLogicProject;
}
