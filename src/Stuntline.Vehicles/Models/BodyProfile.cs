using Stuntline.Vehicles.Catalogue;

namespace Stuntline.Vehicles.Models;

/// <summary>
/// The side and plan silhouette of a body style as cross-sections from tail to nose. Each station gives its
/// place along the body (-1 tail .. 1 nose), its half width as a share of the body's half width, and its
/// underside and top as shares of the body height (0 = bottom of the body box, 1 = top).
/// </summary>
internal static class BodyProfile
{
    internal readonly record struct Station(float T, float HalfWidth, float Bottom, float Top);

    public static Station[] For(BodyStyle style) => style switch
    {
        BodyStyle.Wedge => new Station[]
        {
            new(-1f, 0.92f, 0.14f, 0.9f), new(-0.86f, 1f, 0.04f, 1f), new(0.05f, 1f, 0f, 0.95f),
            new(0.55f, 0.97f, 0.04f, 0.74f), new(0.9f, 0.9f, 0.12f, 0.46f), new(1f, 0.8f, 0.22f, 0.32f),
        },
        BodyStyle.Rounded => new Station[]
        {
            new(-1f, 0.78f, 0.22f, 0.68f), new(-0.93f, 0.94f, 0.08f, 0.9f), new(-0.72f, 1f, 0f, 1f),
            new(0.45f, 1f, 0f, 0.9f), new(0.8f, 0.95f, 0.04f, 0.76f), new(0.94f, 0.85f, 0.12f, 0.6f), new(1f, 0.66f, 0.26f, 0.44f),
        },
        BodyStyle.Boxy => new Station[]
        {
            new(-1f, 0.97f, 0.06f, 0.98f), new(-0.96f, 1f, 0f, 1f), new(0.92f, 1f, 0f, 0.96f), new(1f, 0.95f, 0.06f, 0.86f),
        },
        BodyStyle.Muscle => new Station[]
        {
            new(-1f, 0.94f, 0.12f, 1.04f), new(-0.86f, 1f, 0f, 1f), new(0.35f, 1f, 0f, 0.98f),
            new(0.88f, 0.98f, 0.02f, 0.92f), new(1f, 0.94f, 0.1f, 0.8f),
        },
        BodyStyle.Formula => new Station[]
        {
            new(-1f, 0.5f, 0.2f, 0.75f), new(-0.7f, 0.8f, 0f, 1f), new(0.05f, 0.85f, 0f, 1f),
            new(0.35f, 0.7f, 0.1f, 0.85f), new(0.75f, 0.42f, 0.18f, 0.62f), new(1f, 0.22f, 0.24f, 0.42f),
        },
        BodyStyle.Monster => new Station[]
        {
            new(-1f, 0.98f, 0.05f, 0.95f), new(-0.95f, 1f, 0f, 1f), new(0.7f, 1f, 0f, 1f),
            new(0.93f, 0.98f, 0.04f, 0.9f), new(1f, 0.94f, 0.1f, 0.76f),
        },
        BodyStyle.Bus => new Station[]
        {
            new(-1f, 0.98f, 0.02f, 0.97f), new(-0.98f, 1f, 0f, 1f), new(0.96f, 1f, 0f, 1f), new(1f, 0.97f, 0.02f, 0.95f),
        },
        _ => new Station[]
        {
            new(-1f, 1f, 0f, 1f), new(0.97f, 1f, 0f, 1f), new(1f, 0.97f, 0.04f, 0.94f),
        },
    };

    /// <summary>Top of the body (share of its height) at <paramref name="t"/> along it, read off the stations.</summary>
    public static float TopAt(Station[] stations, float t)
    {
        if (t <= stations[0].T)
        {
            return stations[0].Top;
        }

        for (int i = 0; i + 1 < stations.Length; i++)
        {
            var a = stations[i];
            var b = stations[i + 1];
            if (t <= b.T)
            {
                float u = (t - a.T) / MathF.Max(1e-5f, b.T - a.T);
                return a.Top + (b.Top - a.Top) * u;
            }
        }

        return stations[^1].Top;
    }
}
