using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The garage's touch axes: an invisible area under the screen's buttons that turns a pointer drag into the
/// two named camera axes for the frame it happens in. Dragging right gives a positive horizontal value,
/// dragging up a positive vertical one; a drag the height of the window adds up to <see cref="AxisPerScreenHeight"/>.
/// </summary>
public sealed class GarageDragAxes : Component, IDragHandler
{
    /// <summary>Axis units one drag over the window's full height adds up to.</summary>
    public const float AxisPerScreenHeight = 30f;

    public string HorizontalName = "Horizontal";
    public string VerticalName = "Vertical";

    private Vector2 _pending;
    private long _frame = -1;

    /// <summary>Every pixel of the drag counts, from the first one.</summary>
    public bool DragStartsAtOnce => true;

    /// <summary>The value of axis <paramref name="name"/> in this frame; 0 for an axis it does not know.</summary>
    public float GetAxis(string name)
    {
        if (_frame != Time.FrameCount)
        {
            return 0f;
        }

        if (name == HorizontalName)
        {
            return _pending.X;
        }

        return name == VerticalName ? _pending.Y : 0f;
    }

    /// <summary>Adds a drag of <paramref name="pixels"/> (window pixels, Y down) to this frame's axis values.</summary>
    public void AddDrag(Vector2 pixels)
    {
        if (_frame != Time.FrameCount)
        {
            _frame = Time.FrameCount;
            _pending = Vector2.Zero;
        }

        float scale = AxisPerScreenHeight / MathF.Max(1f, World.Input.ScreenSize.Y);
        _pending += new Vector2(pixels.X, -pixels.Y) * scale;
    }

    public void OnBeginDrag(UIPointerEventData eventData)
    {
    }

    public void OnDrag(UIPointerEventData eventData) => AddDrag(eventData.Delta);

    public void OnEndDrag(UIPointerEventData eventData)
    {
    }

    /// <summary>An area filling <paramref name="parent"/>; make it before the screen's other elements so they keep their clicks.</summary>
    public static GarageDragAxes Create(Component parent, string name = "CameraDragArea")
    {
        var image = UIFactory.CreateImage(parent, name, Color.Transparent);
        image.Rect.Stretch();
        return image.GameObject.AddComponent<GarageDragAxes>();
    }
}
