namespace Stuntline.Engine;

/// <summary>A resolved element: its rectangle in window pixels and how many pixels one layout unit covers there.</summary>
internal readonly record struct UILayoutFrame(Rect Rect, float PixelsPerUnit);
