using System.Numerics;

namespace Stuntline.Engine;

/// <summary>What the pointer (the mouse acting as a finger) is doing, as handed to the UI handlers.</summary>
public sealed class UIPointerEventData
{
    /// <summary>Where the pointer is now, in window pixels.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where it went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous event of this press.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Wheel notches of this frame (positive = away from the player, which scrolls up).</summary>
    public float ScrollDelta { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>The object the pointer went down on (the topmost one under it).</summary>
    public GameObject? PressedObject { get; internal set; }
}
