namespace Stuntline.Vehicles.Catalogue;

/// <summary>Which axles the engine drives.</summary>
public enum DriveType
{
    RearWheels,
    FrontWheels,
    AllWheels,
}
