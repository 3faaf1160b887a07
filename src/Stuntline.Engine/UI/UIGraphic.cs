namespace Stuntline.Engine;

/// <summary>
/// Something a UI element draws. The toolkit calls <see cref="OnDraw"/> with the element's rect in window
/// pixels, the pixels per layout unit there and the alpha of the canvas groups above it.
/// </summary>
public abstract class UIGraphic : Component
{
    private bool _failed;

    /// <summary>Base colour of the graphic.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether this graphic catches the pointer (and so can be clicked or blocks what lies below).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplied into the colours by a button's state (normal, hovered, pressed, disabled).</summary>
    public Color StateTint { get; internal set; } = Color.White;

    /// <summary>The element's rect component (added when missing).</summary>
    public UIRect Rect => UIRect.Of(GameObject);

    /// <summary>Applies the state tint and <paramref name="alpha"/> to <paramref name="color"/>.</summary>
    protected Color Tinted(Color color, float alpha) => Multiply(color, StateTint).WithAlpha(alpha);

    /// <summary>
    /// The window area that <see cref="OnDraw"/> paints at most for <paramref name="rect"/>, so the toolkit can skip
    /// a graphic that lies wholly outside what its masks let show (a scroll list's hidden rows); null when it may
    /// paint anywhere, and is then always drawn.
    /// </summary>
    protected internal virtual Rect? Reach(Rect rect, float pixelsPerUnit) => null;

    protected internal abstract void OnDraw(IPainter2D painter, Rect rect, float pixelsPerUnit, float alpha);

    internal void DrawSafely(IPainter2D painter, Rect rect, float pixelsPerUnit, float alpha)
    {
        try
        {
            OnDraw(painter, rect, pixelsPerUnit, alpha);
        }
        catch (Exception e) when (!_failed)
        {
            // Reported once; a broken graphic must not take the rest of the screen down with it.
            _failed = true;
            Log.Error($"{this} failed to draw: {e}");
        }
        catch (Exception)
        {
        }
    }

    internal static Color Multiply(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
