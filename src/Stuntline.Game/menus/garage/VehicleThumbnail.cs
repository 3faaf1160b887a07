using Stuntline.Engine;
using Stuntline.Vehicles.Catalogue;

namespace Stuntline.Game;

/// <summary>
/// The picture of a vehicle on a garage thumbnail: a side view drawn by the UI from the vehicle's own
/// measurements and colours, so the thumbnails always match the cars without image files. Lengths are metres.
/// </summary>
public sealed record VehicleThumbnail(
    string Name,
    BodyStyle Body,
    float Length,
    float Height,
    float Clearance,
    CabinStyle Cabin,
    float CabinHeight,
    float CabinLength,
    float CabinPosition,
    float FrontWheelZ,
    float RearWheelZ,
    float FrontWheelRadius,
    float RearWheelRadius,
    Color BodyColor,
    Color TrimColor,
    Color StripeColor,
    Color GlassColor,
    Color RimColor)
{
    public static VehicleThumbnail Of(VehicleDefinition vehicle)
    {
        var look = vehicle.Look;
        var tuning = vehicle.Tuning;
        return new VehicleThumbnail(
            vehicle.DisplayName,
            look.Body,
            look.Length,
            look.Height,
            tuning.GroundClearance,
            look.Cabin,
            look.CabinHeight,
            look.CabinLength,
            look.CabinPosition,
            tuning.WheelbaseOffset + tuning.Wheelbase * 0.5f,
            tuning.WheelbaseOffset - tuning.Wheelbase * 0.5f,
            tuning.WheelRadius,
            tuning.EffectiveRearWheelRadius,
            look.BodyColor,
            look.TrimColor,
            look.StripeColor,
            look.GlassColor,
            look.RimColor);
    }
}
