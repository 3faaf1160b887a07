namespace Stuntline.Engine;

/// <summary>
/// Marks a screen or a dialog. The top-most visible panel owns the keyboard's Esc (its
/// <see cref="BackButton"/>) and Enter (its <see cref="DefaultButton"/>). Panels made by
/// <see cref="UIFactory.CreatePanel"/> also know their card, title and body.
/// </summary>
public sealed class UIPanel : Component
{
    /// <summary>Pressed by Esc; when unset, the panel's top-most button marked as a back button is.</summary>
    public UIButton? BackButton { get; set; }

    /// <summary>Pressed by Enter.</summary>
    public UIButton? DefaultButton { get; set; }

    /// <summary>The centred card of a factory-made panel.</summary>
    public UIImage? Card { get; set; }

    public UIText? Title { get; set; }

    /// <summary>The area of the card below the title, for the panel's own content.</summary>
    public UIRect? Body { get; set; }

    /// <summary>Raised by <see cref="Close"/> just before the panel goes.</summary>
    public UIEvent OnClosed { get; } = new();

    /// <summary>The element's rect component (added when missing).</summary>
    public UIRect Rect => UIRect.Of(GameObject);

    /// <summary>Closes the panel: tells the listeners and destroys its object at the end of the frame.</summary>
    public void Close()
    {
        if (GameObject.IsPendingDestroy || GameObject.IsDestroyed)
        {
            return;
        }

        OnClosed.Invoke();
        World.Destroy(GameObject);
    }
}
