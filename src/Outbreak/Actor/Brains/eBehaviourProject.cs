namespace Outbreak.Actor.Brains;

/// <summary>A project's behaviour kinds, numbered from 12.</summary>
public enum eBehaviourProject
{
    FIRST_PROJECT_BEHAVIOUR___REPLACE = 12,
    NUM_BEHAVIOURS = 13,
}
