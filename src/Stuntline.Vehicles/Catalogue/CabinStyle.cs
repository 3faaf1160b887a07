namespace Stuntline.Vehicles.Catalogue;

/// <summary>The glasshouse on top of a generated body.</summary>
public enum CabinStyle
{
    /// <summary>Short roof with a steep rear window.</summary>
    Coupe,

    /// <summary>Roof sloping down to the tail.</summary>
    Fastback,

    /// <summary>Windscreen and a roll hoop, no roof.</summary>
    Open,

    /// <summary>Long roof ending in an upright tailgate.</summary>
    Hatch,

    /// <summary>Upright cab (pickups, trucks).</summary>
    Cab,

    /// <summary>No cabin (formula cars carry a cockpit and air box instead).</summary>
    None,
}
