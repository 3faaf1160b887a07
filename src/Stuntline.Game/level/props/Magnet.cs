using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>One magnet of the magnet model (<see cref="MagnetWorld"/>): its strength, pole and the body it pushes.</summary>
public sealed class Magnet : Component
{
    public float MagnetForce;

    public Pole MagneticPole;

    /// <summary>The body the model pushes; a magnet without one is not moved but still acts on the others.</summary>
    public Rigidbody? RigidBody;
}
