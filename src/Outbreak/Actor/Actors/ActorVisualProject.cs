/*
 * Extends the framework's actor visual with project data: creation runs the base step first, then
 * looks up the ActorDataProject component once and keeps it for later readers.
 */
namespace Outbreak.Actor.Actors;

/// <summary>The project's actor visuals over the framework's.</summary>
public class ActorVisualProject : ActorVisualBase
{
    public new const string DEBUG_LOG_PREFIX = "ActorVisualProject - ";
    public const float VIEWPORT_BUFFER = 0.15f;

    private ActorDataProject? _actorDataProject;

    internal ActorDataProject? _pActorDataProject => _actorDataProject;

    protected override void OnActorVisualCreate()
    {
        base.OnActorVisualCreate();
        _actorDataProject = GetComponent<ActorDataProject>();
    }
}
