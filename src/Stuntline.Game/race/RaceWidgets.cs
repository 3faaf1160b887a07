using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>What the race screens draw alike: a country flag of a given size, drawn by the toolkit.</summary>
public static class RaceWidgets
{
    /// <summary>An empty flag image (a <see cref="CountryFlag"/> paints it) placed at <paramref name="anchor"/>.</summary>
    public static UIImage Flag(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var flag = UIFactory.CreateImage(parent, name, Color.Transparent, 0f, size);
        flag.Rect.Place(anchor, position, size);
        flag.IconPadding = 0f;
        flag.RaycastTarget = false;
        return flag;
    }
}
