/*
 * Measures and moves the content one axis at a time, 0 for X and 1 for Y, in window pixels of
 * offset. Offset and Range read the resolved rects afresh, and SetOffset turns a wanted offset
 * into a change of the content's anchored position. Settle runs from Update for each scrolling
 * axis and shares the velocity that dragging builds up.
 */
namespace Stuntline.Engine;

public sealed partial class UIScrollList
{
    private const float SettledDistance = 0.5f;

    private bool Scrolls(int axis) => axis == 0 ? Horizontal : Vertical;

    /// <summary>How far (window pixels) the content's start edge has moved past the viewport's start edge.</summary>
    private float Offset(int axis)
    {
        if (Content == null || Viewport == null)
        {
            return 0f;
        }

        var view = Viewport.ScreenRect;
        var content = Content.ScreenRect;
        return axis == 0 ? view.X - content.X : view.Y - content.Y;
    }

    /// <summary>The largest in-bounds offset: how much longer the content is than the viewport.</summary>
    private float Range(int axis)
    {
        if (Content == null || Viewport == null)
        {
            return 0f;
        }

        var view = Viewport.ScreenRect;
        var content = Content.ScreenRect;
        // Content shorter than the viewport gives 0, which leaves offset 0 as the only position
        // within bounds.
        return MathF.Max(0f, axis == 0 ? content.Width - view.Width : content.Height - view.Height);
    }

    private float ViewSize(int axis)
    {
        var view = Viewport?.ScreenRect ?? default;
        // At least 1, because RubberBand divides by this size.
        return MathF.Max(1f, axis == 0 ? view.Width : view.Height);
    }

    /// <summary>Window pixels per layout unit of the content's position.</summary>
    private float ContentUnitsToPixels()
    {
        var parent = Content?.Transform.Parent;
        return parent == null ? 1f : MathF.Max(1e-4f, UIRect.Resolve(parent.GameObject).PixelsPerUnit);
    }

    private void SetOffset(int axis, float offset)
    {
        if (Content == null)
        {
            return;
        }

        // The offset grows as the content moves up or left, so the change is subtracted: going
        // from 30 to 50 at 2 pixels per unit lowers the position by 10 units.
        float delta = (offset - Offset(axis)) / ContentUnitsToPixels();
        var p = Content.AnchoredPosition;
        Content.AnchoredPosition = axis == 0 ? p with { X = p.X - delta } : p with { Y = p.Y - delta };
    }

    /// <summary>Brings the content back within bounds and lets a flick run out.</summary>
    private void Settle(int axis, float dt)
    {
        float offset = Offset(axis);
        float range = Range(axis);
        // Signed overshoot: with a range of 100, offset -12 gives -12 and 130 gives 30, so offset
        // - over is the nearest bound.
        float over = offset < 0f ? offset : offset > range ? offset - range : 0f;
        ref float speed = ref axis == 0 ? ref _velocity.X : ref _velocity.Y;
        // Leaves the speed alone, since Update samples it during the drag for the flick after
        // release.
        if (IsDragging)
        {
            return;
        }

        if (over != 0f)
        {
            speed = 0f;
            if (Elastic && dt > 0f)
            {
                // A third of Elasticity as time constant leaves about 5% of the overshoot (e^-3)
                // after Elasticity seconds.
                float tau = MathF.Max(0.01f, Elasticity / 3f);
                float left = over * MathF.Exp(-dt / tau);
                // The decay alone would never reach the bound, so the last half pixel is snapped.
                SetOffset(axis, MathF.Abs(left) < SettledDistance ? offset - over : offset - over + left);
            }
            else if (!Elastic)
            {
                SetOffset(axis, offset - over);
            }

            return;
        }

        if (Inertia && MathF.Abs(speed) > 1f && dt > 0f)
        {
            float next = offset + speed * dt;
            // Raising to dt makes the decay independent of frame rate: at 0.135, 1000 pixels per
            // second become 135 after one second.
            speed *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
            if (!Elastic)
            {
                if (next < 0f || next > range)
                {
                    speed = 0f;
                }

                next = Math.Clamp(next, 0f, range);
            }

            // An elastic list may pass the end here; the next update then drops the speed and
            // springs back.
            SetOffset(axis, next);
        }
        else
        {
            speed = 0f;
        }
    }

    /// <summary>How far content pulled <paramref name="overStretch"/> pixels past an end actually moves.</summary>
    private static float RubberBand(float overStretch, float viewSize) =>
        (1f - 1f / (overStretch * 0.55f / viewSize + 1f)) * viewSize;
}
