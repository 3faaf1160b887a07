/*
 * Paints the on-screen driving controls as an overlay: buttons, then the steering wheel, the nitro
 * arc and the tilt bar where each applies. DrawOverlay places the controls for the painter's
 * screen first, then passes one scale factor to the helpers so strokes and text grow with the
 * bounds. Pressed buttons, wheel angle and tilt are only read here; Refresh updates them from
 * input.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Vehicles.Controls;

public sealed partial class DrivingControls
{
    private static readonly Color Face = new(20, 24, 32, 150);
    private static readonly Color FacePressed = new(255, 190, 40, 210);
    private static readonly Color Edge = new(255, 255, 255, 170);
    private static readonly Color Ink = new(255, 255, 255, 230);
    private static readonly Color NitroArc = new(90, 170, 255, 235);

    /// <summary>When set (0..1), the nitro reserve is drawn round the nitro button (the HUD's own bar is then hidden).</summary>
    public float? NitroCharge { get; set; }

    public void DrawOverlay(IPainter2D painter)
    {
        // The same test gates pointer handling in Refresh, so hidden controls are neither drawn
        // nor clickable.
        if (!ShowsOnScreen)
        {
            return;
        }

        // Must run before the Visible checks below, because it also shows or hides Left, Right and
        // Wheel for the control type.
        Layout(painter.ScreenSize, VehicleManager.Of(World).MobileControlType);
        float s = UnitScale(painter.ScreenSize);
        foreach (var b in Buttons)
        {
            if (b.Visible)
            {
                DrawButton(painter, b, s);
            }
        }

        if (Wheel.Visible)
        {
            DrawWheel(painter, s);
        }

        if (NitroCharge is { } charge && Nitro.Visible)
        {
            // The nitro reserve as an arc round the button, clockwise from the top.
            var r = Nitro.Bounds;
            float radius = MathF.Min(r.Width, r.Height) * 0.5f;
            // The ring starts 3 units outside the button's edge. A charge of 0.25 sweeps from -90
            // to 0 degrees, a quarter turn from the top to the right.
            painter.FillRing(r.Center, radius + 3f * s, radius + 9f * s, -90f, -90f + 360f * Math.Clamp(charge, 0f, 1f), NitroArc);
        }

        if (VehicleManager.Of(World).MobileControlType == MobileControlType.Tilt)
        {
            DrawTilt(painter, s);
        }
    }

    private static void DrawButton(IPainter2D p, TouchButton b, float s)
    {
        var r = b.Bounds;
        var face = b.IsPressed ? FacePressed : Face;
        if (b.Round)
        {
            // Same radius as TouchButton.Hit uses, so the drawn disc matches the clickable area.
            float radius = MathF.Min(r.Width, r.Height) * 0.5f;
            p.FillCircle(r.Center, radius, face);
            p.FillRing(r.Center, radius - 3f * s, radius, 0f, 360f, Edge);
        }
        else
        {
            p.FillRoundedRect(r, 18f * s, face);
            p.StrokeRoundedRect(r, 18f * s, 3f * s, Edge);
        }

        var c = r.Center;
        float a = MathF.Min(r.Width, r.Height) * 0.22f;
        // Matches on Name, not Label: these two return after their arrowhead, so their labels are
        // not drawn.
        switch (b.Name)
        {
            case "Left":
                p.FillTriangle(c + new Vector2(-a, 0), c + new Vector2(a * 0.7f, a), c + new Vector2(a * 0.7f, -a), Ink);
                return;
            case "Right":
                p.FillTriangle(c + new Vector2(a, 0), c + new Vector2(-a * 0.7f, -a), c + new Vector2(-a * 0.7f, a), Ink);
                return;
        }

        float size = 26f * s;
        var t = p.MeasureText(b.Label, size, true);
        p.DrawText(b.Label, c - t * 0.5f, size, Ink, true);
    }

    private void DrawWheel(IPainter2D p, float s)
    {
        var c = Wheel.Center;
        float r = Wheel.Radius;
        p.FillCircle(c, r, Face);
        p.FillRing(c, r * 0.78f, r, 0f, 360f, Wheel.Grabbed ? FacePressed : Edge);

        // Three spokes turned with the wheel (angles clockwise on screen), the top one marked.
        for (int i = 0; i < 3; i++)
        {
            // The -90 puts spoke 0 at the top when Angle is 0; at Angle 90 it points right, at 0
            // degrees.
            float deg = Wheel.Angle - 90f + i * 120f;
            float rad = deg * MathUtil.Deg2Rad;
            var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
            p.DrawLine(c, c + dir * r * 0.8f, 10f * s, i == 0 ? FacePressed : Edge);
        }

        p.FillCircle(c, r * 0.2f, Edge);
    }

    private void DrawTilt(IPainter2D p, float s)
    {
        // A level bar whose bubble shows the tilt.
        float w = 300f * s;
        // Takes the bottom left corner, free in tilt mode because Layout hides the steering
        // buttons and wheel.
        var bar = new Rect(28f * s, p.ScreenSize.Y - 80f * s, w, 24f * s);
        p.FillRoundedRect(bar, 12f * s, Face);
        p.StrokeRoundedRect(bar, 12f * s, 2f * s, Edge);
        // Full tilt moves the bubble 150 - 14 = 136 units from the middle; with its radius of 11
        // it stops 3 units short of the bar's end.
        var bubble = new Vector2(bar.X + w * 0.5f + _tilt * (w * 0.5f - 14f * s), bar.Y + bar.Height * 0.5f);
        p.FillCircle(bubble, 11f * s, FacePressed);
    }
}
