using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>The pointer-down hook of one arrow button of the level list: starts its hold-to-scroll.</summary>
public sealed class SliderButton : Component, IPointerDownHandler
{
    public ScrollRectScript? scroll;

    /// <summary>The arrow that scrolls towards the list's end (down); false for the one towards its start.</summary>
    public bool isDownButton;

    public void OnPointerDown(UIPointerEventData eventData)
    {
        if (scroll == null)
        {
            return;
        }

        scroll.MouseDown = true;
        if (isDownButton)
        {
            scroll.buttonDown = true;
        }
        else
        {
            scroll.buttonUp = true;
        }
    }
}
