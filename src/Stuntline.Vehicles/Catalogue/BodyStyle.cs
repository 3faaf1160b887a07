namespace Stuntline.Vehicles.Catalogue;

/// <summary>The silhouette of a generated body.</summary>
public enum BodyStyle
{
    /// <summary>Low, sharp nose rising to a flat tail.</summary>
    Wedge,

    /// <summary>Soft curves, rounded nose and tail.</summary>
    Rounded,

    /// <summary>Square edges, upright nose.</summary>
    Boxy,

    /// <summary>Long bonnet, high shoulder, short tail.</summary>
    Muscle,

    /// <summary>Open-wheel single seater.</summary>
    Formula,

    /// <summary>Pickup body high on huge tyres.</summary>
    Monster,

    /// <summary>Long box with windows down both sides.</summary>
    Bus,

    /// <summary>Cab in front of a cargo box.</summary>
    Truck,
}
