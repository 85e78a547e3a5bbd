using Outbreak.Core.Singletons;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Core.Startup;

/// <summary>
/// Base of a start-up job component: it queues itself with the start-up sequencer when it is created,
/// leaves the queue when it is destroyed, and maps the sequencer's job calls onto
/// <see cref="startInitialising"/>, <see cref="updateInitialisation"/> and its own state.
/// </summary>
public class InitialisationObject : Behaviour, JobManager.IJob
{
    /// <summary>The jobs this job waits for.</summary>
    [Authored]
    public List<InitialisationObject> _initDepends = new();

    protected InitialisationState _currentState = InitialisationState.WAITING_TO_START;

    public InitialisationState _pInitialisationState => _currentState;

    public virtual string _pName => SceneObject.Name;

    public virtual bool _pIsFinished => _currentState == InitialisationState.FINISHED;

    /// <summary>
    /// Adds a job to wait for. The sequencer reads the list when the job is queued, so an entry added
    /// later only counts once the job is queued again.
    /// </summary>
    public void AddInitialisationDependency(InitialisationObject newDep)
    {
        if (_currentState == InitialisationState.FINISHED)
        {
            Log.Warning("[InitialisationObject] Adding dependency: New dependency will have no effect because initialisaion has already finished");
        }

        if (!_initDepends.Contains(newDep))
        {
            _initDepends.Add(newDep);
        }
    }

    /// <summary>Called by the sequencer when the job may start; true once the job has left its waiting state.</summary>
    public virtual bool Start()
    {
        startInitialising();
        return _currentState != InitialisationState.WAITING_TO_START;
    }

    /// <summary>Called by the sequencer once per frame while the job runs.</summary>
    public virtual void Update() => _currentState = updateInitialisation();

    /// <summary>Queues the job, creating the sequencer when none exists. Subclasses that extend it call this.</summary>
    protected override void OnCreate()
    {
        var facade = TavrelMonoSingleton<InitialisationFacade>._pInstance;
        facade?.addToQueue(this);
        _currentState = InitialisationState.WAITING_TO_START;
    }

    /// <summary>Leaves the queue without ever creating a sequencer. Subclasses that extend it call this.</summary>
    protected override void OnDestroy()
    {
        _currentState = InitialisationState.FINISHED;
        if (TavrelMonoSingleton<InitialisationFacade>._pExists)
        {
            TavrelMonoSingleton<InitialisationFacade>._pInstance!.removeFromQueue(this);
        }
    }

    /// <summary>Begins the job's work; leaving the state at waiting asks again next frame.</summary>
    protected virtual void startInitialising()
    {
    }

    /// <summary>One step of the job's work; returns the new state.</summary>
    protected virtual InitialisationState updateInitialisation() => _currentState;
}
