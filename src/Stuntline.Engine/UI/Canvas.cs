using System.Numerics;

namespace Stuntline.Engine;

/// <summary>
/// The root of a UI: everything under its object is laid out against <see cref="ReferenceResolution"/>
/// (landscape 1920x1080 by default) scaled to the window, drawn over the 3D frame and hit by the pointer.
/// Canvases draw in <see cref="SortOrder"/>; among equal orders the one enabled later is on top.
/// A canvas covers the whole window whatever the aspect ratio.
/// </summary>
public sealed class Canvas : Component, IOverlay
{
    private readonly List<UINode> _drawNodes = new();
    private UIDrawCache? _cache;
    private int _sortOrder;
    private bool _registered;

    public static readonly Vector2 DefaultReferenceResolution = new(1920f, 1080f);

    /// <summary>UI input is handled before game code looks at the frame.</summary>
    public override int ExecutionOrder => -1000;

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value)
            {
                return;
            }

            _sortOrder = value;
            if (_registered)
            {
                // Re-registering makes the world sort again.
                World.RemoveOverlay(this);
                World.AddOverlay(this);
            }
        }
    }

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    public UIScaleMode ScaleMode { get; set; } = UIScaleMode.MatchWidthOrHeight;

    /// <summary>0 follows the width, 1 the height; 0.5 splits the difference.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>
    /// With <see cref="UIScaleMode.MatchWidthOrHeight"/>, the canvas never gets smaller than this in layout units:
    /// in a window much narrower (or wider) than the reference the layout scales down so that the widest
    /// dialog still fits, instead of being cut off at the window's edge.
    /// </summary>
    public Vector2 MinimumSize { get; set; } = DefaultMinimumSize;

    /// <summary>Room for the widest dialog with its close button, and the tallest with its title.</summary>
    public static readonly Vector2 DefaultMinimumSize = new(1600f, 1000f);

    /// <summary>Scale used by <see cref="UIScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScale { get; set; } = 1f;

    int IOverlay.OverlayOrder => _sortOrder;

    /// <summary>Window size in pixels, as the host reports it.</summary>
    public Vector2 ScreenSize
    {
        get
        {
            var s = World.Input.ScreenSize;
            return new Vector2(MathF.Max(1f, s.X), MathF.Max(1f, s.Y));
        }
    }

    /// <summary>
    /// A multiplier on what the scale mode gives (1: as laid out): the player's size for this canvas. Elements
    /// keep their anchors, so everything grows or shrinks towards its own corner or edge.
    /// </summary>
    public float ContentScale { get; set; } = 1f;

    /// <summary>Window pixels per layout unit.</summary>
    public float ScaleFactor => ComputeScale(ScreenSize) * Math.Clamp(ContentScale, 0.1f, 10f);

    /// <summary>The whole window, in pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            var s = ScreenSize;
            return new Rect(0f, 0f, s.X, s.Y);
        }
    }

    /// <summary>The canvas size in layout units (the window divided by <see cref="ScaleFactor"/>).</summary>
    public Vector2 Size => ScreenSize / ScaleFactor;

    internal UILayoutFrame Frame => new(PixelRect, ScaleFactor);

    /// <summary>Pixels per layout unit for a window of <paramref name="screen"/> pixels.</summary>
    public float ComputeScale(Vector2 screen)
    {
        float refW = MathF.Max(1f, ReferenceResolution.X);
        float refH = MathF.Max(1f, ReferenceResolution.Y);
        float rw = MathF.Max(1f, screen.X) / refW;
        float rh = MathF.Max(1f, screen.Y) / refH;
        switch (ScaleMode)
        {
            case UIScaleMode.Expand:
                return MathF.Min(rw, rh);
            case UIScaleMode.ConstantPixelSize:
                return MathF.Max(1e-3f, ConstantScale);
            default:
                float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
                float scale = MathF.Pow(2f, (1f - m) * MathF.Log2(rw) + m * MathF.Log2(rh));
                if (MinimumSize.X > 0f)
                {
                    scale = MathF.Min(scale, MathF.Max(1f, screen.X) / MinimumSize.X);
                }

                if (MinimumSize.Y > 0f)
                {
                    scale = MathF.Min(scale, MathF.Max(1f, screen.Y) / MinimumSize.Y);
                }

                return scale;
        }
    }

    protected override void OnEnable()
    {
        World.AddOverlay(this);
        _registered = true;
    }

    protected override void OnDisable()
    {
        World.RemoveOverlay(this);
        _registered = false;
        _cache?.Release();
    }

    /// <summary>
    /// Keeps what has not changed for a few frames in the painter's off-screen layers and shows it from there
    /// (when the painter keeps layers); everything that changes is drawn live. The picture is the same either way.
    /// </summary>
    public bool KeepsUnchangedDrawing { get; set; } = true;

    /// <summary>The layer cache of the last frame drawn through it (null when none was).</summary>
    internal UIDrawCache? DrawCache => _cache;

    protected override void Update() => UIEventSystem.For(World).ProcessFrame();

    public void DrawOverlay(IPainter2D painter)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        _drawNodes.Clear();
        UITree.Build(this, _drawNodes);
        if (KeepsUnchangedDrawing && painter.KeepsLayers)
        {
            (_cache ??= new UIDrawCache()).Draw(_drawNodes, painter);
        }
        else
        {
            // A painter without layers (or a frame drawn live to compare) leaves the layers as they are: the cache
            // compares the next frame it draws with the last one it drew, so nothing it keeps can go stale.
            if (!KeepsUnchangedDrawing)
            {
                _cache?.Release();
            }

            UITree.Draw(_drawNodes, painter);
        }
    }

    public override string ToString() => $"{Name} (Canvas {SortOrder})";
}
