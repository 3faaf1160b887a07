using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.Catalogue;

namespace Stuntline.Game;

/// <summary>A vehicle's side view facing right, drawn from a few rounded shapes in its own colours.</summary>
public sealed class VehicleSilhouette : Component
{
    public UIImage? bodyPart;
    public UIImage? cabinPart;
    public UIImage? cargoPart;
    public UIImage? frontWheel;
    public UIImage? rearWheel;

    public UIRect Rect => UIRect.Of(GameObject);

    /// <summary>An empty side view of <paramref name="size"/> under <paramref name="parent"/>; <see cref="Draw"/> fills it.</summary>
    public static VehicleSilhouette Create(Component parent, string name, Vector2 size)
    {
        var art = UIFactory.CreateElement(parent, name, size);
        var view = art.GameObject.AddComponent<VehicleSilhouette>();
        view.cargoPart = Part(art, "Cargo");
        view.bodyPart = Part(art, "Body");
        view.cabinPart = Part(art, "Cabin");
        view.rearWheel = Part(art, "RearWheel");
        view.frontWheel = Part(art, "FrontWheel");
        return view;
    }

    /// <summary>Shapes and colours the parts after <paramref name="picture"/>, scaled to the view's size.</summary>
    public void Draw(VehicleThumbnail picture)
    {
        if (bodyPart == null || cabinPart == null || cargoPart == null || frontWheel == null || rearWheel == null)
        {
            return;
        }

        var size = Rect.SizeDelta;
        var s = Shape.Of(picture.Body);
        float w = size.X;
        float h = size.Y;
        float ground = h * 0.5f;
        float wheelR = s.Wheel * h;
        float bodyBottom = ground - wheelR * s.WheelSink - s.Clearance * h;

        Place(bodyPart, new Vector2(s.BodyX * w, bodyBottom - s.BodyHeight * h * 0.5f), new Vector2(s.BodyWidth * w, s.BodyHeight * h));
        bodyPart.Color = picture.BodyColor;
        bodyPart.Gradient = UIGradient.Vertical;
        bodyPart.GradientColor = picture.BodyColor.Shade(-0.25f);
        bodyPart.CornerRadius = MathF.Min(s.BodyHeight * h, s.BodyWidth * w) * s.Round;
        bodyPart.OutlineColor = UITheme.TextOutline;
        bodyPart.OutlineThickness = 3f;

        float cabinBottom = bodyBottom - s.BodyHeight * h + s.CabinSink * h;
        Place(cabinPart, new Vector2(s.CabinX * w, cabinBottom - s.CabinHeight * h * 0.5f), new Vector2(s.CabinWidth * w, s.CabinHeight * h));
        cabinPart.Color = picture.GlassColor.Shade(0.3f);
        cabinPart.Gradient = UIGradient.Vertical;
        cabinPart.GradientColor = picture.GlassColor;
        cabinPart.CornerRadius = MathF.Min(s.CabinHeight * h, s.CabinWidth * w) * 0.35f;
        cabinPart.OutlineColor = picture.BodyColor.Shade(-0.35f);
        cabinPart.OutlineThickness = 4f;
        cabinPart.GameObject.SetActive(s.CabinWidth > 0f);

        cargoPart.GameObject.SetActive(s.CargoWidth > 0f);
        if (s.CargoWidth > 0f)
        {
            Place(cargoPart, new Vector2(s.CargoX * w, bodyBottom - s.CargoHeight * h * 0.5f), new Vector2(s.CargoWidth * w, s.CargoHeight * h));
            cargoPart.Color = picture.TrimColor.Shade(0.55f);
            cargoPart.Gradient = UIGradient.Vertical;
            cargoPart.GradientColor = picture.TrimColor.Shade(0.3f);
            cargoPart.CornerRadius = 6f;
            cargoPart.OutlineColor = UITheme.TextOutline;
            cargoPart.OutlineThickness = 3f;
        }

        foreach (var (wheel, x) in new[] { (frontWheel, s.FrontWheelX), (rearWheel, s.RearWheelX) })
        {
            Place(wheel, new Vector2(x * w, ground - wheelR), new Vector2(wheelR * 2f, wheelR * 2f));
            wheel.Color = new Color(30, 30, 34);
            wheel.Gradient = UIGradient.None;
            wheel.CornerRadius = wheelR;
            wheel.OutlineColor = picture.RimColor;
            wheel.OutlineThickness = MathF.Max(3f, wheelR * 0.3f);
        }
    }

    private static UIImage Part(UIRect art, string name)
    {
        var part = UIFactory.CreateImage(art, name, Color.White);
        part.RaycastTarget = false;
        return part;
    }

    private static void Place(UIImage part, Vector2 centre, Vector2 size) => part.Rect.Place(UIAnchor.Center, centre, size);

    /// <summary>Shares of the picture: x positions from the centre, sizes and heights of each part.</summary>
    private readonly record struct Shape(
        float BodyX, float BodyWidth, float BodyHeight, float Round, float Clearance,
        float CabinX, float CabinWidth, float CabinHeight, float CabinSink,
        float CargoX, float CargoWidth, float CargoHeight,
        float Wheel, float WheelSink, float FrontWheelX, float RearWheelX)
    {
        public static Shape Of(BodyStyle body) => body switch
        {
            BodyStyle.Formula => new(0f, 0.96f, 0.16f, 0.5f, 0.02f, -0.06f, 0.16f, 0.16f, 0.04f, 0f, 0f, 0f, 0.22f, 1f, 0.36f, -0.34f),
            BodyStyle.Monster => new(0f, 0.78f, 0.26f, 0.3f, 0.1f, -0.04f, 0.34f, 0.24f, 0.02f, 0f, 0f, 0f, 0.3f, 1f, 0.27f, -0.27f),
            BodyStyle.Bus => new(0f, 0.98f, 0.56f, 0.18f, 0.02f, 0f, 0.82f, 0.18f, 0.44f, 0f, 0f, 0f, 0.13f, 0.9f, 0.33f, -0.3f),
            BodyStyle.Truck => new(0.34f, 0.3f, 0.34f, 0.25f, 0.04f, 0.37f, 0.18f, 0.17f, 0.24f, -0.16f, 0.64f, 0.58f, 0.15f, 0.9f, 0.34f, -0.3f),
            BodyStyle.Boxy => new(0f, 0.94f, 0.28f, 0.15f, 0.02f, -0.04f, 0.5f, 0.24f, 0.02f, 0f, 0f, 0f, 0.17f, 0.9f, 0.3f, -0.3f),
            BodyStyle.Muscle => new(0.02f, 0.96f, 0.28f, 0.3f, 0.02f, -0.12f, 0.4f, 0.22f, 0.02f, 0f, 0f, 0f, 0.17f, 0.9f, 0.31f, -0.31f),
            BodyStyle.Rounded => new(0f, 0.92f, 0.28f, 0.5f, 0.02f, -0.04f, 0.46f, 0.24f, 0.03f, 0f, 0f, 0f, 0.17f, 0.9f, 0.3f, -0.3f),
            _ => new(0f, 0.96f, 0.24f, 0.4f, 0.02f, -0.08f, 0.4f, 0.2f, 0.02f, 0f, 0f, 0f, 0.16f, 0.9f, 0.31f, -0.31f),
        };
    }
}
