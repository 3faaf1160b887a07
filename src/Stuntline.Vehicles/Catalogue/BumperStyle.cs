namespace Stuntline.Vehicles.Catalogue;

public enum BumperStyle
{
    /// <summary>Thin bumpers in the body colour.</summary>
    Slim,

    /// <summary>Splitter in front, diffuser at the back.</summary>
    Sport,

    /// <summary>Thick dark bumpers.</summary>
    Heavy,

    /// <summary>Heavy bumpers with a bull bar in front.</summary>
    BullBar,
}
