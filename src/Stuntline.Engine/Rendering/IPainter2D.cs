using System.Numerics;

namespace Stuntline.Engine;

/// <summary>
/// 2D drawing in window pixels over the 3D frame (Y grows downwards). The UI toolkit, the HUD and debug
/// overlays draw through it; the window backend draws with the GPU, the headless one records.
/// Angles are in degrees, clockwise from the +X axis.
/// </summary>
public interface IPainter2D
{
    Vector2 ScreenSize { get; }

    void FillRect(Rect rect, Color color);

    void FillRoundedRect(Rect rect, float radius, Color color);

    void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color);

    /// <summary>Vertical gradient (top to bottom) or horizontal (left to right).</summary>
    void FillGradient(Rect rect, Color from, Color to, bool horizontal = false);

    void FillCircle(Vector2 center, float radius, Color color);

    /// <summary>A ring sector between two radii from <paramref name="startAngle"/> to <paramref name="endAngle"/>.</summary>
    void FillRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color);

    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);

    void FillPolygon(ReadOnlySpan<Vector2> convexPoints, Color color);

    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);

    /// <summary>Draws one line of text with its top-left corner at <paramref name="position"/>.</summary>
    void DrawText(string text, Vector2 position, float size, Color color, bool bold = false);

    /// <summary>
    /// Draws text over its shadow and outline (<paramref name="effect"/>). Unless the painter draws outlines in one
    /// pass of its own, this is the shadow, eight copies around the text and the text.
    /// </summary>
    void DrawText(string text, Vector2 position, float size, Color color, bool bold, in TextEffect effect) =>
        TextEffect.DrawAsCopies(this, text, position, size, color, bold, effect);

    /// <summary>Width and height of one line of text at that size.</summary>
    Vector2 MeasureText(string text, float size, bool bold = false);

    void DrawTexture(TextureHandle texture, Rect destination, Color tint);

    /// <summary>Makes a texture from RGBA pixels, row by row from the top.</summary>
    TextureHandle CreateTexture(int width, int height, Color[] pixels, string name);

    /// <summary>Loads a PNG; null when it cannot be read.</summary>
    TextureHandle? LoadTexture(string path);

    /// <summary>Limits drawing to <paramref name="rect"/> (intersected with the current clip) until the matching pop.</summary>
    void PushClip(Rect rect);

    void PopClip();

    /// <summary>
    /// Whether this painter keeps off-screen layers (<see cref="CreateLayer"/>), so a UI can draw what does not change
    /// once and show it every frame.
    /// </summary>
    bool KeepsLayers => false;

    /// <summary>A transparent picture of <paramref name="width"/> x <paramref name="height"/> pixels kept off screen; null when the painter keeps none.</summary>
    PaintLayer? CreateLayer(int width, int height) => null;

    /// <summary>
    /// Clears <paramref name="layer"/> to transparent; what is drawn until <see cref="EndLayer"/> goes into it, in window
    /// pixels, with no clip in force at the start. Shapes blend in it as they would over the window. Only the part
    /// inside <paramref name="area"/> is kept: the layer is never shown outside it.
    /// </summary>
    void BeginLayer(PaintLayer layer, Rect area)
    {
    }

    void EndLayer()
    {
    }

    /// <summary>
    /// Blends the parts <paramref name="regions"/> of <paramref name="layer"/> over the window at the same place, as if
    /// what was drawn into it were drawn again there. Call it with no clip in force.
    /// </summary>
    void DrawLayer(PaintLayer layer, ReadOnlySpan<Rect> regions)
    {
    }
}
