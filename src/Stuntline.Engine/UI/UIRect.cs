using System.Numerics;

namespace Stuntline.Engine;

/// <summary>
/// Where a UI element sits inside its parent. Layout space has Y growing downwards: anchor (0, 0) is the
/// parent's top-left corner and (1, 1) its bottom-right one. Each axis works like this: the anchors mark two
/// points of the parent (equal anchors mark one); the element's size is the distance between them plus
/// <see cref="SizeDelta"/>; its <see cref="Pivot"/> sits <see cref="AnchoredPosition"/> away from the point
/// between the anchors that the pivot selects. Sizes and positions are layout units of the canvas, which
/// scales them to the window.
/// </summary>
public sealed class UIRect : Component
{
    private Vector2 _anchorMin = UIAnchor.Center;
    private Vector2 _anchorMax = UIAnchor.Center;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => _anchorMin = Vector2.Clamp(value, Vector2.Zero, Vector2.One);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => _anchorMax = Vector2.Clamp(value, Vector2.Zero, Vector2.One);
    }

    /// <summary>The point of the element (0..1 of its own size) that is placed and that scaling keeps still.</summary>
    public Vector2 Pivot { get; set; } = UIAnchor.Center;

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Scales the element and everything under it about its pivot (for animations).</summary>
    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>Extra scale applied by the toolkit itself (a button's press animation), on top of <see cref="Scale"/>.</summary>
    public float EffectScale { get; internal set; } = 1f;

    /// <summary>The element's rectangle in window pixels as of now.</summary>
    public Rect ScreenRect => Resolve(GameObject).Rect;

    /// <summary>Window pixels per layout unit inside this element (canvas scale times the scales above it).</summary>
    public float PixelsPerUnit => Resolve(GameObject).PixelsPerUnit;

    /// <summary>The element's current size in layout units of its parent.</summary>
    public Vector2 Size
    {
        get
        {
            var parent = GameObject.Transform.Parent;
            var parentFrame = parent == null ? ScreenFrame(World) : Resolve(parent.GameObject);
            var own = ComputeUnscaled(parentFrame);
            return own.Size / MathF.Max(parentFrame.PixelsPerUnit, 1e-6f);
        }
    }

    /// <summary>The rect of <paramref name="obj"/>, added when it has none.</summary>
    public static UIRect Of(GameObject obj) => obj.GetComponent<UIRect>() ?? obj.AddComponent<UIRect>();

    /// <summary>Pins the element at one anchor point of its parent, with its pivot on that point.</summary>
    public UIRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Pins the element at one anchor point, with a pivot of its own.</summary>
    public UIRect Place(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        Place(anchor, position, size);
        Pivot = pivot;
        return this;
    }

    /// <summary>Fills the parent, keeping the given margins (layout units) to its edges.</summary>
    public UIRect Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = UIAnchor.Center;
        SetOffsets(left, top, right, bottom);
        return this;
    }

    /// <summary>
    /// Sets the distances of the element's edges from its anchor points (positive values move the edges inwards),
    /// keeping the anchors and the pivot.
    /// </summary>
    public UIRect SetOffsets(float left, float top, float right, float bottom)
    {
        // Edge positions relative to the anchor points: min edge = left, max edge = -right.
        float w = -right - left;
        float h = -bottom - top;
        SizeDelta = new Vector2(w, h);
        AnchoredPosition = new Vector2(left + w * Pivot.X, top + h * Pivot.Y);
        return this;
    }

    public UIRect SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
        return this;
    }

    internal static UILayoutFrame ScreenFrame(World world)
    {
        var s = world.Input.ScreenSize;
        return new UILayoutFrame(new Rect(0f, 0f, MathF.Max(1f, s.X), MathF.Max(1f, s.Y)), 1f);
    }

    /// <summary>Resolves an object's frame by walking up to its canvas (objects without a rect pass their parent's on).</summary>
    internal static UILayoutFrame Resolve(GameObject obj)
    {
        var canvas = obj.GetComponent<Canvas>();
        if (canvas != null && canvas.Enabled)
        {
            return canvas.Frame;
        }

        var parent = obj.Transform.Parent;
        var parentFrame = parent == null ? ScreenFrame(obj.World) : Resolve(parent.GameObject);
        obj.GetComponent<UIListLayout>()?.Arrange();
        var rect = obj.GetComponent<UIRect>();
        return rect == null ? parentFrame : rect.Compute(parentFrame);
    }

    internal UILayoutFrame Compute(UILayoutFrame parent) => Compute(parent, Scale * EffectScale);

    /// <summary>The rect without the toolkit's own effect scale: a button shrinking under the finger keeps its hit area.</summary>
    internal Rect ComputeHitRect(UILayoutFrame parent) => Compute(parent, Scale).Rect;

    private UILayoutFrame Compute(UILayoutFrame parent, Vector2 scale)
    {
        var r = ComputeUnscaled(parent);
        if (scale == Vector2.One)
        {
            return new UILayoutFrame(r, parent.PixelsPerUnit);
        }

        float px = r.X + r.Width * Pivot.X;
        float py = r.Y + r.Height * Pivot.Y;
        float w = r.Width * scale.X;
        float h = r.Height * scale.Y;
        var scaled = new Rect(px - w * Pivot.X, py - h * Pivot.Y, w, h);

        // Text and corner sizes follow the smaller of the two scales so that nothing spills out.
        return new UILayoutFrame(scaled, parent.PixelsPerUnit * MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Y)));
    }

    private Rect ComputeUnscaled(UILayoutFrame parent)
    {
        var p = parent.Rect;
        float s = parent.PixelsPerUnit;
        float ax0 = p.X + p.Width * _anchorMin.X;
        float ax1 = p.X + p.Width * _anchorMax.X;
        float ay0 = p.Y + p.Height * _anchorMin.Y;
        float ay1 = p.Y + p.Height * _anchorMax.Y;
        float w = MathF.Max(0f, ax1 - ax0 + SizeDelta.X * s);
        float h = MathF.Max(0f, ay1 - ay0 + SizeDelta.Y * s);
        float pivotX = ax0 + (ax1 - ax0) * Pivot.X + AnchoredPosition.X * s;
        float pivotY = ay0 + (ay1 - ay0) * Pivot.Y + AnchoredPosition.Y * s;
        return new Rect(pivotX - w * Pivot.X, pivotY - h * Pivot.Y, w, h);
    }
}
