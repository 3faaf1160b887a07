using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.Catalogue;

namespace Stuntline.Game;

/// <summary>A vehicle's side view facing right, drawn from a few rounded shapes in its own colours.</summary>
public sealed class VehicleSilhouette : Component
{
    /// <summary>Bodies and cabins are drawn this much taller than they are, for a chunkier toy-car look; wheels stay round.</summary>
    public const float Chunk = 1.35f;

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

    /// <summary>Shapes and colours the parts after <paramref name="picture"/>, scaled to fit the view and centred in it.</summary>
    public void Draw(VehicleThumbnail picture)
    {
        if (bodyPart == null || cabinPart == null || cargoPart == null || frontWheel == null || rearWheel == null)
        {
            return;
        }

        var p = picture with { Height = picture.Height * Chunk, CabinHeight = picture.CabinHeight * Chunk };
        float halfL = p.Length * 0.5f;
        float bodyBottom = p.Clearance;
        float bodyTop = bodyBottom + p.Height;

        // Side view in metres: z along the car (front to the right), y up from the ground.
        var cabin = CabinBox(p, bodyBottom, bodyTop);
        var cargo = CargoBox(p, bodyTop);
        float top = MathF.Max(bodyTop, MathF.Max(cabin?.Top ?? 0f, cargo?.Top ?? 0f));
        top = MathF.Max(top, 2f * MathF.Max(p.FrontWheelRadius, p.RearWheelRadius));
        float front = MathF.Max(halfL, p.FrontWheelZ + p.FrontWheelRadius);
        float rear = MathF.Min(-halfL, p.RearWheelZ - p.RearWheelRadius);

        var size = Rect.SizeDelta;
        float scale = MathF.Min(size.X / ((front - rear) * 1.04f), size.Y / (top * 1.08f));
        float midZ = (front + rear) * 0.5f;
        Vector2 At(float z, float y) => new((z - midZ) * scale, (top * 0.5f - y) * scale);

        Paint(bodyPart, At(0f, (bodyBottom + bodyTop) * 0.5f), new Vector2(p.Length, p.Height) * scale, p.BodyColor, p.BodyColor.Shade(-0.25f),
            MathF.Min(p.Height * scale * 0.45f, 24f), UITheme.TextOutline);

        cabinPart.GameObject.SetActive(cabin != null);
        if (cabin is { } c)
        {
            Paint(cabinPart, At(c.Z, (c.Bottom + c.Top) * 0.5f), new Vector2(c.Length, c.Top - c.Bottom) * scale, p.GlassColor.Shade(0.35f), p.GlassColor,
                MathF.Min((c.Top - c.Bottom) * scale * 0.4f, 16f), p.BodyColor.Shade(-0.3f));
        }

        cargoPart.GameObject.SetActive(cargo != null);
        if (cargo is { } g)
        {
            Paint(cargoPart, At(g.Z, (g.Bottom + g.Top) * 0.5f), new Vector2(g.Length, g.Top - g.Bottom) * scale, p.StripeColor, p.StripeColor.Shade(-0.2f),
                6f, UITheme.TextOutline);
        }

        Wheel(frontWheel, At(p.FrontWheelZ, p.FrontWheelRadius), p.FrontWheelRadius * scale, p.RimColor);
        Wheel(rearWheel, At(p.RearWheelZ, p.RearWheelRadius), p.RearWheelRadius * scale, p.RimColor);
    }

    // The glass on top of the body: a cabin, a formula car's cockpit, or a bus's band of windows.
    private static Box? CabinBox(VehicleThumbnail p, float bodyBottom, float bodyTop)
    {
        float halfL = p.Length * 0.5f;
        switch (p.Body)
        {
            case BodyStyle.Formula:
                return new Box(p.CabinPosition * halfL - 0.2f, p.Length * 0.2f, bodyTop - 0.02f, bodyTop + 0.36f);
            case BodyStyle.Bus:
                return new Box(0.05f, p.Length - 0.9f, bodyBottom + p.Height * 0.5f, bodyBottom + p.Height * 0.88f);
        }

        if (p.Cabin == CabinStyle.None || p.CabinHeight <= 0.05f)
        {
            return null;
        }

        float lc = p.CabinLength * p.Length;
        return new Box(p.CabinPosition * (p.Length - lc) * 0.5f, lc, bodyTop - 0.04f, bodyTop + p.CabinHeight);
    }

    // A truck's cargo box, from the tail to just behind the cab.
    private static Box? CargoBox(VehicleThumbnail p, float bodyTop)
    {
        if (p.Body != BodyStyle.Truck)
        {
            return null;
        }

        float halfL = p.Length * 0.5f;
        float lc = p.CabinLength * p.Length;
        float cabRear = p.CabinPosition * (p.Length - lc) * 0.5f - lc * 0.5f;
        float length = cabRear + halfL - 0.25f;
        return length <= 0.2f ? null : new Box(-halfL + length * 0.5f, length, bodyTop - 0.05f, bodyTop + p.CabinHeight + 0.35f);
    }

    private static void Paint(UIImage part, Vector2 centre, Vector2 size, Color top, Color bottom, float radius, Color outline)
    {
        Place(part, centre, size);
        part.Color = top;
        part.Gradient = UIGradient.Vertical;
        part.GradientColor = bottom;
        part.CornerRadius = radius;
        part.OutlineColor = outline;
        part.OutlineThickness = 3f;
    }

    private static void Wheel(UIImage wheel, Vector2 centre, float radius, Color rim)
    {
        Place(wheel, centre, new Vector2(radius * 2f, radius * 2f));
        wheel.Color = new Color(30, 30, 34);
        wheel.Gradient = UIGradient.None;
        wheel.CornerRadius = radius;
        wheel.OutlineColor = rim;
        wheel.OutlineThickness = MathF.Max(2.5f, radius * 0.32f);
    }

    private static UIImage Part(UIRect art, string name)
    {
        var part = UIFactory.CreateImage(art, name, Color.White);
        part.RaycastTarget = false;
        return part;
    }

    private static void Place(UIImage part, Vector2 centre, Vector2 size) => part.Rect.Place(UIAnchor.Center, centre, size);

    /// <summary>A part of the side view: centre along the car, length, bottom and top heights (metres).</summary>
    private readonly record struct Box(float Z, float Length, float Bottom, float Top);
}
