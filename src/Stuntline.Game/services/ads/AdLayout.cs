using System.Numerics;
using Stuntline.Engine;
using Stuntline.Sdk;

namespace Stuntline.Game;

/// <summary>Where the ads sit in the window, in window pixels, for drawing and for hitting them with the pointer.</summary>
internal static class AdLayout
{
    /// <summary>
    /// Window pixels per banner point: a banner is as tall against the window as on a phone held sideways, but
    /// a standard banner never takes more than half the window's width (at 4:3 it would reach the HUD's buttons).
    /// </summary>
    public static float BannerScale(Vector2 screen) => MathF.Max(0.5f, MathF.Min(screen.Y / 400f, screen.X * 0.5f / AdSize.Banner.Width));

    /// <summary>One layout unit of the full-screen ads (1 at 720 pixels of height).</summary>
    public static float Unit(Vector2 screen) => MathF.Max(0.4f, MathF.Min(screen.Y / 720f, screen.X / 1000f));

    public static Rect Banner(AdSize size, AdPosition position, Vector2 screen)
    {
        float s = BannerScale(screen);
        float w = MathF.Min(size.Width * s, screen.X);
        float h = MathF.Min(size.Height * s, screen.Y);
        float left = 0f;
        float centerX = (screen.X - w) / 2f;
        float right = screen.X - w;
        float top = 0f;
        float middle = (screen.Y - h) / 2f;
        float bottom = screen.Y - h;
        return position switch
        {
            AdPosition.Bottom => new Rect(centerX, bottom, w, h),
            AdPosition.TopLeft => new Rect(left, top, w, h),
            AdPosition.TopRight => new Rect(right, top, w, h),
            AdPosition.BottomLeft => new Rect(left, bottom, w, h),
            AdPosition.BottomRight => new Rect(right, bottom, w, h),
            AdPosition.Center => new Rect(centerX, middle, w, h),
            _ => new Rect(centerX, top, w, h),
        };
    }

    /// <summary>The button that leaves a full-screen ad: a round close button top right, or "Continue" bottom right for the app-open ad.</summary>
    public static Rect CloseButton(AdFormat format, Vector2 screen)
    {
        float u = Unit(screen);
        if (format == AdFormat.AppOpen)
        {
            float w = 380f * u;
            float h = 84f * u;
            return new Rect(screen.X - w - 40f * u, screen.Y - h - 40f * u, w, h);
        }

        float size = 84f * u;
        return new Rect(screen.X - size - 28f * u, 28f * u, size, size);
    }
}
