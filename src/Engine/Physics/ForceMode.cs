namespace Skyhook.Engine.Physics;

/// <summary>
/// How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their vector.
/// <see cref="Force"/> and <see cref="Acceleration"/> accumulate and act during the next simulation step;
/// <see cref="Impulse"/> and <see cref="VelocityChange"/> change the velocity at once.
/// </summary>
public enum ForceMode
{
    /// <summary>A force (mass·distance/s²) applied over the next step.</summary>
    Force,

    /// <summary>An acceleration (distance/s²) applied over the next step, whatever the mass.</summary>
    Acceleration,

    /// <summary>An impulse (mass·distance/s) applied at once.</summary>
    Impulse,

    /// <summary>A change of velocity (distance/s) applied at once, whatever the mass.</summary>
    VelocityChange,
}
