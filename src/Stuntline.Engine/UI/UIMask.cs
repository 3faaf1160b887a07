namespace Stuntline.Engine;

/// <summary>Clips the drawing and the pointer hits of everything under its object to the object's rect.</summary>
public sealed class UIMask : Component
{
}
