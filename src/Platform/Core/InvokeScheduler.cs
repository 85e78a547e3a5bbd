using Platform.Scenes;

namespace Platform.Core;

/// <summary>Delayed and repeating calls of behaviours, on scaled game time, run after the routines each frame.</summary>
internal sealed class InvokeScheduler
{
    private readonly Runtime _runtime;
    private readonly List<InvokeCall> _calls = new();

    public InvokeScheduler(Runtime runtime) => _runtime = runtime;

    public void Add(Behaviour owner, string name, Action action, float delay, float rate)
    {
        owner.InvokeCount++;
        _calls.Add(new InvokeCall(owner, name, action, _runtime.ScaledFrameTime + Math.Max(0f, delay), rate));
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
        _calls.RemoveAll(static c => c.Cancelled);
    }

    private static bool Matches(InvokeCall c, Behaviour owner, string? name, Action? action)
        => ReferenceEquals(c.Owner, owner) && (action is not null ? c.Action.Equals(action) : name is null || c.Name == name);

    private sealed class InvokeCall(Behaviour owner, string name, Action action, double next, float rate)
    {
        public Behaviour Owner { get; } = owner;
        public string Name { get; } = name;
        public Action Action { get; } = action;
        public double Next { get; set; } = next;
        public float Rate { get; } = rate;
        public bool Cancelled { get; set; }
    }
}
