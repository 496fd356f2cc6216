namespace Drovane.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next physics step (velocity += F / mass · dt).</summary>
    Force,

    /// <summary>An impulse in newton-seconds, applied at once (velocity += J / mass).</summary>
    Impulse,

    /// <summary>A change of velocity in units per second, applied at once whatever the mass.</summary>
    VelocityChange,
}
