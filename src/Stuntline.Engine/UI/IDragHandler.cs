namespace Stuntline.Engine;

/// <summary>
/// Implemented by a component of a UI object that follows the pointer while it is held (sliders, scroll lists).
/// A drag begins once the pointer has moved a few pixels, unless <see cref="DragStartsAtOnce"/>; a drag that
/// begins takes the press away from a button under the pointer, so scrolling a list never clicks its items.
/// </summary>
public interface IDragHandler
{
    bool DragStartsAtOnce => false;

    void OnBeginDrag(UIPointerEventData eventData);

    void OnDrag(UIPointerEventData eventData);

    void OnEndDrag(UIPointerEventData eventData);
}
