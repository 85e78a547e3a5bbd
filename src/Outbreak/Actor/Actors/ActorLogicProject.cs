/*
 * Adds typed links to the project's data and visual siblings, looked up once after the base
 * creation step; either stays null when the actor carries no component of that class.
 */
namespace Outbreak.Actor.Actors;

/// <summary>The project's actor logic over the framework's.</summary>
public class ActorLogicProject : ActorLogicBase
{
    public new const string DEBUG_LOG_PREFIX = "ActorLogicProject - ";

    private ActorDataProject? _actorDataProject;
    private ActorVisualProject? _actorVisProject;

    public ActorDataProject? _pActorDataProject => _actorDataProject;

    internal ActorVisualProject? _pActorVisProject => _actorVisProject;

    protected override void OnActorLogicCreate()
    {
        base.OnActorLogicCreate();
        _actorDataProject = GetComponent<ActorDataProject>();
        _actorVisProject = GetComponent<ActorVisualProject>();
    }
}
