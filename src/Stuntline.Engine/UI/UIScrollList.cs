using System.Numerics;

namespace Stuntline.Engine;

/// <summary>
/// A list that scrolls its <see cref="Content"/> inside its <see cref="Viewport"/> (which clips it) by
/// dragging and by the mouse wheel. The content stays within its bounds: with <see cref="Elastic"/> it can be
/// pulled a little past an end and springs back on release, otherwise it stops hard. A flick keeps it
/// moving (<see cref="Inertia"/>). Normalised positions run 0..1: horizontally from the left end,
/// vertically from the bottom end (1 is the top). All motion runs on unscaled time.
/// </summary>
public sealed partial class UIScrollList : Component, IDragHandler, IScrollHandler
{
    private UIRect? _viewport;
    private Vector2 _velocity;
    private Vector2 _dragStartOffset;
    private Vector2 _dragStartPointer;
    private Vector2 _previousOffset;
    private Vector2 _lastNormalized = new(float.NaN, float.NaN);

    /// <summary>The clipped window onto the content; the list's own rect unless set.</summary>
    public UIRect? Viewport
    {
        get => _viewport ?? GetComponent<UIRect>();
        set => _viewport = value;
    }

    /// <summary>What scrolls: a child of the viewport, usually anchored to its top (or left) edge.</summary>
    public UIRect? Content { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    /// <summary>Past an end the content follows the finger with growing resistance and springs back.</summary>
    public bool Elastic { get; set; } = true;

    /// <summary>Seconds the spring back roughly takes.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the speed a flick keeps after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Layout units one wheel notch scrolls.</summary>
    public float ScrollSensitivity { get; set; } = 80f;

    /// <summary>Scrolling speed in window pixels per second (offset grows as the content moves up or left).</summary>
    public Vector2 Velocity => _velocity;

    public bool IsDragging { get; private set; }

    /// <summary>Raised when the normalised position changes.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>The content's anchored position (layout units); the list pulls it back within bounds on its next update.</summary>
    public Vector2 ContentPosition
    {
        get => Content?.AnchoredPosition ?? Vector2.Zero;
        set
        {
            if (Content != null)
            {
                Content.AnchoredPosition = value;
            }
        }
    }

    /// <summary>0 at the left end, 1 at the right end.</summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            float range = Range(0);
            return range <= 0f ? 0f : Offset(0) / range;
        }

        set => SetOffset(0, Math.Clamp(value, 0f, 1f) * Range(0));
    }

    /// <summary>1 at the top end, 0 at the bottom end.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            float range = Range(1);
            return range <= 0f ? 1f : 1f - Offset(1) / range;
        }

        set => SetOffset(1, (1f - Math.Clamp(value, 0f, 1f)) * Range(1));
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>Puts the content back within its bounds at once.</summary>
    public void ClampNow()
    {
        for (int axis = 0; axis < 2; axis++)
        {
            if (Scrolls(axis))
            {
                SetOffset(axis, Math.Clamp(Offset(axis), 0f, Range(axis)));
            }
        }
    }

    void IDragHandler.OnBeginDrag(UIPointerEventData eventData)
    {
        if (Content == null)
        {
            return;
        }

        IsDragging = true;
        _velocity = Vector2.Zero;
        _dragStartOffset = new Vector2(Offset(0), Offset(1));
        _previousOffset = _dragStartOffset;
        _dragStartPointer = eventData.PressPosition;
    }

    void IDragHandler.OnDrag(UIPointerEventData eventData)
    {
        if (!IsDragging || Content == null)
        {
            return;
        }

        var moved = eventData.Position - _dragStartPointer;
        for (int axis = 0; axis < 2; axis++)
        {
            if (!Scrolls(axis))
            {
                continue;
            }

            // Dragging the content down (or right) brings its start into view: the offset shrinks.
            float raw = (axis == 0 ? _dragStartOffset.X : _dragStartOffset.Y) - (axis == 0 ? moved.X : moved.Y);
            float range = Range(axis);
            float view = ViewSize(axis);
            if (raw < 0f)
            {
                raw = Elastic ? -RubberBand(-raw, view) : 0f;
            }
            else if (raw > range)
            {
                raw = Elastic ? range + RubberBand(raw - range, view) : range;
            }

            SetOffset(axis, raw);
        }
    }

    void IDragHandler.OnEndDrag(UIPointerEventData eventData) => IsDragging = false;

    void IScrollHandler.OnScroll(UIPointerEventData eventData)
    {
        if (Content == null)
        {
            return;
        }

        int axis = Vertical ? 1 : Horizontal ? 0 : -1;
        if (axis < 0)
        {
            return;
        }

        _velocity = Vector2.Zero;
        float ppu = ContentUnitsToPixels();
        float offset = Offset(axis) - eventData.ScrollDelta * ScrollSensitivity * ppu;
        SetOffset(axis, Math.Clamp(offset, 0f, Range(axis)));
    }

    protected override void Update()
    {
        if (Content == null)
        {
            return;
        }

        float dt = Time.UnscaledDeltaTime;
        for (int axis = 0; axis < 2; axis++)
        {
            if (Scrolls(axis))
            {
                Settle(axis, dt);
            }
        }

        if (IsDragging && dt > 0f)
        {
            var offset = new Vector2(Offset(0), Offset(1));
            var instant = (offset - _previousOffset) / dt;
            _velocity = Vector2.Lerp(_velocity, instant, MathF.Min(1f, dt * 10f));
            _previousOffset = offset;
        }

        var normalized = NormalizedPosition;
        if (normalized != _lastNormalized)
        {
            bool first = float.IsNaN(_lastNormalized.X);
            _lastNormalized = normalized;
            if (!first)
            {
                OnValueChanged.Invoke(normalized);
            }
        }
    }

    protected override void OnDisable()
    {
        IsDragging = false;
        _velocity = Vector2.Zero;
    }
}
