using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// An invisible screen area that turns pointer drags into orbits of a <see cref="CustomCamera"/>. It lies
/// beneath the HUD's buttons, so dragging anywhere else on the screen looks around.
/// </summary>
public sealed class CameraDragArea : Component, IDragHandler
{
    public CustomCamera? target;

    /// <summary>Every pixel of the drag counts, from the first one.</summary>
    public bool DragStartsAtOnce => true;

    /// <summary>
    /// Makes a drag area that fills <paramref name="parent"/>. Make it before the other elements of the
    /// screen, so that they lie on top of it and keep their clicks.
    /// </summary>
    public static CameraDragArea Create(Component parent, CustomCamera camera, string name = "CameraDragArea")
    {
        var image = UIFactory.CreateImage(parent, name, Color.Transparent);
        image.Rect.Stretch();
        var area = image.GameObject.AddComponent<CameraDragArea>();
        area.target = camera;
        return area;
    }

    public void OnBeginDrag(UIPointerEventData eventData)
    {
    }

    public void OnDrag(UIPointerEventData eventData) => target?.OnDrag(eventData);

    public void OnEndDrag(UIPointerEventData eventData)
    {
    }
}
