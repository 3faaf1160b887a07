using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// A line of text hanging at its object's place in the world (the speed above the player's car), drawn over
/// the 3D frame where the main camera sees that place, always facing the viewer and behind the HUD. Shown
/// while its object is active.
/// </summary>
public sealed class WorldLabel : Component, IOverlay
{
    /// <summary>Under every canvas: the HUD and the panels draw over it.</summary>
    public const int DrawOrder = -100;

    public string Text { get; set; } = string.Empty;

    public Color Color { get; set; } = Color.White;

    /// <summary>Letter height in pixels on a 720-pixel-high window (larger windows scale it up).</summary>
    public float Size { get; set; } = 30f;

    public bool Bold { get; set; } = true;

    /// <summary>Beyond this distance from the camera the label is not drawn, metres.</summary>
    public float MaxDistance { get; set; } = 120f;

    int IOverlay.OverlayOrder => DrawOrder;

    protected override void OnEnable() => World.AddOverlay(this);

    protected override void OnDisable() => World.RemoveOverlay(this);

    protected override void OnDestroy() => World.RemoveOverlay(this);

    /// <summary>Where the label is drawn on a window of <paramref name="screenSize"/>; null when the camera does not see it.</summary>
    public Vector2? ScreenPosition(Vector2 screenSize)
    {
        var cam = Camera.GetMain(World);
        if (cam == null || !IsActiveAndEnabled)
        {
            return null;
        }

        var p = cam.WorldToScreen(Transform.Position, screenSize);
        if (p.Z <= cam.NearClip || p.Z > MaxDistance || p.X < 0f || p.Y < 0f || p.X > screenSize.X || p.Y > screenSize.Y)
        {
            return null;
        }

        return new Vector2(p.X, p.Y);
    }

    void IOverlay.DrawOverlay(IPainter2D painter)
    {
        if (string.IsNullOrEmpty(Text) || ScreenPosition(painter.ScreenSize) is not { } at)
        {
            return;
        }

        float size = Size * MathF.Max(0.5f, painter.ScreenSize.Y / 720f);
        var extent = painter.MeasureText(Text, size, Bold);
        var topLeft = at - extent * 0.5f;
        painter.DrawText(Text, topLeft + new Vector2(2f, 2f), size, new Color(0, 0, 0, 170), Bold);
        painter.DrawText(Text, topLeft, size, Color, Bold);
    }
}
