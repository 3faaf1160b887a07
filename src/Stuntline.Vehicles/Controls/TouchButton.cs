using Stuntline.Engine;

namespace Stuntline.Vehicles.Controls;

/// <summary>
/// One on-screen driving button. It is held while the pointer presses it or while code sets its
/// <see cref="PressedFlag"/> (the HUD presses the nitro button that way); the game's own handlers listen to
/// <see cref="Pressed"/> and <see cref="Released"/>.
/// </summary>
public sealed class TouchButton
{
    private bool _pointerHeld;

    public TouchButton(string name, string label)
    {
        Name = name;
        Label = label;
    }

    public string Name { get; }

    public string Label { get; set; }

    /// <summary>Where it is drawn and hit, in window pixels (set by the layout every frame).</summary>
    public Rect Bounds { get; internal set; }

    /// <summary>Round buttons hit inside their circle, square ones inside their rectangle.</summary>
    public bool Round { get; init; }

    public bool Visible { get; internal set; } = true;

    /// <summary>The pressed flag code can set and clear, independent of the pointer.</summary>
    public bool PressedFlag { get; set; }

    /// <summary>The pointer is holding the button down.</summary>
    public bool PointerHeld => _pointerHeld;

    public bool IsPressed => _pointerHeld || PressedFlag;

    /// <summary>1 while pressed, else 0.</summary>
    public float Input => IsPressed ? 1f : 0f;

    public event Action? Pressed;

    public event Action? Released;

    public bool Hit(System.Numerics.Vector2 p)
    {
        if (!Visible)
        {
            return false;
        }

        if (!Round)
        {
            return Bounds.Contains(p);
        }

        var c = Bounds.Center;
        float r = MathF.Min(Bounds.Width, Bounds.Height) * 0.5f;
        return System.Numerics.Vector2.DistanceSquared(p, c) <= r * r;
    }

    internal void PointerDown()
    {
        if (_pointerHeld)
        {
            return;
        }

        _pointerHeld = true;
        Pressed?.Invoke();
    }

    internal void PointerUp()
    {
        if (!_pointerHeld)
        {
            return;
        }

        _pointerHeld = false;
        Released?.Invoke();
    }

    /// <summary>Lets go of the button without the pointer (the controls were hidden).</summary>
    internal void Reset()
    {
        PointerUp();
    }

    public override string ToString() => Name;
}
