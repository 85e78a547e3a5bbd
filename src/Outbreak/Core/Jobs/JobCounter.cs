namespace Outbreak.Core.Jobs;

/// <summary>
/// Counts open jobs so that nested or overlapping work can be bracketed: one callback when the first job
/// opens, one-shot callbacks and a standing callback when the last one closes.
/// </summary>
public class JobCounter
{
    private int _count;
    private readonly Action? _onBegin;
    private readonly Action? _onEnd;
    private Action? _onNextEnd;

    public JobCounter(Action? onBegin, Action? onEnd)
    {
        _onBegin = onBegin;
        _onEnd = onEnd;
    }

    public JobCounter(Action? onEnd)
        : this(null, onEnd)
    {
    }

    public bool _pHasJobs => _count > 0;

    /// <summary>Opens a job; <paramref name="onEnd"/> runs once when the current batch of jobs has ended.</summary>
    public void BeginJob(Action? onEnd = null)
    {
        if (_count == 0)
        {
            // A new batch: callbacks of an earlier batch that never ended must not leak into this one.
            _onNextEnd = null;
            _onBegin?.Invoke();
        }

        if (onEnd != null)
        {
            _onNextEnd += onEnd;
        }

        _count++;
    }

    /// <summary>Closes a job; an end without a matching begin is ignored.</summary>
    public void EndJob()
    {
        if (_count <= 0)
        {
            return;
        }

        _count--;
        if (_count == 0)
        {
            // Detached first, so a callback that begins a new job starts a batch of its own.
            var oneShots = _onNextEnd;
            _onNextEnd = null;
            oneShots?.Invoke();
            _onEnd?.Invoke();
        }
    }
}
