using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.Catalogue;

namespace Stuntline.Game;

/// <summary>
/// One thumbnail of the garage's vehicle strip: the vehicle's picture, a lock icon, a selected and an
/// unselected frame (exactly one shows), and a coming-soon cover for slots the category has no vehicle for.
/// </summary>
public sealed class VehicleSelectionLis : Component
{
    public UIRect? ImageCar;
    public GameObject? Lock;
    public GameObject? SlectedButton;
    public GameObject? unSelectedButton;
    public UIButton? Button;
    public GameObject? ComingSoon;

    // The parts of the drawn side view inside ImageCar.
    public UIImage? bodyPart;
    public UIImage? cabinPart;
    public UIImage? cargoPart;
    public UIImage? frontWheel;
    public UIImage? rearWheel;

    /// <summary>The picture shown (null until one is set).</summary>
    public VehicleThumbnail? Picture { get; private set; }

    public void ChangeHightlight(bool selected)
    {
        SlectedButton?.SetActive(selected);
        unSelectedButton?.SetActive(!selected);
    }

    public void ChangeButton(VehicleThumbnail sprite)
    {
        Picture = sprite;
        Draw(sprite);
    }

    public void ChangeButtonLock(bool locked) => Lock?.SetActive(locked);

    public void ComingSoonButton()
    {
        if (Button != null)
        {
            Button.Interactable = false;
        }

        SlectedButton?.SetActive(false);
        unSelectedButton?.SetActive(false);
        Lock?.SetActive(false);
        ImageCar?.GameObject.SetActive(false);
        ComingSoon?.SetActive(true);
    }

    public void changeBackFromComingSoon()
    {
        if (Button != null)
        {
            Button.Interactable = true;
        }

        SlectedButton?.SetActive(false);
        unSelectedButton?.SetActive(true);
        Lock?.SetActive(true);
        ImageCar?.GameObject.SetActive(true);
        ComingSoon?.SetActive(false);
    }

    /// <summary>True while the thumbnail is a coming-soon cover.</summary>
    public bool IsComingSoon => ComingSoon != null && ComingSoon.ActiveSelf;

    /// <summary>Builds a thumbnail of <paramref name="size"/> under <paramref name="parent"/>; a press calls <paramref name="onPress"/>.</summary>
    public static VehicleSelectionLis Create(Component parent, string name, Vector2 size, Action onPress)
    {
        var tile = UIFactory.CreateImage(parent, name, Color.Transparent, UITheme.CornerRadius, size);
        var thumb = tile.GameObject.AddComponent<VehicleSelectionLis>();

        var normal = Frame(tile, "UnSelected", UITheme.DarkButtonLight, UITheme.DarkButton, UITheme.CardOutline, UITheme.OutlineThickness);
        var chosen = Frame(tile, "Selected", UITheme.PrimaryLight, UITheme.Primary, Color.White, UITheme.OutlineThickness + 3f);
        thumb.unSelectedButton = normal.GameObject;
        thumb.SlectedButton = chosen.GameObject;
        chosen.GameObject.SetActive(false);

        var art = UIFactory.CreateElement(tile, "ImageCar", new Vector2(size.X - 36f, size.Y - 40f));
        art.Place(UIAnchor.Center, new Vector2(0f, 4f), new Vector2(size.X - 36f, size.Y - 40f));
        thumb.ImageCar = art;
        thumb.cargoPart = Part(art, "Cargo");
        thumb.bodyPart = Part(art, "Body");
        thumb.cabinPart = Part(art, "Cabin");
        thumb.rearWheel = Part(art, "RearWheel");
        thumb.frontWheel = Part(art, "FrontWheel");

        var badge = UIFactory.CreateImage(tile, "Lock", new Color(10, 6, 40, 210), 30f, new Vector2(60f, 60f));
        badge.Rect.Place(UIAnchor.TopRight, new Vector2(-8f, 8f), new Vector2(60f, 60f));
        badge.OutlineColor = UITheme.CardOutline;
        badge.OutlineThickness = 3f;
        badge.RaycastTarget = false;
        var padlock = UIFactory.CreateIcon(badge, "Icon", UIIcon.Lock, UITheme.PrimaryLight, 38f);
        padlock.Rect.Place(UIAnchor.Center, Vector2.Zero, new Vector2(38f, 38f));
        thumb.Lock = badge.GameObject;

        var soon = UIFactory.CreateImage(tile, "ComingSoon", new Color(10, 6, 40, 170), UITheme.CornerRadius, size);
        soon.Rect.Stretch();
        soon.OutlineColor = UITheme.Locked;
        soon.OutlineThickness = 3f;
        soon.RaycastTarget = false;
        var caption = UIFactory.CreateText(soon, "Text", "COMING SOON", UITheme.SmallSize, bold: true);
        caption.Rect.Stretch(14f, 10f, 14f, 10f);
        caption.Color = UITheme.TextMuted;
        caption.BestFit = true;
        caption.MinFontSize = 16f;
        soon.GameObject.SetActive(false);
        thumb.ComingSoon = soon.GameObject;

        var button = tile.GameObject.AddComponent<UIButton>();
        button.TargetGraphic = normal;
        button.OnClick.AddListener(onPress);
        thumb.Button = button;
        return thumb;
    }

    private static UIImage Frame(UIImage tile, string name, Color top, Color bottom, Color outline, float thickness)
    {
        var frame = UIFactory.CreateImage(tile, name, top, UITheme.CornerRadius);
        frame.Rect.Stretch();
        frame.Gradient = UIGradient.Vertical;
        frame.GradientColor = bottom;
        frame.OutlineColor = outline;
        frame.OutlineThickness = thickness;
        frame.ShadowOffset = 5f;
        frame.ShadowColor = UITheme.Shadow;
        frame.RaycastTarget = false;
        return frame;
    }

    private static UIImage Part(UIRect art, string name)
    {
        var part = UIFactory.CreateImage(art, name, Color.White);
        part.RaycastTarget = false;
        return part;
    }

    // A side view facing right: the proportions of each body style as shares of the picture's size.
    private void Draw(VehicleThumbnail picture)
    {
        if (ImageCar == null || bodyPart == null || cabinPart == null || cargoPart == null || frontWheel == null || rearWheel == null)
        {
            return;
        }

        var size = ImageCar.SizeDelta;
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
        cabinPart.Color = picture.GlassColor.Shade(0.25f);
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
