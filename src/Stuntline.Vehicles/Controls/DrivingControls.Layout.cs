using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Vehicles.Controls;

public sealed partial class DrivingControls
{
    /// <summary>
    /// The player's size for the controls (1: as laid out for the window's height); they grow and shrink
    /// towards their corners.
    /// </summary>
    public float Scale { get; set; } = 1f;

    /// <summary>
    /// The nitro button beside the handbrake and brake instead of above the gas, so the pedals take less
    /// height (for a large <see cref="Scale"/> in a short window).
    /// </summary>
    public bool Compact { get; set; }

    /// <summary>Window pixels per layout unit of the controls for a window of <paramref name="screen"/>.</summary>
    public float UnitScale(Vector2 screen) => MathF.Max(0.5f, screen.Y / 720f) * Math.Clamp(Scale, 0.25f, 4f);

    /// <summary>Places the controls for a screen of this size: steering on the left, pedals and nitro on the right.</summary>
    public void Layout(Vector2 screen, MobileControlType type)
    {
        float s = UnitScale(screen);
        float w = screen.X;
        float h = screen.Y;
        float m = 28f * s;

        Gas.Bounds = new Rect(w - m - 140f * s, h - m - 190f * s, 140f * s, 190f * s);
        Brake.Bounds = new Rect(w - m - 300f * s, h - m - 130f * s, 140f * s, 130f * s);
        Handbrake.Bounds = new Rect(w - m - 300f * s, h - m - 260f * s, 140f * s, 110f * s);
        Nitro.Bounds = Compact
            ? new Rect(w - m - 440f * s, h - m - 120f * s, 120f * s, 120f * s)
            : new Rect(w - m - 130f * s, h - m - 340f * s, 120f * s, 120f * s);
        Camera.Bounds = new Rect(w - m - 110f * s, m, 110f * s, 60f * s);
        Reset.Bounds = new Rect(w - m - 240f * s, m, 120f * s, 60f * s);
        Left.Bounds = new Rect(m, h - m - 150f * s, 150f * s, 150f * s);
        Right.Bounds = new Rect(m + 180f * s, h - m - 150f * s, 150f * s, 150f * s);
        Wheel.Center = new Vector2(m + 150f * s, h - m - 150f * s);
        Wheel.Radius = 130f * s;

        Left.Visible = Right.Visible = type == MobileControlType.TouchButtons;
        Wheel.Visible = type == MobileControlType.SteeringWheel;
    }
}
