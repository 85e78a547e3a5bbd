namespace Outbreak.Actor.Brains;

/// <summary>A brain's behaviour stacks; as an argument <see cref="NUM_BTYPE"/> means every stack (or, for a push, none named).</summary>
public enum eBType
{
    MOVE = 0,
    ATTACK = 1,
    MISC = 2,
    ROOT = 3,
    NUM_BTYPE = 4,
}
