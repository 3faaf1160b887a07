/*
 * Turns the left mouse button and the wheel into down, up, click, drag and scroll calls on UI
 * elements. ProcessPointer runs once a frame, after the keyboard, on the nodes the last Rebuild
 * laid out. PointerDown picks the targets of a press, PointerMove may turn the press into a drag,
 * and PointerUp finishes both and clears the state. Handlers can close or move elements, so
 * targets are checked again before a call and the nodes are rebuilt after a press and a release.
 */
using System.Numerics;

namespace Stuntline.Engine;

public sealed partial class UIEventSystem
{
    /// <summary>
    /// One instance serves each callback, so a handler that keeps it sees the values of later
    /// events.
    /// </summary>
    private readonly UIPointerEventData _pointer = new();
    private bool _pointerHeld;
    private bool _dragging;
    /// <summary>
    /// The three targets are looked up separately from the same hit and may differ: a press on a
    /// button inside a scroll list can give the button as _pressObject and the list as _dragObject.
    /// </summary>
    private GameObject? _downObject;
    private GameObject? _pressObject;
    private GameObject? _dragObject;

    /// <summary>The object whose click the held pointer would complete (null once a drag took the press away).</summary>
    public GameObject? PressedObject => _pointerHeld ? _pressObject : null;

    /// <summary>Whether <paramref name="obj"/> is held down by the pointer and the pointer is still over it.</summary>
    public bool IsPressed(GameObject obj) => _pointerHeld && _pressObject == obj && IsPointerOver(obj);

    private void ProcessPointer(InputState input)
    {
        var pos = input.MousePosition;
        bool down = input.GetMouseButtonDown(MouseButton.Left);
        bool held = input.GetMouseButton(MouseButton.Left);
        bool up = input.GetMouseButtonUp(MouseButton.Left);

        if (down)
        {
            PointerDown(pos);
        }
        else if (_pointerHeld && (held || up))
        {
            // Also runs in the release frame, so the last movement reaches a drag before it ends.
            PointerMove(pos);
        }

        // Asks held, not up: a press and release within one frame (down true, held false) goes
        // through PointerDown and PointerUp at once and can still click.
        if (_pointerHeld && !held)
        {
            PointerUp(pos);
        }

        if (input.MouseWheel != 0f)
        {
            Scroll(pos, input.MouseWheel);
        }
    }

    private void PointerDown(Vector2 pos)
    {
        _pointerHeld = true;
        _dragging = false;
        _pointer.PressPosition = pos;
        _pointer.Position = pos;
        _pointer.Delta = Vector2.Zero;
        _pointer.ScrollDelta = 0f;
        _pointer.IsDragging = false;

        int hit = RaycastIndex(pos);
        var obj = hit < 0 ? null : _nodes[hit].Object;
        _pointer.PressedObject = obj;
        _downObject = obj == null ? null : FindHandler<IPointerDownHandler>(obj);
        _pressObject = obj == null ? null : FindHandler<IPointerClickHandler>(obj);
        _dragObject = obj == null ? null : FindHandler<IDragHandler>(obj);

        // Pressing anywhere but the focused field ends its editing.
        if (FocusedField != null && (obj == null || !obj.Transform.IsChildOf(FocusedField.Transform)))
        {
            SetFocus(null);
        }

        // FindHandler does not look at canvas groups, so CanDeliver is what keeps a press out of a
        // group that is not interactable.
        if (_downObject != null && CanDeliver(_downObject))
        {
            Deliver<IPointerDownHandler>(_downObject, h => h.OnPointerDown(_pointer));
        }

        if (_dragObject != null && CanDeliver(_dragObject) && StartsAtOnce(_dragObject))
        {
            BeginDrag();
        }

        Rebuild();
    }

    private void PointerMove(Vector2 pos)
    {
        // Delta must be taken before Position is overwritten: from (100, 100) to (104, 103) it is
        // (4, 3).
        _pointer.Delta = pos - _pointer.Position;
        _pointer.Position = pos;
        if (_pressObject != null && !Alive(_pressObject))
        {
            _pressObject = null;
        }

        // Measured from the press point, not per frame: with a threshold of 10, steps of 4 pixels
        // in a line reach 4, 8, then 12 and start the drag. OnDrag follows in that same frame with
        // a Delta of 4 pixels, not 12.
        if (!_dragging && _dragObject != null && CanDeliver(_dragObject)
            && Vector2.Distance(pos, _pointer.PressPosition) >= DragThreshold)
        {
            BeginDrag();
        }

        if (_dragging && _pointer.Delta != Vector2.Zero && CanDeliver(_dragObject))
        {
            Deliver<IDragHandler>(_dragObject!, h => h.OnDrag(_pointer));
        }
    }

    private void BeginDrag()
    {
        _dragging = true;
        _pointer.IsDragging = true;
        Deliver<IDragHandler>(_dragObject!, h => h.OnBeginDrag(_pointer));

        // Dragging a list by one of its buttons scrolls the list and does not click the button.
        if (_pressObject != _dragObject)
        {
            _pressObject = null;
        }
    }

    private void PointerUp(Vector2 pos)
    {
        _pointer.Position = pos;
        var downObject = _downObject;
        var pressObject = _pressObject;
        var dragObject = _dragging ? _dragObject : null;
        // The state is cleared before any handler runs, so one that reads PressedObject or
        // IsPressed already sees the pointer as released.
        _pointerHeld = false;
        _dragging = false;
        _downObject = null;
        _pressObject = null;
        _dragObject = null;

        if (downObject != null && CanDeliver(downObject))
        {
            Deliver<IPointerUpHandler>(downObject, h => h.OnPointerUp(_pointer));
        }

        if (pressObject != null && CanDeliver(pressObject))
        {
            // A click needs the release over the same element that was pressed.
            Rebuild();
            int hit = RaycastIndex(pos);
            var releasedOn = hit < 0 ? null : FindHandler<IPointerClickHandler>(_nodes[hit].Object);
            if (releasedOn == pressObject)
            {
                Deliver<IPointerClickHandler>(pressObject, h => h.OnPointerClick(_pointer));
            }
        }

        // Alive, not CanDeliver: a drag that began still gets its end when a group above it has
        // stopped being interactable meanwhile.
        if (dragObject != null && Alive(dragObject))
        {
            Deliver<IDragHandler>(dragObject, h => h.OnEndDrag(_pointer));
        }

        // Stays true until here, so the up and click handlers can tell that the press became a
        // drag.
        _pointer.IsDragging = false;
        Rebuild();
    }

    private void Scroll(Vector2 pos, float wheel)
    {
        int hit = RaycastIndex(pos);
        if (hit < 0)
        {
            return;
        }

        var target = FindHandler<IScrollHandler>(_nodes[hit].Object);
        if (target == null || !CanDeliver(target))
        {
            return;
        }

        _pointer.Position = pos;
        _pointer.ScrollDelta = wheel;
        Deliver<IScrollHandler>(target, h => h.OnScroll(_pointer));
        _pointer.ScrollDelta = 0f;
    }

    private static bool StartsAtOnce(GameObject obj)
    {
        foreach (var c in obj.Components)
        {
            // One enabled handler that asks for it is enough; OnBeginDrag then goes to every
            // enabled drag handler on the object.
            if (c is IDragHandler { DragStartsAtOnce: true } && c.IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }
}
