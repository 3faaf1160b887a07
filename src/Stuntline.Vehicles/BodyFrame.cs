using System.Numerics;

namespace Stuntline.Vehicles;

/// <summary>The state of a vehicle's body at the start of a physics step, read once and shared by the step's parts.</summary>
internal readonly record struct BodyFrame(
    Vector3 CenterOfMass,
    Quaternion Rotation,
    Vector3 Forward,
    Vector3 Up,
    Vector3 Right,
    Vector3 Velocity,
    Vector3 AngularVelocity,
    float ForwardSpeed,
    float Mass);
