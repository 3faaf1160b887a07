/*
 * Paints the title and a tagline, centred across the screen, while the component is enabled:
 * OnEnable registers it with the world's overlays and OnDisable takes it out. Sizes are worked out
 * from the screen height at each draw, so a resized window needs no extra step.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>Draws the game's name over the backdrop.</summary>
public sealed class TitleOverlay : Component, IOverlay
{
    public int OverlayOrder => 100;

    protected override void OnEnable() => World.AddOverlay(this);

    protected override void OnDisable() => World.RemoveOverlay(this);

    public void DrawOverlay(IPainter2D painter)
    {
        var screen = painter.ScreenSize;
        float size = MathF.Max(32f, screen.Y * 0.14f);
        const string name = "STUNTLINE";
        var measured = painter.MeasureText(name, size, bold: true);
        var pos = new Vector2((screen.X - measured.X) / 2f, screen.Y * 0.18f);
        // The shadow goes first, offset by 5 percent of the text size, so the yellow letters cover
        // it.
        painter.DrawText(name, pos + new Vector2(size * 0.05f, size * 0.05f), size, new Color(20, 10, 40, 200), bold: true);
        painter.DrawText(name, pos, size, new Color(255, 196, 0), bold: true);

        float sub = MathF.Max(16f, screen.Y * 0.035f);
        const string tagline = "STUNT DRIVING";
        var m2 = painter.MeasureText(tagline, sub, bold: true);
        painter.DrawText(tagline, new Vector2((screen.X - m2.X) / 2f, pos.Y + measured.Y + sub * 0.4f), sub, Color.White, bold: true);
    }
}
