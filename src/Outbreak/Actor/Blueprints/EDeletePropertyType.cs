namespace Outbreak.Actor.Blueprints;

/// <summary>How an editing tool removes a property from a blueprint with children.</summary>
public enum EDeletePropertyType
{
    UntilOverride = 0,
    MoveToChildren = 1,
    All = 2,
}
