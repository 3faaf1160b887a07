using Stuntline.Engine;

namespace Stuntline.Vehicles.Catalogue;

/// <summary>
/// The parameters a low-poly vehicle model is generated from. The wheel sizes and positions come from the
/// vehicle's <see cref="VehicleTuning"/>, so the drawn wheels sit where the physics puts them.
/// </summary>
public sealed partial class VehicleLook
{
    public BodyStyle Body { get; set; } = BodyStyle.Wedge;

    /// <summary>Body length, nose to tail.</summary>
    public float Length { get; set; } = 4.3f;

    public float Width { get; set; } = 1.9f;

    /// <summary>Height of the lower body (without the cabin).</summary>
    public float Height { get; set; } = 0.62f;

    public CabinStyle Cabin { get; set; } = CabinStyle.Coupe;

    /// <summary>Cabin height above the lower body.</summary>
    public float CabinHeight { get; set; } = 0.5f;

    /// <summary>Cabin length as a share of the body length (0.2..0.9).</summary>
    public float CabinLength { get; set; } = 0.42f;

    /// <summary>Where the cabin sits along the body: -1 at the tail, 0 in the middle, 1 at the nose.</summary>
    public float CabinPosition { get; set; } = -0.1f;

    public SpoilerStyle Spoiler { get; set; } = SpoilerStyle.None;

    public BumperStyle Bumpers { get; set; } = BumperStyle.Slim;

    public StripeStyle Stripes { get; set; } = StripeStyle.None;

    public Color BodyColor { get; set; } = new(200, 30, 40);

    /// <summary>Bumpers, sills, spoiler and other trim.</summary>
    public Color TrimColor { get; set; } = new(25, 25, 28);

    public Color StripeColor { get; set; } = Color.White;

    public Color RimColor { get; set; } = new(190, 190, 195);

    public Color GlassColor { get; set; } = new(40, 60, 80);

    public VehicleLook Clone() => (VehicleLook)MemberwiseClone();
}
