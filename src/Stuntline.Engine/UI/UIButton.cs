namespace Stuntline.Engine;

/// <summary>
/// A button: a press and a release over it (or <see cref="Press"/>) runs <see cref="OnClick"/>. While held it
/// shrinks to <see cref="PressScale"/> and springs back on release, on unscaled time so it animates in a
/// paused game too. One marked <see cref="IsBackButton"/> is what Esc presses on its panel.
/// </summary>
public sealed class UIButton : UISelectable, IPointerClickHandler
{
    private float _scale = 1f;

    public UIEvent OnClick { get; } = new();

    /// <summary>Esc presses this button when its panel is the top one.</summary>
    public bool IsBackButton { get; set; }

    /// <summary>Size while held, relative to the normal size.</summary>
    public float PressScale { get; set; } = 0.9f;

    /// <summary>Real seconds the shrink (and the spring back) takes.</summary>
    public float PressDuration { get; set; } = 0.1f;

    /// <summary>
    /// Clicks the button from code or the keyboard (Esc, Enter): nothing happens, and false comes back, unless
    /// it is interactable (enabled, active, no canvas group above forbidding it). Whether something covers it
    /// is not asked; <see cref="UITestDriver.Press"/> asks that too. The button bounces as if it had been tapped.
    /// </summary>
    public bool Press()
    {
        if (!IsInteractable())
        {
            return false;
        }

        _scale = MathF.Min(_scale, PressScale);
        ApplyScale();
        OnClick.Invoke();
        return true;
    }

    void IPointerClickHandler.OnPointerClick(UIPointerEventData eventData)
    {
        if (IsInteractable())
        {
            OnClick.Invoke();
        }
    }

    protected override void LateUpdate()
    {
        ApplyLook();
        float target = State == UISelectionState.Pressed ? PressScale : 1f;
        float speed = MathF.Abs(1f - PressScale) / MathF.Max(1e-3f, PressDuration);
        float step = speed * Time.UnscaledDeltaTime;
        _scale = _scale < target ? MathF.Min(target, _scale + step) : MathF.Max(target, _scale - step);
        ApplyScale();
    }

    protected override void OnDisable()
    {
        _scale = 1f;
        ApplyScale();
    }

    private void ApplyScale()
    {
        var rect = GetComponent<UIRect>();
        if (rect != null)
        {
            rect.EffectScale = _scale;
        }
    }
}
