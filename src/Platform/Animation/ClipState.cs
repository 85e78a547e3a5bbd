namespace Platform.Animation;

/// <summary>The play state of one clip inside a <see cref="ClipPlayer"/>: its time, speed and whether it plays.</summary>
public sealed class ClipState
{
    internal ClipState(string name, Clip clip, ClipBinding binding)
    {
        Name = name;
        Clip = clip;
        Binding = binding;
    }

    public string Name { get; }

    public Clip Clip { get; }

    internal ClipBinding Binding { get; }

    /// <summary>Seconds since the clip started (unwrapped for looping clips).</summary>
    public float Time { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>Whether the clip is playing.</summary>
    public bool Enabled { get; set; }

    /// <summary>Events at the very start are still due: the clip was started or rewound and not stepped since.</summary>
    internal bool IsFresh { get; set; }

    public float Length => Clip.Length;

    /// <summary>Time as a fraction of the length (1 = the end of one pass).</summary>
    public float NormalizedTime
    {
        get => Length > 0f ? Time / Length : 0f;
        set => Time = value * Length;
    }
}
