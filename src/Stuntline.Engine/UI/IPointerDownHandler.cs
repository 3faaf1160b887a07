namespace Stuntline.Engine;

/// <summary>Implemented by a component of a UI object that wants to know when the pointer goes down on the object (or on something under it that handles nothing).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(UIPointerEventData eventData);
}
