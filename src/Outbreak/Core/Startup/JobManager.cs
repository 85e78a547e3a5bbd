namespace Outbreak.Core.Startup;

/// <summary>
/// Runs jobs in dependency order: a job starts once its owner allows it and all jobs it depends on have
/// finished, is polled once per update while it runs, and is held back as finished only when its
/// dependencies have finished too. Jobs are visited in registration order.
/// </summary>
public partial class JobManager
{
    private readonly IOwner? _owner;
    private readonly List<IJob> _jobs = new();
    private readonly Dictionary<IJob, JobData> _jobDataDict = new();
    private Action<IJob>? _onJobStarting;
    private Action<IJob>? _onJobStarted;
    private Action<IJob>? _onJobFinished;
    private Action? _onAllJobsFinished;
    private int _numUnfinishedJobs;

    public JobManager(IOwner? owner)
    {
        _owner = owner;
    }

    public event Action<IJob>? _pOnJobStarting
    {
        add => _onJobStarting += value;
        remove => _onJobStarting -= value;
    }

    public event Action<IJob>? _pOnJobStarted
    {
        add => _onJobStarted += value;
        remove => _onJobStarted -= value;
    }

    public event Action<IJob>? _pOnJobFinished
    {
        add => _onJobFinished += value;
        remove => _onJobFinished -= value;
    }

    public event Action? _pOnAllJobsFinished
    {
        add => _onAllJobsFinished += value;
        remove => _onAllJobsFinished -= value;
    }

    public bool _pHasAllJobsFinished => _numUnfinishedJobs == 0;

    public string _pOwnerName => _owner != null ? _owner._pName : "[no owner]";

    public string _pLogTag => "[JobManager:" + _pOwnerName + "] ";

    /// <summary>The manager's state of a registered job; none for an unknown one.</summary>
    internal EJobState? GetJobState(IJob job) => _jobDataDict.TryGetValue(job, out var data) ? data._state : null;

    public void RegisterJob(IJob? job, bool enable)
    {
        if (job == null)
        {
            return;
        }

        if (!_jobDataDict.ContainsKey(job))
        {
            _jobs.Add(job);
            _jobDataDict.Add(job, new JobData());
        }

        if (enable)
        {
            EnableJob(job);
        }
    }

    public void EnableJob(IJob job)
    {
        if (_jobDataDict.TryGetValue(job, out var data) && data._state == EJobState.NULL)
        {
            data._state = EJobState.WAITING_TO_START;
            _numUnfinishedJobs++;
        }
    }

    /// <summary>Makes <paramref name="job"/> wait for <paramref name="dep"/>, registering (not enabling) an unknown dependency.</summary>
    public void AddDependency(IJob? job, IJob? dep)
    {
        if (job == null || dep == null || !_jobDataDict.TryGetValue(job, out var data))
        {
            return;
        }

        RegisterJob(dep, false);
        var depData = _jobDataDict[dep];
        if (!data._dependencies.Contains(depData))
        {
            data._dependencies.Add(depData);
        }
    }

    public void RemoveDependency(IJob job, IJob dep)
    {
        if (_jobDataDict.TryGetValue(job, out var data) && _jobDataDict.TryGetValue(dep, out var depData))
        {
            data._dependencies.Remove(depData);
        }
    }

    /// <summary>Forgets a job and frees the jobs that waited for it; the count is redone at the next update.</summary>
    public void UnregisterJob(IJob? job)
    {
        if (job == null)
        {
            return;
        }

        if (_jobDataDict.TryGetValue(job, out var data))
        {
            foreach (var other in _jobDataDict.Values)
            {
                other._dependencies.Remove(data);
            }

            _jobDataDict.Remove(job);
        }

        _jobs.Remove(job);
    }

    public void Update() => UpdateJobs();

    /// <summary>One pass over the jobs; raises the all-finished event when the unfinished count falls to zero.</summary>
    public void UpdateJobs()
    {
        var countBefore = _numUnfinishedJobs;
        var count = 0;

        // By position, re-reading the length: jobs registered during the pass are visited in it.
        for (var i = 0; i < _jobs.Count; i++)
        {
            var job = _jobs[i];
            if (!_jobDataDict.TryGetValue(job, out var data) || data._state == EJobState.FINISHED)
            {
                continue;
            }

            StepJob(job, data);
            if (data._state != EJobState.FINISHED)
            {
                count++;
            }
        }

        _numUnfinishedJobs = count;
        if (countBefore > 0 && count == 0)
        {
            _onAllJobsFinished?.Invoke();
        }
    }

    private void StepJob(IJob job, JobData data)
    {
        if ((_owner == null || _owner._pCanStartJobs)
            && data._state == EJobState.WAITING_TO_START
            && !data._pHasUnfinishedDependencies)
        {
            _onJobStarting?.Invoke(job);
            if (job.Start())
            {
                data._state = EJobState.RUNNING;
                _onJobStarted?.Invoke(job);
            }
        }

        if (data._state == EJobState.RUNNING)
        {
            job.Update();
            if (!job._pIsFinished)
            {
                return;
            }
        }
        else if (data._state != EJobState.WAITING_TO_FINISH)
        {
            return;
        }

        if (!data._pHasUnfinishedDependencies)
        {
            data._state = EJobState.FINISHED;
            _onJobFinished?.Invoke(job);
        }
        else
        {
            data._state = EJobState.WAITING_TO_FINISH;
        }
    }
}
