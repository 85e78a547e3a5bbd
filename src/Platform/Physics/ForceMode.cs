namespace Platform.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their vector.</summary>
public enum ForceMode
{
    /// <summary>A force (mass × distance / s²) acting over one fixed step: Δv = F / m × step.</summary>
    Force = 0,
    /// <summary>An acceleration acting over one fixed step, whatever the mass: Δv = a × step.</summary>
    Acceleration = 1,
    /// <summary>An instant impulse (mass × distance / s): Δv = J / m.</summary>
    Impulse = 2,
    /// <summary>An instant change of velocity, whatever the mass: Δv = v.</summary>
    VelocityChange = 3,
}
