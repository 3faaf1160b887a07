/*
 * Describes one wheel as an immutable value and derives its axle, side and short name from
 * Position alone.
 */
using System.Numerics;

namespace Stuntline.Vehicles;

/// <summary>One wheel of a <see cref="VehicleLayout"/>, in the body's local space.</summary>
public readonly record struct WheelPlacement(
    WheelPosition Position,
    Vector3 Mount,
    float Radius,
    float Width,
    bool Steered,
    bool Driven)
{
    public bool IsFront => Position is WheelPosition.FrontLeft or WheelPosition.FrontRight;

    public bool IsLeft => Position is WheelPosition.FrontLeft or WheelPosition.RearLeft or WheelPosition.MiddleLeft;

    /// <summary>
    /// The last arm takes MiddleRight and also any undefined value, so a newly added position reads
    /// as "MR" until it gets an arm.
    /// </summary>
    public string Name => Position switch
    {
        WheelPosition.FrontLeft => "FL",
        WheelPosition.FrontRight => "FR",
        WheelPosition.RearLeft => "RL",
        WheelPosition.RearRight => "RR",
        WheelPosition.MiddleLeft => "ML",
        _ => "MR",
    };
}
