using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

// A banner at the top of the window takes a piece of it; the HUD moves what the banner would cover below it.
public sealed partial class HUDListner
{
    /// <summary>Window pixels kept between a banner and the HUD element moved below it.</summary>
    public const float BannerGap = 8f;

    private readonly Dictionary<UIRect, Vector2> _homes = new();
    private Canvas? _canvas;

    /// <summary>
    /// Each frame: every element of the HUD that a banner at the top would cover (the clock, and at narrow
    /// windows the buttons beside it) is moved down just below the banner; the rest stays where it is.
    /// </summary>
    private void KeepClearOfBanners()
    {
        _canvas ??= GetComponent<Canvas>();
        if (_canvas == null)
        {
            return;
        }

        var window = World.Input.ScreenSize;
        var banners = AdsManager.For(World)?.GetComponent<AdScreen>()?.TopBanners(window) ?? new List<Rect>();
        float scale = MathF.Max(_canvas.ScaleFactor, 1e-3f);
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.GetComponent<UIRect>() is not { } rect || rect.AnchorMin.Y != rect.AnchorMax.Y)
            {
                continue;
            }

            if (!_homes.TryGetValue(rect, out var home))
            {
                if (banners.Count == 0)
                {
                    continue;
                }

                home = rect.AnchoredPosition;
                _homes[rect] = home;
            }

            // Where it would be at home, and how far down it must go to clear every banner it meets.
            rect.AnchoredPosition = home;
            var at = Bounds(rect);
            float down = 0f;
            foreach (var banner in banners)
            {
                if (at.X < banner.Right && banner.X < at.Right && at.Y < banner.Bottom && banner.Y < at.Bottom)
                {
                    down = MathF.Max(down, banner.Bottom + BannerGap - at.Y);
                }
            }

            rect.AnchoredPosition = home + new Vector2(0f, down / scale);
        }
    }

    /// <summary>The element with what sticks out of it (a badge on a button's corner).</summary>
    private static Rect Bounds(UIRect rect)
    {
        var r = rect.ScreenRect;
        foreach (var child in rect.Transform.Children)
        {
            if (child.GameObject.ActiveSelf && child.GameObject.GetComponent<UIRect>() is { } inner)
            {
                var c = inner.ScreenRect;
                float x = MathF.Min(r.X, c.X);
                float y = MathF.Min(r.Y, c.Y);
                r = new Rect(x, y, MathF.Max(r.Right, c.Right) - x, MathF.Max(r.Bottom, c.Bottom) - y);
            }
        }

        return r;
    }
}
