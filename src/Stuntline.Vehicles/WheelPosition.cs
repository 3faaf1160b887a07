namespace Stuntline.Vehicles;

/// <summary>Where a wheel sits on the car. The first four wheels of every vehicle are these four corners.</summary>
public enum WheelPosition
{
    FrontLeft,
    FrontRight,
    RearLeft,
    RearRight,

    /// <summary>A wheel of a second rear axle (trucks), left side.</summary>
    MiddleLeft,

    /// <summary>A wheel of a second rear axle (trucks), right side.</summary>
    MiddleRight,
}
