namespace Stuntline.Engine;

/// <summary>An on/off switch (a check box or a sound switch): each click flips <see cref="IsOn"/>.</summary>
public sealed class UIToggle : UISelectable, IPointerClickHandler
{
    private bool _isOn;

    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while on (a check mark).</summary>
    public GameObject? OnGraphic { get; set; }

    /// <summary>Shown while off.</summary>
    public GameObject? OffGraphic { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
            {
                return;
            }

            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowState();
    }

    /// <summary>Flips the toggle when it is interactable; returns whether it did.</summary>
    public bool Toggle()
    {
        if (!IsInteractable())
        {
            return false;
        }

        IsOn = !_isOn;
        return true;
    }

    void IPointerClickHandler.OnPointerClick(UIPointerEventData eventData) => Toggle();

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowState();
    }

    private void ShowState()
    {
        OnGraphic?.SetActive(_isOn);
        OffGraphic?.SetActive(!_isOn);
    }
}
