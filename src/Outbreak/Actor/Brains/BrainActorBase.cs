/*
 * Runs an actor's brain through its life cycle and its frame steps. Initialise builds the stacks,
 * reads the blueprint, creates the knowledge system, pushes the default behaviours and only then
 * enables updating. From there FixedUpdate samples the owner's pose and the target record, Update
 * runs knowledge, target and the stack tops, and LateUpdate gives the tops a last call. The steps
 * share _shouldUpdate as their gate and _ourPos as the sampled position. OnOwnerDeath, ShutDown
 * and Kill release the behaviours back to the pool.
 */
using System.Numerics;
using Outbreak.Actor.Actors;
using Outbreak.Actor.Blueprints;
using Outbreak.Actor.Knowledge;
using Outbreak.Actor.NodeScripts;
using Platform.Core;

namespace Outbreak.Actor.Brains;

/// <summary>
/// An actor's decision layer: four behaviour stacks of which only each top runs, a target chosen by the knowledge
/// system or squad with a per-step record about it, a destination with an arrival test, a home and a path state.
/// </summary>
public partial class BrainActorBase
{
    public const string DEBUG_LOG_PREFIX = "BrainActorBase - ";
    public const string BPPARAM_ARRIVAL_RANGE = "RangeArrival";
    public const string BPPARAM_KNOWLEDGE_SYS = "KnowledgeSystem";
    public const string BPPARAM_BEHAVE_DEFAULT_ROOT = "Behave_Root";
    public const string BPPARAM_BEHAVE_DEFAULT_MOVE = "Behave_Move";
    public const string BPPARAM_BEHAVE_DEFAULT_ATTACK = "Behave_Attack";
    public const string BPPARAM_BEHAVE_DEFAULT_MISC = "Behave_Misc";

    /// <summary>
    /// NUM_BTYPE follows the last real stack, so its value, 4, is also the number of stacks.
    /// </summary>
    private const int STACK_COUNT = (int)eBType.NUM_BTYPE;

    protected int _idActorBestTarget;
    /// <summary>
    /// Zero means no request, so an attack id of 0 cannot be told from none.
    /// </summary>
    protected int _attackRequested;
    /// <summary>
    /// The default kind per stack, indexed by eBType; NONE leaves that stack without a default.
    /// </summary>
    protected readonly int[] _defaultBehaviours = new int[STACK_COUNT];
    protected bool _shouldUpdate;
    protected float _arrivalRange;
    /// <summary>
    /// Sampled in FixedUpdate only, so Update and IssueMoveOrder measure from the latest physics
    /// step, not from the owner's live position.
    /// </summary>
    protected Vector3 _ourPos;
    protected Vector3 _ourTargetPos;
    protected Vector3 _ourForward;

    /// <summary>The record about the current target; read directly by behaviours.</summary>
    public TargetInfo _targetInfo;

    protected DataBlueprint? _blueprint;
    protected ActorLogicBase? _ownerActor;
    protected KnowledgeSystemBase? _knowledgeSystem;
    /// <summary>
    /// Whether the last UpdateTarget ended with a target; a change from false to true triggers an
    /// immediate fill of the record.
    /// </summary>
    protected bool _hadTarget;
    protected bool _isAtDestination;
    protected string? _knowledgeSysClassName;
    protected Vector3 _homePosition;
    protected Vector3 _destinationPos;
    protected QcsInfo? _qcsInfo;
    protected BehaveBase? _dummyBehaviour;
    protected eAllegiance _allegiance;
    protected List<BehaveBase>? _dummyListBehave;
    /// <summary>
    /// Null until InitialiseBehaviours runs; indexed by eBType, with the running behaviour at
    /// element 0 of each list.
    /// </summary>
    protected List<BehaveBase>[]? _behaviour;

    /// <summary>
    /// The brain starts disabled, and its update steps do nothing until Initialise has run.
    /// </summary>
    public BrainActorBase(ActorLogicBase? actorOwner, DataBlueprint? bp)
    {
        _allegiance = eAllegiance.NEUTRAL;
        _ownerActor = actorOwner;
        _pShouldUpdate = false;
        _targetInfo.Reset();
        _blueprint = bp;
    }

    public ActorLogicBase? _pOwnerActor => _ownerActor;

    public DataBlueprint? _pBlueprint => _blueprint;

    public KnowledgeSystemBase? _pKnowledgeSys => _knowledgeSystem;

    public QcsInfo? _pQcsInfo => _qcsInfo;

    public virtual eAllegiance _pAllegiance
    {
        get => _allegiance;
        set => _allegiance = value;
    }

    /// <summary>
    /// Reads false without an owner even when the flag is set, so clearing _ownerActor is enough to
    /// stop the brain.
    /// </summary>
    public virtual bool _pShouldUpdate
    {
        get => _ownerActor != null && _shouldUpdate;
        set => _shouldUpdate = value;
    }

    public virtual bool _pIsAtCurrentDestination => _isAtDestination;

    public virtual bool _pHasAttacksRanged => false;

    public virtual bool _pHasAttacksMelee => false;

    /// <summary>
    /// Gives just 0 or 1, for standing or moving, not a share of a top speed.
    /// </summary>
    public virtual float _pSpeedNormalised => _ownerActor != null && _ownerActor._pSpeed > 0f ? 1f : 0f;

    public bool _pIsMoving => _ownerActor != null && _ownerActor._pIsMoving;

    public Vector3 _pDestinationPos
    {
        get => _destinationPos;
        set => _destinationPos = value;
    }

    public Vector3 _pHomePosition
    {
        get => _homePosition;
        set => _homePosition = value;
    }

    public float _pArrivalRange => _arrivalRange;

    public Vector3 _pOurPos => _ourPos;

    public Vector3 _pOurTargetPos => _ourTargetPos;

    public Vector3 _pOurForward => _ourForward;

    public bool _pAttackRequested => _attackRequested != 0;

    public int _pAttackRequestedId => _attackRequested;

    /// <summary>Every frame, after the knowledge update and the target update, each stack's top in index order.</summary>
    public virtual void Update()
    {
        if (_ownerActor == null || !_pShouldUpdate)
        {
            return;
        }

        // Runs before UpdateTarget, so a target id set during the knowledge update is resolved in
        // this same frame, before the behaviours run.
        _knowledgeSystem?.Update();
        // Recomputed each frame, replacing whatever IssueMoveOrder or StopAllMovement last stored.
        _isAtDestination = Vector3.Distance(_ourPos, _destinationPos) < _arrivalRange;
        UpdateDefaultLookDirection();
        UpdateTarget();
        if (_behaviour != null)
        {
            for (var i = 0; i < STACK_COUNT; i++)
            {
                // The top is fetched when its stack's turn comes, so a push or pop made by an
                // earlier stack's behaviour takes effect in the same frame.
                var stack = _behaviour[i];
                if (stack.Count > 0)
                {
                    stack[0].Update();
                }
            }
        }

        // Comes after the behaviours, so a request they make in this frame is still set when
        // UpdateAttacks sees it.
        UpdateAttacks();
    }

    /// <summary>Samples the owner's position, aim point and forward and refreshes the target record, then the tops' physics hooks.</summary>
    public virtual void FixedUpdate()
    {
        if (!_pShouldUpdate)
        {
            return;
        }

        // The guard above implies an owner, because the base _pShouldUpdate is false without one.
        _ourTargetPos = _ownerActor!._pTargetPos;
        _ourPos = _ownerActor._pPosition;
        _ourForward = _ownerActor._pForward;
        // Refreshed before the hooks below, so behaviours read distances and directions of this
        // step.
        UpdateTargetInfo();
        if (_behaviour != null)
        {
            for (var i = 0; i < STACK_COUNT; i++)
            {
                var stack = _behaviour[i];
                if (stack.Count > 0)
                {
                    stack[0].FixedUpdate();
                }
            }
        }
    }

    public virtual void LateUpdate()
    {
        if (!_pShouldUpdate || _behaviour == null)
        {
            return;
        }

        for (var i = 0; i < STACK_COUNT; i++)
        {
            var stack = _behaviour[i];
            if (stack.Count > 0)
            {
                stack[0].LateUpdate();
            }
        }
    }

    /// <summary>At each activation: stopped, stacks emptied, blueprint read, knowledge made, default behaviours pushed.</summary>
    public virtual void Initialise()
    {
        StopAllMovement(false);
        InitialiseBehaviours();
        // Cleared before the blueprint is read, because ReadDefault leaves a stack's entry alone
        // when its key is missing; a default from an earlier activation would otherwise survive.
        for (var i = 0; i < STACK_COUNT; i++)
        {
            _defaultBehaviours[i] = (int)eBehaviourCore.NONE;
        }

        PopulateDataFromBlurprint();
        CreateAndInitialiseKnowledge();
        // Needs the stacks and the blueprint's defaults in place, and runs after the knowledge
        // system is created so that the first behaviours can find it.
        RevertToDefaultBehaviours(eBType.NUM_BTYPE);
        // Set last, so no update step runs on a half-built brain.
        _pShouldUpdate = true;
    }

    /// <summary>Creates the stacks once; a re-initialised brain releases what was left on them back to the pool.</summary>
    public virtual void InitialiseBehaviours()
    {
        if (_behaviour == null)
        {
            _behaviour = new List<BehaveBase>[STACK_COUNT];
            for (var i = 0; i < STACK_COUNT; i++)
            {
                _behaviour[i] = new List<BehaveBase>();
            }

            return;
        }

        RemoveBehaviour(eBType.NUM_BTYPE);
    }

    /// <summary>
    /// Clears the records but keeps the knowledge system itself, which a later Initialise uses
    /// again.
    /// </summary>
    public virtual void OnOwnerDeath()
    {
        _knowledgeSystem?.ClearAllKnowledge();
        _pShouldUpdate = false;
        RemoveBehaviour(eBType.NUM_BTYPE);
    }

    /// <summary>When the owner's component is destroyed.</summary>
    public void Kill()
    {
        _knowledgeSystem?.Shutdown();
        _dummyBehaviour = null;
        _dummyListBehave = null;
        RemoveBehaviour(eBType.NUM_BTYPE);
        _targetInfo.Reset();
    }

    /// <summary>
    /// Stops the brain and frees its behaviours, but leaves the knowledge and the target record
    /// untouched, unlike Kill.
    /// </summary>
    public void ShutDown()
    {
        _pShouldUpdate = false;
        RemoveBehaviour(eBType.NUM_BTYPE);
    }

    /// <summary>
    /// A missing key keeps the present value, so the arrival range and the knowledge class name
    /// carry over from an earlier activation.
    /// </summary>
    public virtual void PopulateDataFromBlurprint()
    {
        if (_blueprint == null)
        {
            return;
        }

        if (_blueprint.TryGetFloat(BPPARAM_ARRIVAL_RANGE, out var range))
        {
            _arrivalRange = range;
        }

        ReadDefault(BPPARAM_BEHAVE_DEFAULT_ROOT, eBType.ROOT);
        ReadDefault(BPPARAM_BEHAVE_DEFAULT_MOVE, eBType.MOVE);
        ReadDefault(BPPARAM_BEHAVE_DEFAULT_ATTACK, eBType.ATTACK);
        ReadDefault(BPPARAM_BEHAVE_DEFAULT_MISC, eBType.MISC);
        if (_blueprint.TryGetString(BPPARAM_KNOWLEDGE_SYS, out var className) && !string.IsNullOrEmpty(className))
        {
            _knowledgeSysClassName = className;
        }
    }

    /// <summary>
    /// Requires a blueprint. A missing key changes nothing, an empty name means no default, and
    /// other names go through GetBehaviourEnumFromNameString.
    /// </summary>
    private void ReadDefault(string key, eBType type)
    {
        if (_blueprint!.TryGetString(key, out var name))
        {
            _defaultBehaviours[(int)type] = string.IsNullOrEmpty(name) ? (int)eBehaviourCore.NONE : GetBehaviourEnumFromNameString(name);
        }
    }

    /// <summary>
    /// Creates the system once and keeps it across activations. Without a class name the brain runs
    /// with no knowledge; after a failed creation the field stays null, so the next Initialise
    /// tries again.
    /// </summary>
    public virtual void CreateAndInitialiseKnowledge()
    {
        if (string.IsNullOrEmpty(_knowledgeSysClassName) || _knowledgeSystem != null)
        {
            return;
        }

        _knowledgeSystem = ActorClassRegistry.Create<KnowledgeSystemBase>(_knowledgeSysClassName);
        if (_knowledgeSystem == null)
        {
            Log.Warning(DEBUG_LOG_PREFIX + "CreateAndInitialiseKnowledge - knowledge sys class type can not be found: " + _knowledgeSysClassName);
            return;
        }

        _knowledgeSystem.Initialise(_ownerActor, this);
    }

    /// <summary>The brain's own addition to a knowledge record's threat score.</summary>
    public virtual float ScoreKnowledgeBrainSpecific(Knowledge.Knowledge knowledge) => 0f;

    /// <summary>
    /// Holds one request at a time: a second call before UpdateAttacks replaces the first.
    /// </summary>
    public virtual void RequestAttack(int attackId) => _attackRequested = attackId;

    /// <summary>
    /// The base brain carries out no attack and merely drops the request, so it lasts until the end
    /// of Update at most.
    /// </summary>
    public virtual void UpdateAttacks() => _attackRequested = 0;

    /// <summary>While the owner moves it faces where it goes.</summary>
    public virtual void UpdateDefaultLookDirection()
    {
        // Skipped while standing, so the actor keeps its last facing instead of taking a direction
        // from no velocity.
        if (_ownerActor != null && _ownerActor._pIsMoving)
        {
            _ownerActor._pForward = ActorMath.Normalised(_ownerActor._pVelocity);
        }
    }

    /// <summary>Stores the destination, notes whether it is already reached, and hands it to the owner.</summary>
    public virtual bool IssueMoveOrder(Vector3 dest, float speedNorm)
    {
        if (!EngineObject.IsAlive(_ownerActor) || !_ownerActor._pIsAlive)
        {
            return false;
        }

        _destinationPos = dest;
        // Compares squares to spare a root: with range 2, a destination 1.5 away gives 2.25 <= 4
        // and counts as reached.
        _isAtDestination = Vector3.DistanceSquared(_ourPos, dest) <= _arrivalRange * _arrivalRange;
        return _ownerActor.OnBrainGivenDestination(dest, speedNorm);
    }

    public void StopAllMovement(bool force)
    {
        if (!EngineObject.IsAlive(_ownerActor) || !_ownerActor._pIsAlive)
        {
            return;
        }

        _ownerActor.StopAllMovement();
        // Moves the destination onto the owner, so the arrival test in Update no longer measures
        // against the abandoned goal.
        _destinationPos = _ownerActor._pPosition;
        _isAtDestination = true;
    }
}
