namespace Outbreak.Actor.Brains;

/// <summary>The framework's behaviour kinds; kinds travel as int so a project's kinds continue the numbering.</summary>
public enum eBehaviourCore
{
    NONE = 0,
    USE_DEFAULT = 1,
    NO_CHANGE = 2,
    ATTACK_RANGED_CORE = 3,
    MOVE_WITHIN_RANGE = 4,
    MOVE_TO_TARGET = 5,
    ATTACK_MELEE_CORE = 6,
    MOVE_TO_POSIITON = 7,
    QCS_AT_NODE_DEFAULT = 8,
    QCS_TRAVERS_LINK_DEFAULT = 9,
    QCS_TRAVERS_LINK_WAIT_ON_THREAT = 10,
    RETURN_HOME = 11,
    NUM_BEHAVIOURS = 12,
}
