using Platform.Scenes;

namespace Outbreak.Actor.Actors;

/// <summary>The project's actor data: a display name and the template it came from.</summary>
public class ActorDataProject : ActorDataBase
{
    [Authored]
    public string _name = string.Empty;

    [Authored]
    public string _prefabName = string.Empty;

    private ActorLogicProject? _actorLogicProject;

    public string _pName => _name;

    internal ActorLogicProject? _pActorLogicProject => _actorLogicProject;

    protected override void OnActorDataCreate()
    {
        base.OnActorDataCreate();
        _actorLogicProject = GetComponent<ActorLogicProject>();
    }
}
