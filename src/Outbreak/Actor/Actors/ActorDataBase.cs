using System.Numerics;
using Outbreak.Actor.Blueprints;
using Platform.Core;
using Platform.Resources;
using Platform.Scenes;

namespace Outbreak.Actor.Actors;

/// <summary>
/// An actor's data: its id in the run's registry, the mirrored state flags and the settings its blueprint writes
/// into same-named members (maximum health, movement-system class).
/// </summary>
public class ActorDataBase : DataBlueprintBehaviour
{
    private static readonly RuntimeLocal<ActorRegistry> s_registry = new(() => new ActorRegistry());

    public float _healthMaxBase = -1f;
    public string _moveSystType = string.Empty;

    private int _idActor = -1;
    private ActorLogicBase? _actorLogicBase;
    private ActorMessagesBase? _actorMsgBase;

    internal ActorMessagesBase? _pActorMessages => _actorMsgBase;
    private eFlagsActorBase _flags;
    private bool _created;

    public int _pIdActor => _idActor;

    public eFlagsActorBase _pFlagsBase
    {
        get => _flags;
        set => _flags = value;
    }

    public string _pMoveSystClassName => _moveSystType;

    public virtual float _pHealthMaxBase => _healthMaxBase;

    /// <summary>The registry itself, actor id to logic component.</summary>
    public static Dictionary<int, ActorLogicBase> _pActorDict => s_registry.Value._actorsDict;

    /// <summary>The registered ids, rebuilt only after the registry changed, so periodic scans allocate nothing.</summary>
    public static int[] _pActorIds
    {
        get
        {
            var registry = s_registry.Value;
            if (registry._actorListDirty || registry._actorsIds == null)
            {
                registry._actorsIds = registry._actorsDict.Keys.ToArray();
                registry._actorListDirty = false;
            }

            return registry._actorsIds;
        }
    }

    public static ActorLogicBase? CreateActor(string prefabName, Vector3 position, DataBlueprint? bp) =>
        CreateActor(prefabName, position, Quaternion.Identity, bp);

    /// <summary>Clones the packaged template of that name; null when it is missing or carries no logic component.</summary>
    public static ActorLogicBase? CreateActor(string prefabName, Vector3 position, Quaternion rotation, DataBlueprint? bp)
    {
        if (string.IsNullOrEmpty(prefabName))
        {
            return null;
        }

        var template = Resources.Load(prefabName);
        if (template == null)
        {
            return null;
        }

        if (template is not SceneObject source)
        {
            return null;
        }

        var clone = CloneInactive(source, null);

        var logic = clone.GetComponent<ActorLogicBase>();
        if (logic == null)
        {
            DestroyImmediate(clone);
            return null;
        }

        logic._pPosition = position;
        logic._pForward = Vector3.Transform(Vector3.UnitZ, rotation);
        if (bp != null)
        {
            logic._pDataBlueprint = bp;
        }

        clone.SetActive(true);
        return logic;
    }

    public static ActorLogicBase? CreateActor(SceneObject? template, Vector3 position, Quaternion rotation, DataBlueprint? bp)
    {
        if (template == null)
        {
            return null;
        }

        var clone = CloneInactive(template, (position, rotation));
        var logic = clone.GetComponent<ActorLogicBase>();
        if (logic == null)
        {
            DestroyImmediate(clone);
            return null;
        }

        if (bp != null)
        {
            logic._pDataBlueprint = bp;
        }

        clone.SetActive(true);
        return logic;
    }

    // The clone of a template waits inactive until its position and blueprint are set, so its creation hooks already
    // see them. A live object used as the source is not switched off and on (that would re-run its own hooks).
    private static SceneObject CloneInactive(SceneObject template, (Vector3 Position, Quaternion Rotation)? pose)
    {
        var wasActive = template.ActiveSelf;
        if (template.IsTemplate)
            template.SetActive(false);
        try
        {
            return pose is { } p ? Instantiate(template, p.Position, p.Rotation) : Instantiate(template);
        }
        finally
        {
            if (template.IsTemplate)
                template.SetActive(wasActive);
        }
    }

    /// <summary>Destroys a registered actor's object at the end of the frame; its data component then leaves the registry.</summary>
    public static void DestroyActor(int idActor)
    {
        var registry = s_registry.Value;
        if (registry._actorsDict.TryGetValue(idActor, out registry._dummyActor) && IsAlive(registry._dummyActor))
        {
            Destroy(registry._dummyActor.SceneObject);
        }

        registry._dummyActor = null;
    }

    public static bool FindActor(int idActor, out ActorLogicBase? actor)
    {
        var dict = s_registry.Value._actorsDict;
        if (dict.Count == 0 || !dict.TryGetValue(idActor, out actor))
        {
            actor = null;
            return false;
        }

        return true;
    }

    public static bool ActorExists(int idActor)
    {
        var dict = s_registry.Value._actorsDict;
        return dict.Count != 0 && dict.ContainsKey(idActor);
    }

    public bool CheckFlag(eFlagsActorBase flag) => (_flags & flag) != 0;

    public void SetFlag(eFlagsActorBase flag, bool set)
    {
        if (CheckFlag(flag) != set)
        {
            _flags ^= flag;
        }
    }

    public void ToggleFlag(eFlagsActorBase flag) => _flags ^= flag;

    public virtual void ClearFlags() => _flags = 0;

    /// <summary>Resets the blueprint-set members, applies an on-creation blueprint and registers the actor.</summary>
    protected sealed override void OnCreate() => EnsureCreated();

    /// <summary>Runs the creation step once, whichever sibling asks first, so data is ready before logic and visual read it.</summary>
    internal void EnsureCreated()
    {
        if (_created)
        {
            return;
        }

        _created = true;
        OnActorDataCreate();
    }

    protected virtual void OnActorDataCreate()
    {
        _healthMaxBase = -1f;
        _moveSystType = string.Empty;
        base.OnCreate();
        RegisterActor();
    }

    /// <summary>Takes the next id and enters the logic sibling in the registry, once there is one.</summary>
    internal void RegisterActor()
    {
        _actorLogicBase = GetComponent<ActorLogicBase>();
        _actorMsgBase = GetComponent<ActorMessagesBase>();
        if (_idActor == -1 && _actorLogicBase != null)
        {
            var registry = s_registry.Value;
            _idActor = registry._nextIdActor++;
            registry._actorsDict[_idActor] = _actorLogicBase;
            registry._actorListDirty = true;
        }
    }

    /// <summary>Leaves the registry; the id is never handed out again.</summary>
    protected override void OnDestroy()
    {
        if (_idActor != -1)
        {
            var registry = s_registry.Value;
            registry._actorsDict.Remove(_idActor);
            registry._actorListDirty = true;
            _idActor = -1;
        }
    }
}
