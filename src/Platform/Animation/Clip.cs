using Platform.Core;

namespace Platform.Animation;

/// <summary>
/// A named clip: property tracks and events over <see cref="Length"/> seconds. Clips are data (they can
/// be registered among the packaged resources); a <see cref="ClipPlayer"/> plays them on an object tree.
/// </summary>
public sealed class Clip : EngineObject
{
    private readonly List<ClipTrack> _tracks = new();
    private readonly List<ClipEvent> _events = new();
    private float _length = -1f;

    public Clip(string name)
        : base(name)
    {
    }

    public WrapMode WrapMode { get; set; } = WrapMode.Once;

    public IReadOnlyList<ClipTrack> Tracks => _tracks;

    /// <summary>Events in time order (equal times keep the order they were added in).</summary>
    public IReadOnlyList<ClipEvent> Events => _events;

    /// <summary>Seconds; the last key or event unless set explicitly.</summary>
    public float Length
    {
        get
        {
            if (_length >= 0f)
            {
                return _length;
            }

            float end = 0f;
            foreach (var track in _tracks)
            {
                end = MathF.Max(end, track.EndTime);
            }

            foreach (var e in _events)
            {
                end = MathF.Max(end, e.Time);
            }

            return end;
        }
        set => _length = value;
    }

    public Clip AddTrack(ClipTrack track)
    {
        _tracks.Add(track);
        return this;
    }

    public Clip AddEvent(ClipEvent clipEvent)
    {
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > clipEvent.Time)
        {
            i--;
        }

        _events.Insert(i, clipEvent);
        return this;
    }

    /// <summary>Play time (seconds since start, unwrapped) mapped into the clip under its wrap mode.</summary>
    public float WrapTime(float playTime)
    {
        float length = Length;
        if (WrapMode == WrapMode.Loop && length > 0f)
        {
            float t = playTime % length;
            return t < 0f ? t + length : t;
        }

        return Math.Clamp(playTime, 0f, length);
    }

    /// <summary>
    /// Adds to <paramref name="output"/> the events whose time the play head passes going from play time
    /// <paramref name="from"/> to <paramref name="to"/> (unwrapped seconds): those after <paramref name="from"/>
    /// up to and including <paramref name="to"/>, and one exactly at <paramref name="from"/> when
    /// <paramref name="includeFrom"/> (the first step of a play). Looping clips report each lap in order.
    /// </summary>
    public void CollectEvents(float from, float to, bool includeFrom, List<ClipEvent> output)
    {
        if (_events.Count == 0 || to < from)
        {
            return;
        }

        float length = Length;
        if (WrapMode != WrapMode.Loop || length <= 0f)
        {
            AddBetween(from, to, includeFrom, 0f, output);
            return;
        }

        for (float lap = MathF.Floor(from / length) * length; lap <= to; lap += length)
        {
            AddBetween(from, to, includeFrom, lap, output);
        }
    }

    private void AddBetween(float from, float to, bool includeFrom, float lapStart, List<ClipEvent> output)
    {
        foreach (var e in _events)
        {
            float at = lapStart + e.Time;
            if ((at > from || (includeFrom && at == from)) && at <= to)
            {
                output.Add(e);
            }
        }
    }
}
