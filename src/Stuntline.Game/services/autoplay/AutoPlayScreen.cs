using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// One screen the autoplayer knows: how to find it in the world while it is up, and the buttons a player
/// presses on it, best first. A button counts only while it is on screen and a pointer at its centre would
/// reach it, so a screen under a dialog offers nothing.
/// </summary>
internal sealed class AutoPlayScreen
{
    private readonly Func<World, IEnumerable<Component>> _find;
    private readonly Func<Component, IEnumerable<string>> _buttons;

    public AutoPlayScreen(string name, Func<World, IEnumerable<Component>> find, Func<Component, IEnumerable<string>> buttons)
    {
        Name = name;
        _find = find;
        _buttons = buttons;
    }

    /// <summary>The screen's name in the log.</summary>
    public string Name { get; }

    /// <summary>A screen whose root carries <typeparamref name="T"/>, with a fixed list of buttons.</summary>
    public static AutoPlayScreen Of<T>(string name, params string[] buttons)
        where T : Component =>
        new(name, w => w.FindObjectsOfType<T>(), _ => buttons);

    /// <summary>A screen whose buttons depend on what it shows.</summary>
    public static AutoPlayScreen Of<T>(string name, Func<T, IEnumerable<string>> buttons)
        where T : Component =>
        new(name, w => w.FindObjectsOfType<T>(), c => buttons((T)c));

    /// <summary>The first button of the list that a player could press right now, or null.</summary>
    public UIButton? PressableButton(World world)
    {
        foreach (var screen in _find(world))
        {
            if (screen.IsDestroyed || screen.GameObject.IsPendingDestroy || !screen.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var name in _buttons(screen))
            {
                var button = UITestDriver.FindByName<UIButton>(screen.GameObject, name, includeInactive: false);
                if (button != null && IsPressable(world, button))
                {
                    return button;
                }
            }
        }

        return null;
    }

    /// <summary>Active, interactable and the topmost clickable element under its own centre.</summary>
    public static bool IsPressable(World world, UIButton button) =>
        !button.IsDestroyed
        && button.GameObject.ActiveInHierarchy
        && button.IsInteractable()
        && UIEventSystem.For(world).FindClickTarget(UITestDriver.CenterOf(button)) == button.GameObject;
}
