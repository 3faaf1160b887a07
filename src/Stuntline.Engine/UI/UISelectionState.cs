namespace Stuntline.Engine;

/// <summary>The look a button, toggle, slider or text field shows.</summary>
public enum UISelectionState
{
    Normal,
    Hovered,
    Pressed,
    Disabled,
}
