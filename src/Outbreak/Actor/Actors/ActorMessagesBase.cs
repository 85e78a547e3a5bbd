using Outbreak.Game.Definitions;
using Platform.Scenes;

namespace Outbreak.Actor.Actors;

/// <summary>An actor's messages: move requests and the answers a networked game would ask for.</summary>
public class ActorMessagesBase : Behaviour
{
    private static readonly object?[] s_noParameters = Array.Empty<object?>();

    protected ActorDataBase? _actorData;
    protected ActorVisualBase? _actorVis;
    protected ActorLogicBase? _actorLogic;

    public int _pIdActor => _actorLogic?._pIdActor ?? -1;

    public string _pNickName => string.Empty;

    // Without multiplayer support every actor is local and runs on the host.
    public bool _pIsLocalActor => !GlobalDefines._pProjectHasMpSupport;

    public bool _pIsOnHostMachine => !GlobalDefines._pProjectHasMpSupport;

    public virtual bool _pIsSceneOwnedObject => false;

    /// <summary>Finds the sibling components.</summary>
    protected override void OnCreate()
    {
        _actorData = GetComponent<ActorDataBase>();
        _actorVis = GetComponent<ActorVisualBase>();
        _actorLogic = GetComponent<ActorLogicBase>();
    }

    public bool RequestMove(uint hashId, bool abortCurrentIfPoss, bool queueOtherwise) => PlayMove(hashId, abortCurrentIfPoss, queueOtherwise);

    public bool PlayMove(uint hashId, bool abortCurrentIfPoss, bool queueOtherwise)
    {
        var movement = (_actorVis ?? GetComponent<ActorVisualBase>())?._pMovementSystem;
        return movement != null && movement.PlayMove(hashId, abortCurrentIfPoss, queueOtherwise, s_noParameters);
    }
}
