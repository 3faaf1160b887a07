namespace Stuntline.Vehicles.Catalogue;

public enum StripeStyle
{
    None,

    /// <summary>One wide stripe over bonnet, roof and tail.</summary>
    Center,

    /// <summary>Two racing stripes over bonnet, roof and tail.</summary>
    Twin,

    /// <summary>A band along each flank.</summary>
    Side,

    /// <summary>A contrasting lower half.</summary>
    TwoTone,
}
