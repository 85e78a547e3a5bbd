using Platform.Scenes;

namespace Platform.Core;

/// <summary>Delayed and repeating calls of behaviours, on scaled game time, run after the routines each frame.</summary>
internal sealed class InvokeScheduler
{
    // Made with the scheduler: a static one would be made at the first call that ever ends, inside a match.
    private readonly Action _none = static () => { };

    private readonly Runtime _runtime;
    // Room for the delayed calls a scene's screens and objects keep at once, made with the scheduler, so that
    // neither list grows in play.
    private const int CALLS_ROOM = 32;

    private readonly List<InvokeCall> _calls = new(CALLS_ROOM);

    // Calls that ran or were cancelled, kept for the next ones: a delayed call scheduled again and again allocates once.
    private readonly Stack<InvokeCall> _spare = new(CALLS_ROOM);

    public InvokeScheduler(Runtime runtime) => _runtime = runtime;

    public void Add(Behaviour owner, string name, Action action, float delay, float rate)
    {
        owner.InvokeCount++;
        var next = _runtime.ScaledFrameTime + Math.Max(0f, delay);
        if (_spare.TryPop(out var call))
            call.Set(owner, name, action, next, rate);
        else
            call = new InvokeCall(owner, name, action, next, rate);
        _calls.Add(call);
    }

    /// <summary>Cancels the owner's calls matching the name (null: all), or the action when given.</summary>
    public void Cancel(Behaviour owner, string? name, Action? action)
    {
        if (owner.InvokeCount == 0)
            return;
        foreach (var c in _calls)
        {
            if (!c.Cancelled && Matches(c, owner, name, action))
            {
                c.Cancelled = true;
                owner.InvokeCount--;
            }
        }
    }

    public bool IsPending(Behaviour owner, string? name, Action? action)
    {
        if (owner.InvokeCount == 0)
            return false;
        foreach (var c in _calls)
        {
            if (!c.Cancelled && Matches(c, owner, name, action))
                return true;
        }
        return false;
    }

    public void Step()
    {
        var now = _runtime.ScaledFrameTime;
        var count = _calls.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _calls[i];
            // A long frame may owe a fast repeating call several runs; the bound keeps a tiny rate from stalling the frame.
            for (var guard = 0; !c.Cancelled && c.Next <= now && guard < 1000; guard++)
            {
                if (c.Rate > 0)
                    c.Next += c.Rate;
                else
                {
                    c.Cancelled = true;
                    c.Owner.InvokeCount--;
                }
                try
                {
                    c.Action();
                }
                catch (Exception e)
                {
                    Log.Exception(e, c.Owner);
                }
            }
        }
        RemoveCancelled();
    }

    private void RemoveCancelled()
    {
        var kept = 0;
        for (var i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (!c.Cancelled)
            {
                _calls[kept++] = c;
                continue;
            }
            c.Set(null!, string.Empty, _none, 0, 0);
            c.Cancelled = true;
            _spare.Push(c);
        }
        _calls.RemoveRange(kept, _calls.Count - kept);
    }

    private static bool Matches(InvokeCall c, Behaviour owner, string? name, Action? action)
        => ReferenceEquals(c.Owner, owner) && (action is not null ? c.Action.Equals(action) : name is null || c.Name == name);

    private sealed class InvokeCall
    {
        public InvokeCall(Behaviour owner, string name, Action action, double next, float rate) => Set(owner, name, action, next, rate);

        public Behaviour Owner { get; private set; } = null!;
        public string Name { get; private set; } = string.Empty;
        public Action Action { get; private set; } = null!;
        public double Next { get; set; }
        public float Rate { get; private set; }
        public bool Cancelled { get; set; }

        /// <summary>Makes the call (a new one or a spare) the given one, not cancelled.</summary>
        public void Set(Behaviour owner, string name, Action action, double next, float rate)
        {
            (Owner, Name, Action, Next, Rate) = (owner, name, action, next, rate);
            Cancelled = false;
        }
    }
}
