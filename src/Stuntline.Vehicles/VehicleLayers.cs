namespace Stuntline.Vehicles;

/// <summary>Physics layers the vehicle layer uses.</summary>
public static class VehicleLayers
{
    /// <summary>Vehicle bodies. Wheels and cameras do not collide their rays with it.</summary>
    public const int Vehicle = 8;

    /// <summary>Every layer but the vehicles': what wheels stand on and cameras keep out of.</summary>
    public const int Environment = ~(1 << Vehicle);
}
