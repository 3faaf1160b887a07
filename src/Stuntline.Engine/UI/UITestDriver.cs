using System.Numerics;

namespace Stuntline.Engine;

/// <summary>
/// Works a world's UI from tests the way a player would: finds elements by name, clicks and drags them with
/// a real pointer (a <see cref="ScriptedInput"/> pressed and released at the element's screen position, stepping
/// the frames it takes), types and taps keys, and reads texts. Direct presses go through the same rules as the
/// pointer: a covered, hidden or non-interactable button does not react.
/// </summary>
public sealed class UITestDriver
{
    public UITestDriver(World world, float frameTime = 1f / 60f)
    {
        World = world;
        FrameTime = frameTime;
        if (world.InputSource is ScriptedInput scripted)
        {
            Input = scripted;
        }
        else
        {
            Input = new ScriptedInput();
            world.InputSource = Input;
        }
    }

    public World World { get; }

    /// <summary>The input the driver feeds (installed as the world's input source).</summary>
    public ScriptedInput Input { get; }

    /// <summary>Real seconds each stepped frame lasts.</summary>
    public float FrameTime { get; set; }

    // ---- finding ----

    /// <summary>The component <typeparamref name="T"/> of the first object called <paramref name="name"/> at or under <paramref name="root"/>.</summary>
    public static T? FindByName<T>(GameObject root, string name, bool includeInactive = true)
        where T : class
    {
        if (root.IsDestroyed || (!includeInactive && !root.ActiveInHierarchy))
        {
            return null;
        }

        if (root.Name == name)
        {
            var own = root.GetComponent<T>();
            if (own != null)
            {
                return own;
            }
        }

        foreach (var child in root.Transform.Children)
        {
            var found = FindByName<T>(child.GameObject, name, includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public static T? FindByName<T>(Component root, string name, bool includeInactive = true)
        where T : class => FindByName<T>(root.GameObject, name, includeInactive);

    /// <summary>Like <see cref="FindByName{T}(GameObject, string, bool)"/> over every root object of the world.</summary>
    public T? FindByName<T>(string name, bool includeInactive = true)
        where T : class
    {
        foreach (var root in World.RootObjects())
        {
            var found = FindByName<T>(root, name, includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Like <see cref="FindByName{T}(string, bool)"/>, failing with a clear message when there is no such element.</summary>
    public T Get<T>(string name)
        where T : class =>
        FindByName<T>(name) ?? throw new InvalidOperationException($"no {typeof(T).Name} on an object called \"{name}\"");

    /// <summary>The text shown by the element (its own text, or the first text under it); null when it has none.</summary>
    public static string? ReadText(Component element)
    {
        var text = element.GameObject.GetComponent<UIText>() ?? element.GameObject.GetComponentInChildren<UIText>(includeInactive: true);
        return text?.Text;
    }

    public static string? ReadText(GameObject root, string name)
    {
        var obj = FindByName<Transform>(root, name);
        return obj == null ? null : ReadText(obj);
    }

    /// <summary>The centre of the element's rect in window pixels.</summary>
    public static Vector2 CenterOf(Component element) => UIRect.Resolve(element.GameObject).Rect.Center;

    // ---- frames ----

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Step(FrameTime);
        }
    }

    /// <summary>Steps until every queued pointer frame has been fed to the world.</summary>
    public void RunQueuedInput(int maxFrames = 1000)
    {
        for (int i = 0; i < maxFrames && Input.HasQueuedFrames; i++)
        {
            World.Step(FrameTime);
        }
    }

    // ---- pointer ----

    /// <summary>Presses and releases the pointer at the element's centre (two frames).</summary>
    public void Click(Component element) => Click(CenterOf(element));

    public void Click(Vector2 point)
    {
        Input.Click(point);
        RunQueuedInput();
    }

    /// <summary>
    /// Clicks <paramref name="button"/> without moving the pointer, but only when a pointer at its centre
    /// would reach it (it is the topmost clickable element there) and it is interactable. Returns whether it clicked.
    /// </summary>
    public bool Press(UIButton button)
    {
        if (!button.GameObject.ActiveInHierarchy)
        {
            return false;
        }

        var target = UIEventSystem.For(World).FindClickTarget(CenterOf(button));
        return target == button.GameObject && button.Press();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="steps"/> frames and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        Input.Drag(from, to, steps);
        RunQueuedInput();
    }

    /// <summary>Drags from the element's centre by <paramref name="delta"/> window pixels.</summary>
    public void DragBy(Component element, Vector2 delta, int steps = 8)
    {
        var from = CenterOf(element);
        Drag(from, from + delta, steps);
    }

    /// <summary>Grabs the slider's handle (or its track at the current value) and drags it to where <paramref name="value"/> lies.</summary>
    public void DragSlider(UISlider slider, float value)
    {
        var track = slider.Rect.ScreenRect;
        float range = slider.MaxValue - slider.MinValue;
        float t = range == 0f ? 0f : (value - slider.MinValue) / range;
        var from = slider.HandleRect != null ? slider.HandleRect.ScreenRect.Center : new Vector2(track.X + track.Width * slider.NormalizedValue, track.Center.Y);
        Drag(from, new Vector2(track.X + track.Width * t, from.Y));
    }

    /// <summary>Turns the mouse wheel over the element for one frame.</summary>
    public void Scroll(Component element, float notches)
    {
        Input.MoveMouse(CenterOf(element));
        Input.Scroll(notches);
        Step();
    }

    // ---- keyboard ----

    /// <summary>Types <paramref name="text"/> in one frame.</summary>
    public void Type(string text)
    {
        Input.Type(text);
        Step();
    }

    /// <summary>Presses <paramref name="key"/> for one frame and lets it go on the next.</summary>
    public void Tap(Key key)
    {
        Input.Tap(key);
        Step(2);
    }
}
