namespace Platform.Animation;

/// <summary>A snapshot of one layer's state: which state, and how far through it (1 = one full pass).</summary>
public readonly record struct AnimatorStateInfo(int FullPathHash, int ShortNameHash, float NormalizedTime, float Length, bool IsLooping)
{
    public bool IsName(string name) => AnimatorHash.Of(name) == ShortNameHash;
}
