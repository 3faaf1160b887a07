namespace Stuntline.Engine;

/// <summary>
/// Base of the controls the player works (buttons, toggles, sliders, text fields): an
/// <see cref="Interactable"/> switch and a tint of the <see cref="TargetGraphic"/> for each state.
/// A control is interactable only when it is, its object is active and no canvas group above forbids it.
/// </summary>
public abstract class UISelectable : Component
{
    private UIGraphic? _target;
    private bool _targetSet;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the state; the first graphic on the control's own object unless set.</summary>
    public UIGraphic? TargetGraphic
    {
        get => _targetSet ? _target : GetComponent<UIGraphic>();
        set
        {
            _target = value;
            _targetSet = true;
        }
    }

    public Color NormalTint { get; set; } = Color.White;

    public Color HoverTint { get; set; } = new(240, 240, 255);

    public Color PressedTint { get; set; } = new(200, 200, 210);

    public Color DisabledTint { get; set; } = new(140, 140, 150, 210);

    /// <summary>The element's rect component (added when missing).</summary>
    public UIRect Rect => UIRect.Of(GameObject);

    public UISelectionState State
    {
        get
        {
            if (!IsInteractable())
            {
                return UISelectionState.Disabled;
            }

            var events = UIEventSystem.For(World);
            if (events.IsPressed(GameObject))
            {
                return UISelectionState.Pressed;
            }

            return events.IsPointerOver(GameObject) && events.PressedObject == null ? UISelectionState.Hovered : UISelectionState.Normal;
        }
    }

    public bool IsInteractable() =>
        Interactable && IsActiveAndEnabled && !GameObject.IsPendingDestroy && UIEventSystem.GroupsAllowInteraction(GameObject);

    protected UIEventSystem EventSystem => UIEventSystem.For(World);

    protected override void LateUpdate() => ApplyLook();

    protected override void OnEnable() => ApplyLook();

    /// <summary>Tints the target graphic for the current state (called every frame).</summary>
    protected void ApplyLook()
    {
        var target = TargetGraphic;
        if (target == null)
        {
            return;
        }

        target.StateTint = State switch
        {
            UISelectionState.Disabled => DisabledTint,
            UISelectionState.Pressed => PressedTint,
            UISelectionState.Hovered => HoverTint,
            _ => NormalTint,
        };
    }
}
