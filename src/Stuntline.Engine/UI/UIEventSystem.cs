using System.Numerics;
using System.Runtime.CompilerServices;

namespace Stuntline.Engine;

/// <summary>
/// Routes the pointer and the keyboard to the UI of one world. Once per frame, before game code runs, it finds
/// the topmost element under the pointer over every canvas (by canvas order, then hierarchy order: children
/// over parents, later siblings over earlier ones), presses, clicks and drags it, feeds the focused text field,
/// and turns Esc and Enter into the top panel's back and default buttons. Everything runs on unscaled time, so
/// menus work while the game is paused or in slow motion.
/// </summary>
public sealed partial class UIEventSystem
{
    private static readonly ConditionalWeakTable<World, UIEventSystem> Systems = new();

    private readonly List<UINode> _nodes = new();
    private long _processedFrame = -1;

    private UIEventSystem(World world) => World = world;

    public World World { get; }

    /// <summary>How far (window pixels) the pointer must move while held before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The topmost element under the pointer this frame.</summary>
    public GameObject? HoveredObject { get; private set; }

    public UITextField? FocusedField { get; private set; }

    /// <summary>The event system of <paramref name="world"/> (made on first use).</summary>
    public static UIEventSystem For(World world) => Systems.GetValue(world, static w => new UIEventSystem(w));

    /// <summary>Handles this frame's input; later calls in the same frame do nothing. Canvases call it from their update.</summary>
    public void ProcessFrame()
    {
        long frame = World.Time.FrameCount;
        if (_processedFrame == frame)
        {
            return;
        }

        _processedFrame = frame;
        var input = World.Input;
        Rebuild();
        int hit = RaycastIndex(input.MousePosition);
        HoveredObject = hit < 0 ? null : _nodes[hit].Object;

        ProcessKeyboard(input);
        ProcessPointer(input);
    }

    /// <summary>The topmost element under <paramref name="point"/> (window pixels) that catches the pointer, if any.</summary>
    public GameObject? Raycast(Vector2 point)
    {
        Rebuild();
        int i = RaycastIndex(point);
        return i < 0 ? null : _nodes[i].Object;
    }

    /// <summary>
    /// The object whose click handler a press and release at <paramref name="point"/> would reach, or null
    /// when the topmost element there handles no clicks (a covering panel, an empty background).
    /// </summary>
    public GameObject? FindClickTarget(Vector2 point)
    {
        var hit = Raycast(point);
        return hit == null ? null : FindHandler<IPointerClickHandler>(hit);
    }

    /// <summary>Whether the pointer is over <paramref name="obj"/> or something under it.</summary>
    public bool IsPointerOver(GameObject obj)
    {
        var hovered = HoveredObject;
        return hovered != null && hovered.Transform.IsChildOf(obj.Transform);
    }

    /// <summary>
    /// False when a canvas group above <paramref name="obj"/> is not interactable (groups that ignore their
    /// parents end the search).
    /// </summary>
    public static bool GroupsAllowInteraction(GameObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<UICanvasGroup>();
            if (group != null && group.Enabled)
            {
                if (!group.Interactable)
                {
                    return false;
                }

                if (group.IgnoreParentGroups)
                {
                    return true;
                }
            }
        }

        return true;
    }

    /// <summary>Gives the keyboard to <paramref name="field"/> (null takes it away from the focused one).</summary>
    public void SetFocus(UITextField? field)
    {
        if (FocusedField == field)
        {
            return;
        }

        var old = FocusedField;
        FocusedField = field;
        old?.FocusChanged(false);
        field?.FocusChanged(true);
    }

    /// <summary>The nearest object from <paramref name="start"/> up to its canvas with an enabled handler of type T.</summary>
    internal static GameObject? FindHandler<T>(GameObject start)
        where T : class
    {
        for (var t = start.Transform; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            var components = go.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsActiveAndEnabled)
                {
                    return go;
                }
            }

            if (go.GetComponent<Canvas>() != null)
            {
                break;
            }
        }

        return null;
    }

    private static bool Alive(GameObject? obj) => obj != null && !obj.IsDestroyed && !obj.IsPendingDestroy && obj.ActiveInHierarchy;

    private static bool CanDeliver(GameObject? obj) => Alive(obj) && GroupsAllowInteraction(obj!);

    private static void Deliver<T>(GameObject obj, Action<T> call)
        where T : class
    {
        foreach (var c in obj.Components.ToArray())
        {
            if (c is T handler && c.IsActiveAndEnabled)
            {
                try
                {
                    call(handler);
                }
                catch (Exception e)
                {
                    Log.Error($"{c} failed to handle {typeof(T).Name}: {e}");
                }
            }
        }
    }

    /// <summary>Lays out every enabled canvas again, in draw order.</summary>
    private void Rebuild()
    {
        _nodes.Clear();
        var overlays = World.Overlays;
        for (int i = 0; i < overlays.Count; i++)
        {
            if (overlays[i] is Canvas canvas && canvas.IsActiveAndEnabled)
            {
                UITree.Build(canvas, _nodes);
            }
        }
    }

    private int RaycastIndex(Vector2 point)
    {
        for (int i = _nodes.Count - 1; i >= 0; i--)
        {
            if (_nodes[i].Hit(point))
            {
                return i;
            }
        }

        return -1;
    }
}
