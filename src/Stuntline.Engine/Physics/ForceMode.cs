namespace Stuntline.Engine;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> and its twins apply their vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons (torque in N·m), spread over the next physics step; depends on mass.</summary>
    Force,

    /// <summary>An acceleration in m/s² (rad/s² for torque), spread over the next physics step; ignores mass.</summary>
    Acceleration,

    /// <summary>An impulse in N·s, changing the velocity at once; depends on mass.</summary>
    Impulse,

    /// <summary>A change of velocity in m/s (rad/s for torque), at once; ignores mass.</summary>
    VelocityChange,
}
