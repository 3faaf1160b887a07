namespace Stuntline.Engine;

/// <summary>Implemented by a component of a UI object that wants to know when the pointer went down and came up again over the object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(UIPointerEventData eventData);
}
