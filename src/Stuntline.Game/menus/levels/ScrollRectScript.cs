using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// Hold-to-scroll for the level list's arrow buttons: while an arrow is held the list moves a step each
/// frame, until the pointer is let go.
/// </summary>
public sealed class ScrollRectScript : Component
{
    /// <summary>Normalised list distance moved per frame while an arrow is held.</summary>
    public const float Step = 0.01f;

    /// <summary>The vertical list it moves; the one on the same object unless set.</summary>
    public UIScrollList? scrollRect;

    public bool MouseDown;
    public bool buttonDown;
    public bool buttonUp;

    protected override void Start() => scrollRect ??= GetComponent<UIScrollList>();

    /// <summary>The down arrow went down: scroll towards the list's end.</summary>
    public void ButttonDownIsPressed()
    {
        MouseDown = true;
        buttonDown = true;
    }

    /// <summary>The up arrow went down: scroll towards the list's start.</summary>
    public void buttonUpIsPressed()
    {
        MouseDown = true;
        buttonUp = true;
    }

    protected override void Update()
    {
        if (!MouseDown)
        {
            return;
        }

        if (buttonDown)
        {
            if (World.Input.GetMouseButtonUp(MouseButton.Left))
            {
                MouseDown = false;
                buttonDown = false;
            }
            else if (scrollRect != null)
            {
                scrollRect.VerticalNormalizedPosition -= Step;
            }
        }
        else if (buttonUp)
        {
            if (World.Input.GetMouseButtonUp(MouseButton.Left))
            {
                MouseDown = false;
                buttonUp = false;
            }
            else if (scrollRect != null)
            {
                scrollRect.VerticalNormalizedPosition += Step;
            }
        }
    }
}
