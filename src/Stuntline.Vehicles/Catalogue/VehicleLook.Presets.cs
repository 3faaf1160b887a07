using Stuntline.Engine;

namespace Stuntline.Vehicles.Catalogue;

public sealed partial class VehicleLook
{
    /// <summary>The starting look of a category; a vehicle's data file overrides what makes it its own.</summary>
    public static VehicleLook ForCategory(VehicleCategory category) => category switch
    {
        VehicleCategory.SportCar => new VehicleLook(),
        VehicleCategory.FormulaCar => new VehicleLook
        {
            Body = BodyStyle.Formula,
            Length = 4.6f,
            Width = 0.9f,
            Height = 0.45f,
            Cabin = CabinStyle.None,
            CabinHeight = 0.35f,
            CabinLength = 0.25f,
            CabinPosition = -0.1f,
            Spoiler = SpoilerStyle.HighWing,
            Bumpers = BumperStyle.Sport,
            Stripes = StripeStyle.Center,
            BodyColor = new Color(220, 20, 30),
        },
        VehicleCategory.MonsterTruck => new VehicleLook
        {
            Body = BodyStyle.Monster,
            Length = 4.6f,
            Width = 2.2f,
            Height = 0.85f,
            Cabin = CabinStyle.Cab,
            CabinHeight = 0.75f,
            CabinLength = 0.32f,
            CabinPosition = 0.05f,
            Bumpers = BumperStyle.BullBar,
            Stripes = StripeStyle.Side,
            BodyColor = new Color(30, 110, 200),
        },
        VehicleCategory.Bus => new VehicleLook
        {
            Body = BodyStyle.Bus,
            Length = 10.5f,
            Width = 2.5f,
            Height = 2.4f,
            Cabin = CabinStyle.None,
            CabinHeight = 0.25f,
            CabinLength = 0.9f,
            CabinPosition = 0f,
            Bumpers = BumperStyle.Heavy,
            Stripes = StripeStyle.Side,
            BodyColor = new Color(245, 200, 30),
        },
        VehicleCategory.Truck => new VehicleLook
        {
            Body = BodyStyle.Truck,
            Length = 7.6f,
            Width = 2.45f,
            Height = 1.3f,
            Cabin = CabinStyle.Cab,
            CabinHeight = 1.5f,
            CabinLength = 0.28f,
            CabinPosition = 0.72f,
            Bumpers = BumperStyle.Heavy,
            Stripes = StripeStyle.None,
            BodyColor = new Color(200, 40, 30),
        },
        _ => throw new ArgumentOutOfRangeException(nameof(category), category, "no vehicles in this category"),
    };
}
