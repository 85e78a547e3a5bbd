using Outbreak.Core.Singletons;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Core.Startup;

/// <summary>
/// The start-up sequencer: a singleton kept across scenes that queues every start-up job component,
/// drives its <see cref="JobManager"/> once per frame from its first frame on, and raises
/// <see cref="_pOnFinished"/> each time all jobs have finished.
/// </summary>
public partial class InitialisationFacade : TavrelMonoSingleton<InitialisationFacade>, JobManager.IOwner
{
    /// <summary>The facade's trace switch.</summary>
    public const bool DO_DEBUG = false;

    /// <summary>Keep the queue ordered by the number prefixes of the job objects' names and chain the numbered jobs.</summary>
    [Authored]
    public bool _orderByNumberPrefix;

    private float _queueStartTime;
    private JobManager? _jobManager;
    private List<InitialisationObject>? _objects;
    private Action? _onFinished;

    /// <summary>Subscribers run once, the next time all jobs have finished, and are then dropped.</summary>
    public event Action? _pOnFinished
    {
        add => _onFinished += value;
        remove => _onFinished -= value;
    }

    public bool _pHasFinished => _jobManager == null || _jobManager._pHasAllJobsFinished;

    string JobManager.IOwner._pName => "InitialisationFacade";

    /// <summary>Jobs may start only from the facade's first frame on.</summary>
    bool JobManager.IOwner._pCanStartJobs => _queueStartTime > 0;

    internal JobManager? _pJobManager => _jobManager;

    internal IReadOnlyList<InitialisationObject>? _pQueue => _objects;

    private static bool _sTraceEnabled => DO_DEBUG;

    /// <summary>Queues a job component and hands it, with its dependencies, to the manager. Called by every job when it is created.</summary>
    public void addToQueue(InitialisationObject? obj)
    {
        if (!IsAlive(obj))
        {
            return;
        }

        if (_objects != null && !_objects.Contains(obj))
        {
            _objects.Add(obj);
            if (_sTraceEnabled)
            {
                Log("Added new init job [" + obj.SceneObject.Name + "]", obj);
            }

            if (_orderByNumberPrefix)
            {
                OrderByNumberPrefix(_objects);
            }
        }

        if (_jobManager == null)
        {
            return;
        }

        _jobManager.RegisterJob(obj, false);
        foreach (var dependency in obj._initDepends)
        {
            if (IsAlive(dependency))
            {
                _jobManager.AddDependency(obj, dependency);
            }
        }

        _jobManager.EnableJob(obj);
    }

    /// <summary>Takes a job component out of the queue and the manager. Called by every job when it is destroyed.</summary>
    public void removeFromQueue(InitialisationObject? obj)
    {
        if (obj == null)
        {
            return;
        }

        _jobManager?.UnregisterJob(obj);
        _objects?.Remove(obj);
    }

    /// <summary>The facade's trace hook; silent while <see cref="DO_DEBUG"/> is off.</summary>
    public void Log(string message, EngineObject? context)
    {
        if (_sTraceEnabled)
        {
            Platform.Core.Log.Message(message, context);
        }
    }

    protected override void OnInitialise()
    {
        base.OnInitialise();
        _jobManager = new JobManager(this);
        _jobManager._pOnJobStarting += job => TraceJob("Starting job '" + job._pName + "'");
        _jobManager._pOnJobStarted += job => TraceJob("Job '" + job._pName + "' started");
        _jobManager._pOnJobFinished += job => TraceJob("Job '" + job._pName + "' finished");
        _jobManager._pOnAllJobsFinished += OnAllJobsFinished;
        _objects = new List<InitialisationObject>();
    }

    /// <summary>Opens the gate for jobs, then re-queues the jobs on the direct children, which hands the manager the chain links made since.</summary>
    protected override void OnStart()
    {
        _queueStartTime = Time.RealtimeSinceStartup;
        var children = Transform;
        for (var i = 0; i < children.ChildCount; i++)
        {
            var job = children.GetChild(i).SceneObject.GetComponent<InitialisationObject>();
            if (job != null)
            {
                addToQueue(job);
            }
        }
    }

    /// <summary>One pass of the manager per frame.</summary>
    protected override void OnUpdate() => _jobManager?.UpdateJobs();

    private void TraceJob(string text)
    {
        if (_sTraceEnabled)
        {
            Log(text, this);
        }
    }

    private void OnAllJobsFinished()
    {
        if (_sTraceEnabled)
        {
            Log("All jobs finished. Time taken: [" + (Time.RealtimeSinceStartup - _queueStartTime) + "] secs.", this);
        }

        // Detached first: a subscriber that subscribes again waits for the next batch.
        var subscribers = _onFinished;
        _onFinished = null;
        subscribers?.Invoke();
    }
}
