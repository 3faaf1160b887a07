namespace Stuntline.Engine;

/// <summary>One visible UI object of a frame, in draw order, with what its canvas groups and masks make of it.</summary>
internal struct UINode
{
    public GameObject Object;
    public Canvas Canvas;
    public Rect Rect;
    public float PixelsPerUnit;

    /// <summary>Where the pointer hits it (its rect without a press animation's shrinking).</summary>
    public Rect HitRect;

    /// <summary>Where the masks above this object let it show (window pixels).</summary>
    public Rect Clip;
    public float Alpha;
    public bool Interactable;
    public bool BlocksRaycasts;
    public bool RaycastTarget;
    public bool Masks;

    /// <summary>Index just after the last node of this object's subtree.</summary>
    public int End;

    public readonly bool Hit(System.Numerics.Vector2 point) =>
        RaycastTarget && BlocksRaycasts && HitRect.Contains(point) && Clip.Contains(point);
}
