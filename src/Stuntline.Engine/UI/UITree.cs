/*
 * Flattens a canvas's object tree into a list of nodes, then paints from that list without
 * touching the hierarchy again. Build walks depth first and adds a parent before its children, so
 * list order is paint order and later nodes cover earlier ones. Each node carries its inherited
 * state already resolved: rectangle, clip, alpha and input flags. Its End is the index just past
 * its last descendant, which lets Draw open and close mask clips with a small stack, so the list
 * must keep its order between the two calls.
 */
namespace Stuntline.Engine;

/// <summary>Walks a canvas into a flat list of nodes in draw order and draws such a list.</summary>
internal static class UITree
{
    public static void Build(Canvas canvas, List<UINode> nodes)
    {
        Visit(canvas, canvas.GameObject, canvas.Frame, canvas.PixelRect, 1f, true, true, true, nodes);
    }

    private static void Visit(
        Canvas canvas,
        GameObject obj,
        UILayoutFrame parentFrame,
        Rect clip,
        float alpha,
        bool interactable,
        bool blocks,
        bool isRoot,
        List<UINode> nodes)
    {
        // Children are reached only through this method, so returning here drops the whole subtree
        // as well.
        if (!obj.ActiveSelf || obj.IsDestroyed || obj.IsPendingDestroy)
        {
            return;
        }

        UIRect? rect = null;
        UICanvasGroup? group = null;
        UIListLayout? layout = null;
        bool masks = false;
        bool target = false;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                // Returning before a node is added leaves the nested canvas and everything under
                // it out of this list.
                case Canvas nested when !isRoot && nested.Enabled && !nested.IsDestroyed:
                    return; // a canvas inside a canvas draws itself, in its own order
                case UIRect r:
                    rect = r;
                    break;
                case UICanvasGroup g when g.Enabled && !g.IsDestroyed:
                    group = g;
                    break;
                case UIListLayout l when l.Enabled && !l.IsDestroyed:
                    layout = l;
                    break;
                case UIMask m when m.Enabled && !m.IsDestroyed:
                    masks = true;
                    break;
                case UIGraphic gr when gr.Enabled && !gr.IsDestroyed && gr.RaycastTarget:
                    target = true;
                    break;
            }
        }

        // Runs before the children are visited, so whatever it changes on them is in place when
        // their frames are computed.
        layout?.Arrange();
        var frame = isRoot ? parentFrame : rect != null ? rect.Compute(parentFrame) : parentFrame;
        if (group != null)
        {
            // Ignoring parents replaces the inherited values. Otherwise alphas multiply (0.5 under
            // 0.5 gives 0.25) and a flag that is off stays off further down.
            if (group.IgnoreParentGroups)
            {
                alpha = group.Alpha;
                interactable = group.Interactable;
                blocks = group.BlocksRaycasts;
            }
            else
            {
                alpha *= group.Alpha;
                interactable &= group.Interactable;
                blocks &= group.BlocksRaycasts;
            }
        }

        int index = nodes.Count;
        nodes.Add(new UINode
        {
            Object = obj,
            Canvas = canvas,
            Rect = frame.Rect,
            HitRect = rect != null && !isRoot && rect.EffectScale != 1f ? rect.ComputeHitRect(parentFrame) : frame.Rect,
            PixelsPerUnit = frame.PixelsPerUnit,
            Clip = clip,
            Alpha = alpha,
            Interactable = interactable,
            BlocksRaycasts = blocks,
            RaycastTarget = target,
            Masks = masks,
        });

        // A mask narrows its children's clip; its own node keeps the clip it inherited.
        var childClip = masks ? clip.Intersect(frame.Rect) : clip;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(canvas, children[i].GameObject, frame, childClip, alpha, interactable, blocks, false, nodes);
        }

        // End is known once the descendants are in: a leaf at index 4 gets 5, a node there with
        // two descendants gets 7.
        var node = nodes[index];
        node.End = nodes.Count;
        nodes[index] = node;
    }

    // Whether any of what the graphic paints falls inside its node's clip (the window, narrowed by the masks above it).
    private static bool Shows(UIGraphic graphic, in UINode node) =>
        graphic.Reach(node.Rect, node.PixelsPerUnit) is not { } reach || reach.Overlaps(node.Clip);

    /// <summary>Draws the nodes in order; into a <see cref="PaintList"/>, each graphic's calls are one item.</summary>
    public static void Draw(List<UINode> nodes, IPainter2D painter)
    {
        var list = painter as PaintList;
        Span<int> clipEnds = stackalloc int[32];
        int clipDepth = 0;
        for (int i = 0; i < nodes.Count; i++)
        {
            // Several masks can end together: with two open masks whose End is 6, both are popped
            // at node 6.
            while (clipDepth > 0 && clipEnds[clipDepth - 1] <= i)
            {
                painter.PopClip();
                clipDepth--;
            }

            var node = nodes[i];
            if (node.Alpha > 0.001f)
            {
                var components = node.Object.Components;
                for (int c = 0; c < components.Count; c++)
                {
                    if (components[c] is UIGraphic g && g.Enabled && !g.IsDestroyed && Shows(g, node))
                    {
                        list?.BeginItem(g);
                        g.DrawSafely(painter, node.Rect, node.PixelsPerUnit, node.Alpha);
                        list?.EndItem();
                    }
                }
            }

            // Pushed after the mask's own graphics, so they are not cut by it. A childless mask
            // has End equal to i + 1 and needs no clip.
            if (node.Masks && node.End > i + 1 && clipDepth < clipEnds.Length)
            {
                painter.PushClip(node.Rect);
                clipEnds[clipDepth++] = node.End;
            }
        }

        // Masks that reach the end of the list have End equal to the node count, which the loop
        // index does not get to.
        while (clipDepth > 0)
        {
            painter.PopClip();
            clipDepth--;
        }
    }
}
