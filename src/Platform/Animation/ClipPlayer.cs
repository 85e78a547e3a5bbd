using Platform.Core;
using Platform.Scenes;

namespace Platform.Animation;

/// <summary>
/// Plays named clips on its object and the object's children. The animation step advances each playing
/// clip, applies its pose, then sends the events it passed (an event exactly at the new time counts;
/// one at time 0 fires on the first step after a start or rewind). A clip that plays once stops at its
/// end with the end pose applied and its time back at 0, so playing it again starts over.
/// </summary>
public sealed class ClipPlayer : Behaviour, IAnimated
{
    // The clips and their names are the authored data; the play states over this object's tree are
    // made from them when first needed, so a clone plays on its own tree.
    [Authored]
    private List<Clip> _clips = new();
    [Authored]
    private List<string> _names = new();
    [Authored]
    private Clip? _clip;
    private readonly List<ClipState> _stateList = new();
    // Made with the player, which for a clone is while loading: a popup's first show would grow it otherwise.
    private readonly List<ClipEvent> _events = new(4);

    /// <summary>The clip <see cref="Play()"/> plays; the first added unless set.</summary>
    public Clip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            if (value is not null && !_clips.Contains(value))
            {
                AddClip(value);
            }
        }
    }

    /// <summary>Starts the default clip when the player is first enabled.</summary>
    [field: Authored]
    public bool PlayAutomatically { get; set; }

    /// <summary>Advances on unscaled time, so it plays on while the game is paused (screens, menus).</summary>
    [field: Authored]
    public bool UseUnscaledTime { get; set; }

    bool IAnimated.IsStepped => IsActiveAndEnabled;

    bool IAnimated.UsesUnscaledTime => UseUnscaledTime;

    public int ClipCount => _clips.Count;

    /// <summary>Whether any clip is playing.</summary>
    public bool IsPlaying
    {
        get
        {
            foreach (var s in States)
            {
                if (s.Enabled)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The state of the named clip, or null.</summary>
    public ClipState? this[string name] => Find(name);

    /// <summary>Adds a clip under its own name (or <paramref name="name"/>); a clip of that name is replaced.</summary>
    public void AddClip(Clip clip, string? name = null)
    {
        name ??= clip.Name;
        int i = _names.IndexOf(name);
        if (i >= 0)
        {
            _names.RemoveAt(i);
            _clips.RemoveAt(i);
        }

        _names.Add(name);
        _clips.Add(clip);
        _stateList.Clear();
        _clip ??= clip;
        ReadyEvents(clip);
    }

    /// <summary>
    /// Makes the play states over this object's tree now; they are otherwise made at the first play, rewind or
    /// question. Call it while loading, once the tree is complete, for a player whose first play comes in play,
    /// so that it allocates nothing then. Adding a clip makes them again.
    /// </summary>
    public void PrepareStates() => _ = States;

    public Clip? GetClip(string name) => Find(name)?.Clip;

    public bool IsPlayingClip(string name) => Find(name)?.Enabled == true;

    /// <summary>Plays the default clip; false without one.</summary>
    public bool Play() => Clip is not null && Play(NameOf(Clip));

    /// <summary>
    /// Plays the named clip and stops the others; a clip that is already playing goes on from where it is
    /// (rewind first to restart it). False, with a logged warning, when the player has no such clip.
    /// </summary>
    public bool Play(string name)
    {
        var state = Find(name);
        if (state is null)
        {
            Log.Warning($"The clip '{name}' is not on the clip player of '{SceneObject.Name}'.", this);
            return false;
        }

        foreach (var s in States)
        {
            if (s != state && s.Enabled)
            {
                s.Enabled = false;
                s.Time = 0f;
            }
        }

        if (!state.Enabled)
        {
            state.Enabled = true;
            state.IsFresh = state.Time == 0f;
        }

        return true;
    }

    /// <summary>Sets every clip's time back to 0, keeping whether it plays.</summary>
    public void Rewind()
    {
        foreach (var s in States)
        {
            Rewind(s);
        }
    }

    public void Rewind(string name)
    {
        if (Find(name) is { } state)
        {
            Rewind(state);
        }
    }

    public void Stop()
    {
        foreach (var s in States)
        {
            s.Enabled = false;
            s.Time = 0f;
        }
    }

    public void Stop(string name)
    {
        if (Find(name) is { } s)
        {
            s.Enabled = false;
            s.Time = 0f;
        }
    }

    /// <summary>Applies the pose of every playing clip at its current time now, without advancing or sending events.</summary>
    public void Sample()
    {
        foreach (var s in States)
        {
            if (s.Enabled || s.Time != 0f)
            {
                s.Binding.Apply(s.Clip.WrapTime(s.Time));
            }
        }
    }

    /// <summary>A clone gets its clips with its authored fields, not through <see cref="AddClip"/>.</summary>
    protected override void OnCreate()
    {
        foreach (var clip in _clips)
        {
            ReadyEvents(clip);
        }
    }

    /// <summary>Readies the sending of the clip's events: the list a step collects them in and their receivers.</summary>
    private void ReadyEvents(Clip clip)
    {
        _events.EnsureCapacity(clip.Events.Count);
        ClipEventDispatcher.Prepare(SceneObject, clip);
    }

    protected override void OnEnable()
    {
        AnimationSystem.For(Runtime.Current!).Add(this);
        if (PlayAutomatically)
        {
            Play();
        }
    }

    protected override void OnDisable() => AnimationSystem.For(Runtime.Current!).Remove(this);

    void IAnimated.Step(float deltaTime)
    {
        for (int i = 0; i < States.Count; i++)
        {
            var s = States[i];
            if (!s.Enabled)
            {
                continue;
            }

            float from = s.Time;
            bool fresh = s.IsFresh;
            s.IsFresh = false;
            s.Time += deltaTime * s.Speed;
            var clip = s.Clip;
            _events.Clear();
            clip.CollectEvents(from, s.Time, fresh, _events);
            bool ended = clip.WrapMode == WrapMode.Once && s.Time >= clip.Length;
            s.Binding.Apply(clip.WrapTime(s.Time));
            if (ended)
            {
                s.Enabled = false;
                s.Time = 0f;
            }

            foreach (var e in _events)
            {
                ClipEventDispatcher.Send(SceneObject, e);
            }
        }
    }

    /// <summary>The play states, made from the authored clips on first use (and again after a change).</summary>
    private List<ClipState> States
    {
        get
        {
            if (_stateList.Count != _clips.Count)
            {
                _stateList.Clear();
                for (int i = 0; i < _clips.Count; i++)
                {
                    _stateList.Add(new ClipState(_names[i], _clips[i], new ClipBinding(_clips[i], Transform)));
                }
            }

            return _stateList;
        }
    }

    private static void Rewind(ClipState s)
    {
        s.Time = 0f;
        s.IsFresh = true;
    }

    private ClipState? Find(string name)
    {
        foreach (var s in States)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    private string NameOf(Clip clip)
    {
        int i = _clips.IndexOf(clip);
        return i >= 0 ? _names[i] : clip.Name;
    }
}
