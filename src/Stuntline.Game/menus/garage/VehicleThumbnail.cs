using Stuntline.Engine;
using Stuntline.Vehicles.Catalogue;

namespace Stuntline.Game;

/// <summary>
/// The picture of a vehicle on a garage thumbnail: a side view drawn by the UI from the vehicle's shape and
/// colours, so the thumbnails always match the cars without image files.
/// </summary>
public sealed record VehicleThumbnail(string Name, BodyStyle Body, Color BodyColor, Color TrimColor, Color GlassColor, Color RimColor)
{
    public static VehicleThumbnail Of(VehicleSpec spec)
    {
        var look = spec.Look;
        return new VehicleThumbnail(spec.DisplayName, look.Body, look.BodyColor, look.TrimColor, look.GlassColor, look.RimColor);
    }
}
