namespace Stuntline.Engine;

/// <summary>Implemented by a component of a UI object that the mouse wheel scrolls while the pointer is over it.</summary>
public interface IScrollHandler
{
    void OnScroll(UIPointerEventData eventData);
}
