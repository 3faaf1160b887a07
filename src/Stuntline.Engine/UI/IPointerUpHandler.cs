namespace Stuntline.Engine;

/// <summary>Implemented by a component of a UI object that wants to know when the pointer is released after going down on the object, wherever it is released.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(UIPointerEventData eventData);
}
