namespace Stuntline.Vehicles.Catalogue;

public enum SpoilerStyle
{
    None,

    /// <summary>A small lip on the tail.</summary>
    Lip,

    /// <summary>The tail kicked up.</summary>
    Ducktail,

    /// <summary>A wing on two posts.</summary>
    Wing,

    /// <summary>A tall wide wing.</summary>
    HighWing,
}
