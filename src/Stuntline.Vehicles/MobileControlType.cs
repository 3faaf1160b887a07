namespace Stuntline.Vehicles;

/// <summary>How the on-screen controls steer. The values are the ones the pause screen stores.</summary>
public enum MobileControlType
{
    /// <summary>Left and right buttons.</summary>
    TouchButtons = 0,

    /// <summary>Tilting the device: the pointer's position across the screen, or the arrow keys.</summary>
    Tilt = 1,

    /// <summary>A steering wheel turned by dragging it.</summary>
    SteeringWheel = 2,
}
