namespace Platform.Physics;

/// <summary>Whether a cast or overlap query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.QueriesHitTriggers"/> (false unless the project sets it).</summary>
    UseGlobal = 0,
    Ignore = 1,
    Collide = 2,
}
