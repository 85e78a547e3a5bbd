namespace Platform.Animation;

/// <summary>A state of a controller layer: an optional clip played at <see cref="Speed"/>, and its behaviours.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, Clip? clip = null)
    {
        Name = name;
        Clip = clip;
        ShortNameHash = AnimatorHash.Of(name);
    }

    public string Name { get; }

    public Clip? Clip { get; }

    public float Speed { get; set; } = 1f;

    public int ShortNameHash { get; }

    /// <summary>Hash of "Layer.State"; set when the state is added to a layer.</summary>
    public int FullPathHash { get; internal set; }

    /// <summary>Makes the behaviours of this state for one animator; each animator gets its own instances.</summary>
    public List<Func<StateBehaviour>> Behaviours { get; } = new();

    /// <summary>Seconds of one pass; a state without a clip counts as 1 second long.</summary>
    public float Length => Clip is { Length: > 0f } c ? c.Length : 1f;

    public bool IsLooping => Clip?.WrapMode == WrapMode.Loop;
}
