namespace Stuntline.Vehicles.Catalogue;

/// <summary>Which axles the engine drives.</summary>
public enum Drivetrain
{
    RearWheels,
    FrontWheels,
    AllWheels,
}
