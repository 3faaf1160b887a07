using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>A slowly orbiting view of a small stunt yard behind the game's title.</summary>
public static class TitleBackdrop
{
    public static void Build(World world)
    {
        var title = world.CreateObject("Title");
        title.AddComponent<TitleOverlay>();
    }
}
