/*
 * Keeps two lists of records, live and free, and moves records between them instead of allocating
 * one for each perceived actor. Initialise must run first with an owner and a brain; until then
 * Update returns at once. Each frame Update counts both timers down, looks for new targets when
 * the find timer runs out, refreshes the live records, then writes the best target's id to the
 * brain. A record goes live through GetOrCreateNewKnowledge followed by AddKnowledge, and goes
 * back through RemoveKnowledge.
 */
using System.Numerics;
using Outbreak.Actor.Actors;
using Outbreak.Actor.Brains;
using Platform.Core;

namespace Outbreak.Actor.Knowledge;

/// <summary>
/// A brain's perception memory: periodic scans of the actor registry for living, targetable enemies, one pooled
/// record per perceived actor, aged, validated and re-scored, kept best threat first, and the best target handed
/// to the brain every frame (through the owner's squad when it has one).
/// </summary>
public abstract partial class KnowledgeSystemBase
{
    public const string DEBUG_LOG_PREFIX = "KnowledgeSystemBase - ";
    public const float DEBUG_SPHERE_RADIUS = 0.4f;
    public const float INFINITE = -1f;
    public const int MEM_POOL_SIZE_INITIAL = 10;
    public const float ITERATION_TIME_FIND_KNOWLEDGE = 1.5f;
    public const float ITERATION_TIME_UPDATE_KNOWLEDGE = 0.65f;
    public const float RANGE_SIGHT_DEFAULT = -1f;
    public const float TIME_MEMORY_DEFAULT = -1f;
    public const float SCORE_START_DEFAULT = 300f;
    public const float SCORE_MULTIPLIER_HEIGHT_DEFAULT = 1.2f;

    private sealed class IdCounter
    {
        public int _nextKnowledgeId;
    }

    private static readonly RuntimeLocal<IdCounter> s_ids = new(() => new IdCounter());

    public float _sightRangeSqrd = RANGE_SIGHT_DEFAULT;
    public float _memoryTime = TIME_MEMORY_DEFAULT;
    public float _timeUpdateKnowledgePeriod = ITERATION_TIME_UPDATE_KNOWLEDGE;
    protected float _timerUpdateKnowledge;
    public float _timeFindKnowledgePeriod = ITERATION_TIME_FIND_KNOWLEDGE;
    protected float _timerFindKnowledge;
    protected Vector3 _dummyVector;
    protected ActorLogicBase? _dummyActor;
    protected Knowledge? _dummyKnowledge;
    protected ActorLogicBase? _actorOwner;
    protected BrainActorBase? _brainOwner;
    protected List<Knowledge>? _knowledge;
    protected ActorDummyTarget? _dummyTarget;
    protected List<Knowledge>? _knowledgeUnused;

    public virtual float _pScoreStarting => SCORE_START_DEFAULT;

    public virtual float _pScoreMultiplierHeight => SCORE_MULTIPLIER_HEIGHT_DEFAULT;

    public bool _pHasKnowledge => _knowledge is { Count: > 0 };

    /// <summary>
    /// The live list itself, not a copy: a caller that adds or removes entries here bypasses the
    /// free list.
    /// </summary>
    public List<Knowledge>? _pKnowledgeList => _knowledge;

    /// <summary>Number of records in the pool, live and free.</summary>
    public int _pRecordCount => (_knowledge?.Count ?? 0) + (_knowledgeUnused?.Count ?? 0);

    public abstract bool ValidateKnowledgeProject(Knowledge knowledge);

    /// <summary>
    /// Hands out the current count and then raises it, so the first id is 0 and the next 1.
    /// </summary>
    public static int GetNewKnowledgeId() => s_ids.Value._nextKnowledgeId++;

    /// <summary>Starts both countdowns at a random phase and prepares the record pool.</summary>
    public virtual void Initialise(ActorLogicBase? actorOwner, BrainActorBase? brainOwner)
    {
        _actorOwner = actorOwner;
        if (actorOwner == null)
        {
            return;
        }

        _brainOwner = brainOwner;
        // With no brain the lists are not built, and Update keeps returning early.
        if (brainOwner == null)
        {
            return;
        }

        // Random first delays keep systems initialised in the same frame from all searching in the
        // same later frame; with a period of 1.5 the first search falls within the first 1.5
        // seconds.
        _timerFindKnowledge = Rng.Range(0f, _timeFindKnowledgePeriod);
        _timerUpdateKnowledge = Rng.Range(0f, _timeUpdateKnowledgePeriod);
        _knowledge = new List<Knowledge>(MEM_POOL_SIZE_INITIAL);
        _knowledgeUnused = new List<Knowledge>(MEM_POOL_SIZE_INITIAL);
        for (var i = 0; i < MEM_POOL_SIZE_INITIAL; i++)
        {
            _knowledgeUnused.Add(new Knowledge(GetNewKnowledgeId(), actorOwner._pIdActor));
        }
    }

    public virtual void Update()
    {
        if (!EngineObject.IsAlive(_actorOwner) || !_actorOwner._pIsAlive || _brainOwner == null || _knowledge == null)
        {
            return;
        }

        var delta = Time.DeltaTime;
        _timerFindKnowledge -= delta;
        _timerUpdateKnowledge -= delta;
        if (_timerFindKnowledge <= 0f)
        {
            // Set back to the full period, not increased by it, so overshoot is dropped: a timer
            // at -0.2 restarts at 1.5, not 1.3.
            _timerFindKnowledge = _timeFindKnowledgePeriod;
            FindNewKnowledge();
        }

        // Runs every frame after any search, and the target is issued last, so the brain gets a
        // choice that already reflects this frame's changes.
        UpdateExistingKnowledge();
        IssueBestThreat();
    }

    /// <summary>Hands the brain its best target: the squad's choice for a squad member, else the first record's actor.</summary>
    public virtual void IssueBestThreat()
    {
        if (_brainOwner == null || _knowledge == null)
        {
            return;
        }

        var squad = _actorOwner?._pSquad;
        if (squad != null)
        {
            _brainOwner._pIdActorBestTarget = squad.IssueBestTargetFromCollection(_knowledge, _actorOwner!._pIdActor);
        }
        else
        {
            // Takes index 0 on trust that the list is sorted by threat; -1 tells the brain there
            // is no target.
            _brainOwner._pIdActorBestTarget = _knowledge.Count > 0 ? _knowledge[0]._idActorTarget : -1;
        }
    }

    /// <summary>
    /// Nearer targets score higher, because the distance is subtracted from the starting score.
    /// With the defaults, a touched target at squared distance 400 and a direction Y of 0.5 gets
    /// 300 - 20 + 15 - 0.6 = 294.4, before any dummy target priority or brain bonus.
    /// </summary>
    public virtual void ScoreKnowledge(Knowledge k)
    {
        k._threatValue = _pScoreStarting - MathF.Sqrt(k._distanceSqrd);
        if (k._senseType == SENSE.TOUCH)
        {
            k._threatValue += 15f;
        }

        k._threatValue -= MathF.Abs(k._direction.Y) * _pScoreMultiplierHeight;
        if (ActorDummyTarget.FindActorDummyTarget(k._idActorTarget, out _dummyTarget) && _dummyTarget != null)
        {
            k._threatValue += _dummyTarget._pPriorityScore;
        }

        // Cleared so that the system holds no reference to the dummy target between calls.
        _dummyTarget = null;
        if (_brainOwner != null)
        {
            // Added last, so the brain's own scoring can already read the sum so far in the
            // record's threat value.
            k._threatValue += _brainOwner.ScoreKnowledgeBrainSpecific(k);
        }
    }

    public Knowledge? GetKnowledgeFromTargetId(int idActorTarget)
    {
        GetExistingKnowledge(idActorTarget, out var found);
        return found;
    }

    /// <summary>
    /// Linear search by target id that stops at the first match; the out value is null whenever the
    /// result is false.
    /// </summary>
    public bool GetExistingKnowledge(int idActorTarget, out Knowledge? knowledge)
    {
        knowledge = null;
        if (_knowledge == null)
        {
            return false;
        }

        foreach (var record in _knowledge)
        {
            if (record._idActorTarget == idActorTarget)
            {
                knowledge = record;
                return true;
            }
        }

        return false;
    }

    /// <summary>The first free record; when none is free a new one joins the free list first (the pool never shrinks).</summary>
    public void GetOrCreateNewKnowledge(out Knowledge knowledge)
    {
        _knowledgeUnused ??= new List<Knowledge>(MEM_POOL_SIZE_INITIAL);
        if (_knowledgeUnused.Count == 0)
        {
            _knowledgeUnused.Add(new Knowledge(GetNewKnowledgeId(), _actorOwner?._pIdActor ?? -1));
        }

        // The record stays in the free list until AddKnowledge takes it out, so two calls with no
        // AddKnowledge between them return the same record.
        knowledge = _knowledgeUnused[0];
    }

    /// <summary>
    /// Appends at the end whatever the score, so the list may be out of threat order until it is
    /// sorted again.
    /// </summary>
    public void AddKnowledge(Knowledge knowledge)
    {
        _knowledgeUnused?.Remove(knowledge);
        (_knowledge ??= new List<Knowledge>(MEM_POOL_SIZE_INITIAL)).Add(knowledge);
    }

    /// <summary>
    /// Later records move down one index, so a loop that removes while it walks should run
    /// backwards. An index out of range is ignored.
    /// </summary>
    public void RemoveKnowledge(int listIndex)
    {
        if (_knowledge == null || listIndex < 0 || listIndex >= _knowledge.Count)
        {
            return;
        }

        var record = _knowledge[listIndex];
        record.Reset();
        _knowledgeUnused?.Add(record);
        _knowledge.RemoveAt(listIndex);
    }

    /// <summary>
    /// Call it with a live record: the record joins the free list whether or not the live list held
    /// it.
    /// </summary>
    public void RemoveKnowledge(Knowledge knowledge)
    {
        knowledge.Reset();
        _knowledgeUnused?.Add(knowledge);
        _knowledge?.Remove(knowledge);
    }

    public virtual void ClearAllKnowledge()
    {
        // Index 0 is removed until none is left, which ends because each call shortens the list by
        // one.
        while (_knowledge is { Count: > 0 })
        {
            RemoveKnowledge(0);
        }
    }

    /// <summary>
    /// Unlike ClearAllKnowledge, this gives up the free records too. Null lists make Update return
    /// early, and Initialise builds new ones.
    /// </summary>
    public virtual void Shutdown()
    {
        if (_knowledge != null)
        {
            foreach (var record in _knowledge)
                record.Reset();
            _knowledge.Clear();
        }

        if (_knowledgeUnused != null)
        {
            foreach (var record in _knowledgeUnused)
                record.Reset();
            _knowledgeUnused.Clear();
        }

        _knowledge = null;
        _knowledgeUnused = null;
    }
}
