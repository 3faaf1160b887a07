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
    /// windows the buttons beside it) is moved down just below the banner, and what a moved element would then
    /// cover (the checkpoint banner under the clock) below that; the rest stays where it is.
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

        // Top down: an element moved below a banner is in the way of what stood under it at home (the
        // checkpoint banner under the clock), which moves on below it in turn.
        _inTurn.Clear();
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

            rect.AnchoredPosition = home;
            _inTurn.Add((rect, home, Bounds(rect)));
        }

        _inTurn.Sort((a, b) => a.At.Y.CompareTo(b.At.Y));
        _inTheWay.Clear();
        _inTheWay.AddRange(banners);
        foreach (var (rect, home, at) in _inTurn)
        {
            // How far down it must go to clear every banner and every element moved before it that it meets.
            float down = 0f;
            for (bool moved = true; moved;)
            {
                moved = false;
                foreach (var other in _inTheWay)
                {
                    if (at.X < other.Right && other.X < at.Right && at.Y + down < other.Bottom && other.Y < at.Bottom + down)
                    {
                        down = other.Bottom + BannerGap - at.Y;
                        moved = true;
                    }
                }
            }

            rect.AnchoredPosition = home + new Vector2(0f, down / scale);
            if (down > 0f && rect.GameObject.ActiveSelf)
            {
                _inTheWay.Add(new Rect(at.X, at.Y + down, at.Width, at.Height));
            }
        }
    }

    private readonly List<(UIRect Rect, Vector2 Home, Rect At)> _inTurn = new();
    private readonly List<Rect> _inTheWay = new();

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
