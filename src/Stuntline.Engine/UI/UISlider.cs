namespace Stuntline.Engine;

/// <summary>
/// A horizontal slider from <see cref="MinValue"/> (left) to <see cref="MaxValue"/> (right) over the element's
/// rect. Pressing the track jumps the value to the pointer; dragging the handle moves it without a jump.
/// <see cref="FillRect"/> stretches from the left edge to the value and <see cref="HandleRect"/> sits on it.
/// </summary>
public sealed class UISlider : UISelectable, IPointerDownHandler, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private float _grabOffset;

    public UIEvent<float> OnValueChanged { get; } = new();

    public UIRect? FillRect { get; set; }

    public UIRect? HandleRect { get; set; }

    public bool WholeNumbers { get; set; }

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            SetValueWithoutNotify(_value);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            SetValueWithoutNotify(_value);
        }
    }

    public float Value
    {
        get => _value;
        set
        {
            float old = _value;
            SetValueWithoutNotify(value);
            if (_value != old)
            {
                OnValueChanged.Invoke(_value);
            }
        }
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    bool IDragHandler.DragStartsAtOnce => true;

    public void SetValueWithoutNotify(float value)
    {
        if (!float.IsFinite(value))
        {
            value = _min;
        }

        float lo = MathF.Min(_min, _max);
        float hi = MathF.Max(_min, _max);
        value = Math.Clamp(value, lo, hi);
        if (WholeNumbers)
        {
            value = MathF.Round(value);
        }

        _value = value;
        UpdateVisuals();
    }

    /// <summary>The value a pointer at window X <paramref name="x"/> stands for.</summary>
    public float ValueAt(float x)
    {
        var track = Rect.ScreenRect;
        float t = track.Width <= 0f ? 0f : Math.Clamp((x - track.X) / track.Width, 0f, 1f);
        return _min + (_max - _min) * t;
    }

    void IPointerDownHandler.OnPointerDown(UIPointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        _grabOffset = 0f;
        if (HandleRect != null && HandleRect.GameObject.ActiveInHierarchy)
        {
            var handle = HandleRect.ScreenRect;
            if (handle.Contains(eventData.Position))
            {
                // Grabbed by the handle: keep it under the finger where it was taken.
                _grabOffset = eventData.Position.X - handle.Center.X;
                return;
            }
        }

        Value = ValueAt(eventData.Position.X);
    }

    void IDragHandler.OnBeginDrag(UIPointerEventData eventData)
    {
    }

    void IDragHandler.OnDrag(UIPointerEventData eventData)
    {
        if (IsInteractable())
        {
            Value = ValueAt(eventData.Position.X - _grabOffset);
        }
    }

    void IDragHandler.OnEndDrag(UIPointerEventData eventData)
    {
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        if (FillRect != null)
        {
            FillRect.AnchorMin = FillRect.AnchorMin with { X = 0f };
            FillRect.AnchorMax = FillRect.AnchorMax with { X = t };
        }

        if (HandleRect != null)
        {
            HandleRect.AnchorMin = HandleRect.AnchorMin with { X = t };
            HandleRect.AnchorMax = HandleRect.AnchorMax with { X = t };
        }
    }
}
