using System.Numerics;

namespace Stuntline.Engine;

/// <summary>
/// Lines up the active children of its object from the top-left corner: in a column (or a row when
/// <see cref="Horizontal"/>), wrapping into a grid after <see cref="ItemsPerLine"/> items. Each child keeps its
/// own size (its <see cref="UIRect.SizeDelta"/>); cells are as large as the largest child. With
/// <see cref="FitContent"/> the object grows or shrinks along the layout direction to hold every line,
/// which is what a scroll list's content needs.
/// </summary>
public sealed class UIListLayout : Component
{
    private int _itemsPerLine = 1;

    public bool Horizontal { get; set; }

    /// <summary>Gap between items (layout units).</summary>
    public float Spacing { get; set; } = 20f;

    /// <summary>Space kept inside the object's edges (layout units).</summary>
    public float Padding { get; set; } = 20f;

    public int ItemsPerLine
    {
        get => _itemsPerLine;
        set => _itemsPerLine = Math.Max(1, value);
    }

    /// <summary>Centre the lines across the layout direction instead of starting at the edge.</summary>
    public bool CenterAcross { get; set; } = true;

    public bool FitContent { get; set; } = true;

    /// <summary>Positions the children now (the toolkit also does this whenever it lays the UI out).</summary>
    public void Arrange()
    {
        var self = GetComponent<UIRect>();
        var children = Transform.Children;
        Vector2 cell = Vector2.Zero;
        int count = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (!go.ActiveSelf || go.IsPendingDestroy)
            {
                continue;
            }

            var r = go.GetComponent<UIRect>();
            if (r != null)
            {
                cell = Vector2.Max(cell, r.SizeDelta);
                count++;
            }
        }

        int lines = count == 0 ? 0 : (count + _itemsPerLine - 1) / _itemsPerLine;

        // Along = the layout direction; across = the other axis.
        float cellAlong = Horizontal ? cell.X : cell.Y;
        float cellAcross = Horizontal ? cell.Y : cell.X;
        float lineLength = _itemsPerLine * cellAcross + (_itemsPerLine - 1) * Spacing;
        float acrossStart = Padding;
        if (CenterAcross && self != null)
        {
            var size = self.Size;
            float available = Horizontal ? size.Y : size.X;
            acrossStart = MathF.Max(Padding, (available - lineLength) / 2f);
        }

        int n = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (!go.ActiveSelf || go.IsPendingDestroy)
            {
                continue;
            }

            var r = go.GetComponent<UIRect>();
            if (r == null)
            {
                continue;
            }

            int line = n / _itemsPerLine;
            int slot = n % _itemsPerLine;
            float along = Padding + line * (cellAlong + Spacing);
            float across = acrossStart + slot * (cellAcross + Spacing);
            var cellOrigin = Horizontal ? new Vector2(along, across) : new Vector2(across, along);

            // Each child is centred in its cell.
            r.AnchorMin = UIAnchor.TopLeft;
            r.AnchorMax = UIAnchor.TopLeft;
            r.Pivot = UIAnchor.Center;
            r.AnchoredPosition = cellOrigin + cell / 2f;
            n++;
        }

        if (FitContent && self != null)
        {
            float length = lines == 0 ? 2 * Padding : 2 * Padding + lines * cellAlong + (lines - 1) * Spacing;
            var sd = self.SizeDelta;
            bool stretchedAlong = Horizontal ? self.AnchorMin.X != self.AnchorMax.X : self.AnchorMin.Y != self.AnchorMax.Y;
            if (!stretchedAlong)
            {
                self.SizeDelta = Horizontal ? new Vector2(length, sd.Y) : new Vector2(sd.X, length);
            }
        }
    }
}
